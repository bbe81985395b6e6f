using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The floating labels' kinds and colours, and the way to show one: damage specials, "Level Up!" and
/// the like, kept as data by <see cref="FloatingTexts"/> (pool index 1 of <see cref="ZeltPoolPlayer"/>).
/// The banner (<see cref="TextDialog"/>) shares the kinds.
/// </summary>
public static class ZeltTextNew
{
    public const int _COLOR_RED_YE = 0;
    public const int _COLORGREEN_YE = 1;
    public const int _COLORGREY_YE = 2;
    public const int _COLORBLUE_CYAN = 3;
    public const int _COLORWHITE_BLACK = 4;
    public const int _COLORRED = 5;

    public const int _MOVE_STAND = 0;
    public const int _MOVE_UP = 1;
    public const int _MOVE_BLIND = 2;

    internal static readonly Color4 Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color4 Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color4 Cyan = new(0f, 1f, 1f, 1f);
    internal static readonly Color4 ReadableBlue = new(0.35f, 0.62f, 1f, 1f);

    /// <summary>Shows a message on a fresh label: one unit above <paramref name="pos"/>, for <paramref name="time"/> seconds of game time.</summary>
    public static void _ShowMeesergerText(string text, Vector3 pos, int color, int typemove, float time) =>
        ZeltPoolPlayer.current.Labels.Show(text, pos, color, typemove, time);

    /// <summary>Applies a colour kind to a text (both colours); an unknown kind keeps the last ones.</summary>
    internal static void Paint(TextMesh text, int typecolor)
    {
        Color4 first = text.Color, second = text.Color2;
        Colours(typecolor, ref first, ref second);
        text.Color = first;
        text.Color2 = second;
    }

    /// <summary>The two colours of a kind; an unknown kind leaves them as they were.</summary>
    internal static void Colours(int typecolor, ref Color4 first, ref Color4 second)
    {
        (Color4 first, Color4 second) colours;
        switch (typecolor)
        {
            case _COLOR_RED_YE: colours = (Color4.Red, Yellow); break;
            case _COLORGREEN_YE: colours = (Color4.Green, Yellow); break;
            case _COLORGREY_YE: colours = (Grey, Yellow); break;
            // A light blue: pure blue reads on no ground that also carries the cyan.
            case _COLORBLUE_CYAN: colours = (ReadableBlue, Cyan); break;
            case _COLORWHITE_BLACK: colours = (Color4.White, Color4.Black); break;
            case _COLORRED: colours = (Color4.Red, Color4.Red); break;
            default: return;
        }
        first = colours.first;
        second = colours.second;
    }
}
