// Stand-in until the real class is merged.
using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// Defines the colour and movement codes for message texts, and publishes the latest awakened
/// instance for callers.
/// </summary>
public sealed class TextDialog : Behaviour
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

    public static TextDialog instance = null!;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Both color and typemove are plain ints with overlapping codes, so swapping them still
    /// compiles: 2 is _COLORGREY_YE as a colour but _MOVE_BLIND as a movement.
    /// </summary>
    public void _ShowMeesergerText(string text, Vector3 pos, int color, int typemove, float time) { }

    public void Destroy() { }
}
