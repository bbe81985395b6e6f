using System.Net;
using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The feedback mail: opens the player's mail program on a message to the feedback address with
/// the game's subject and a body that names the device, so a report says where it came from.
/// </summary>
public static class SendMail
{
    public const string AddressSetting = "FeedbackEmailAddress";
    public const string DefaultAddress = "feedback@zeltdefence.example";
    public const string Subject = "FEEDBACK/SUGGESTION";

    private const int MaxAddress = 254;
    private const int MaxLocalPart = 64;
    private const int MaxLabel = 63;

    public static void EmailUs(World world)
    {
        var device = world.Platform.Device;
        Links.Open(world, FeedbackLink(Address(world), device.Model, device.OperatingSystem));
    }

    /// <summary>
    /// The address from the settings when it is a plain one. Anything else (a second recipient, a
    /// query of its own, a typing slip) could make the link mean something else, so the built-in
    /// address is used and the log says why.
    /// </summary>
    public static string Address(World world)
    {
        string address = world.Platform.Settings.GetString(AddressSetting, DefaultAddress);
        if (IsPlainAddress(address)) return address;
        world.Log.Warn($"The setting {AddressSetting} is not a plain mail address; feedback goes to {DefaultAddress}.");
        return DefaultAddress;
    }

    public static string FeedbackLink(string address, string model, string os)
    {
        string body = "Please Enter your message here\n\n\n\n________\n\nPlease Do Not Modify This\n\nModel: " + model
            + "\n\nOS: " + os + "\n\n________";
        return "mailto:" + address + "?subject=" + MyEscapeURL(Subject) + "&body=" + MyEscapeURL(body);
    }

    /// <summary>
    /// Escapes a text for the mail link. Query escaping writes spaces as "+", which mail programs
    /// show as they are, so every "+" then becomes "%20"; a "+" in the text itself was already
    /// written as "%2B".
    /// </summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>One mailbox of letters, digits, dots, dashes and underscores at a dotted host name.</summary>
    public static bool IsPlainAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > MaxAddress) return false;
        int at = address.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != address.LastIndexOf('@')) return false;
        string local = address[..at], domain = address[(at + 1)..];
        if (local.Length > MaxLocalPart || !Dotted(local, c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        string[] labels = domain.Split('.');
        if (labels.Length < 2 || !Dotted(domain, c => char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        foreach (string label in labels)
            if (label.Length > MaxLabel || label[0] == '-' || label[^1] == '-') return false;
        return true;
    }

    // Parts of allowed characters joined by single dots, none empty.
    private static bool Dotted(string s, Func<char, bool> allowed)
    {
        foreach (string part in s.Split('.'))
        {
            if (part.Length == 0) return false;
            foreach (char c in part)
                if (!allowed(c)) return false;
        }
        return true;
    }
}
