using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The banner: one scene object showing one message at a time (tutorial hints, rewards, shortages).
/// A new message replaces the shown one at once; the banner hides at the earliest hide any message
/// asked for since it became visible. The scene must build it active: it hides itself when first run.
/// Built on the interface layer, it draws over every screen and dialog but the ads and the tip.
/// </summary>
public sealed class TextDialog : FloatingLabel
{
    public const int _COLOR_RED_YE = ZeltTextNew._COLOR_RED_YE;
    public const int _COLORGREEN_YE = ZeltTextNew._COLORGREEN_YE;
    public const int _COLORGREY_YE = ZeltTextNew._COLORGREY_YE;
    public const int _COLORBLUE_CYAN = ZeltTextNew._COLORBLUE_CYAN;
    public const int _COLORWHITE_BLACK = ZeltTextNew._COLORWHITE_BLACK;
    public const int _COLORRED = ZeltTextNew._COLORRED;

    public const int _MOVE_STAND = ZeltTextNew._MOVE_STAND;
    public const int _MOVE_UP = ZeltTextNew._MOVE_UP;
    public const int _MOVE_BLIND = ZeltTextNew._MOVE_BLIND;

    public static TextDialog instance = null!;

    public TextDialog _bonus = null!;

    public TextDialog() : base(4f) { }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        _bonus = GetComponent<TextDialog>()!;
    }

    protected override void Start() => Owner.SetActive(false);

    public void _ShowMeesergerText(string text, Vector3 pos, int color, int typemove, float time)
    {
        Owner.SetActive(true);
        _bonus.SetUp(OnView(pos), text, color, typemove, time);
    }

    // The scene builds the banner on the interface, so that a message shows over whatever screen is
    // open; callers name world points, which become the same height of the view the camera shows now.
    // The banner is a line across the view, so it stands in the middle, wherever the point was: a
    // reward paid by a button in a corner reads whole.
    private Vector3 OnView(Vector3 pos)
    {
        if (!_bonus.Owner.OnInterface || World.MainCamera is not { } camera) return pos;
        float y = Math.Clamp(pos.Y - camera.Owner.Position.Y, -ViewHalfHeight, ViewHalfHeight);
        return new Vector3(0f, y, pos.Z);
    }

    // Far enough inside the view's half-height of 5 that the lift of one unit and a rise leave it seen.
    private const float ViewHalfHeight = 3.2f;

    // The bar behind the text blinks with it, so a blinking hint never reads as an empty bar.
    private protected override void OnBlink(bool shown)
    {
        if (Owner.Children.Count > 0 && Owner.Children[0].GetComponent<SpriteRenderer>() is { } bar) bar.Enabled = shown;
    }

    // The banner is switched on before a message is set up, and a message may replace a shown one:
    // each schedules its own hide, and the blink starts afresh.
    private protected override void OnSetUp()
    {
        Invoke(_destroy, _Time);
        timeblind = 0f;
    }
}
