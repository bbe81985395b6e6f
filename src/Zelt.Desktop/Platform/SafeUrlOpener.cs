using System.Diagnostics;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// Opens links in the system's handler. Only http, https and mailto links are passed on, always as a
/// single argument of the opener program and never through a shell, so a link cannot run commands.
/// </summary>
public sealed class SafeUrlOpener : IUrlOpener
{
    private const int MaxLength = 4096;

    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, Action<int>, bool> _start;

    /// <param name="start">
    /// Starts the opener and calls its second argument with the opener's exit code once it ends; tests
    /// pass a recorder instead of running a program.
    /// </param>
    public SafeUrlOpener(ILog log, Func<ProcessStartInfo, Action<int>, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartDetached;
    }

    public bool Open(string url, Action? failedLater = null)
    {
        if (!TryNormalise(url, out string? link))
        {
            _log.Warn($"Refused to open '{Shorten(url)}': only http, https and mailto links are opened.");
            return false;
        }
        OsKind os = OsKinds.Current;
        ProcessStartInfo command = CommandFor(link, os);
        try
        {
            bool started = _start(command, code => Ended(link, command.FileName, code, os, failedLater));
            if (started) _log.Info($"Opened {Shorten(link)} with {command.FileName}.");
            else _log.Warn($"Could not open {Shorten(link)}: {command.FileName} did not start.");
            return started;
        }
        catch (Exception e)
        {
            // Whatever starting a program throws (no such program, no permission, a platform without
            // processes), the game is only told the link did not open.
            _log.Warn($"Could not open {Shorten(link)} with {command.FileName}: {e.Message}");
            return false;
        }
    }

    // The opener's exit code says whether the system found a program for the link: xdg-open and open
    // answer non-zero when none took it. Explorer answers 1 even when it opened the link, so on Windows
    // a started opener counts as opened.
    private void Ended(string link, string program, int code, OsKind os, Action? failedLater)
    {
        if (code == 0 || os == OsKind.Windows) return;
        try
        {
            _log.Warn($"Could not open {Shorten(link)}: {program} gave up (exit code {code}).");
            failedLater?.Invoke();
        }
        catch (Exception e)
        {
            // This runs on the opener's own thread, where nothing may escape.
            _log.Warn($"Telling of the failed link went wrong: {e.Message}");
        }
    }

    /// <summary>The link as it will be handed on, or false when it is not one this game opens.</summary>
    public static bool TryNormalise(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? link)
    {
        link = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxLength) return false;
        foreach (char c in url)
            if (char.IsControl(c)) return false;
        // Never anything an opener program could take for one of its own options.
        if (url.TrimStart().StartsWith('-')) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri)) return false;
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (uri.Host.Length == 0) return false;
                break;
            case "mailto":
                break;
            default:
                return false;
        }
        link = uri.AbsoluteUri;
        return true;
    }

    internal static ProcessStartInfo CommandFor(string link, OsKind os)
    {
        var psi = new ProcessStartInfo(os switch
        {
            OsKind.Windows => "explorer.exe",
            OsKind.MacOS => "open",
            _ => "xdg-open",
        })
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(link);
        return psi;
    }

    private static bool StartDetached(ProcessStartInfo psi, Action<int> ended)
    {
        Process? p = Process.Start(psi);
        if (p is null) return false;
        // The opener's chatter must not reach our stdout, whose last line is the run's summary.
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.StandardInput.Close();
        p.EnableRaisingEvents = true;
        p.Exited += (s, _) =>
        {
            var process = (Process)s!;
            int code;
            try
            {
                code = process.ExitCode;
            }
            catch (InvalidOperationException)
            {
                code = 0;
            }
            process.Dispose();
            ended(code);
        };
        return true;
    }

    private static string Shorten(string? s) => s is null ? "" : s.Length <= 120 ? s : s[..120] + "…";
}
