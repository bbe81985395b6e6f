using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// Shows a button pressed while the finger that went down on it stays on it, as a phone's buttons
/// answer a touch before it lifts. It lights only while the tap router says a tap there would land
/// on it, so a button beneath an overlay never lights. The pressed picture replaces the button's own; a button without
/// one is drawn darker instead.
/// </summary>
public sealed class PressedLook : Behaviour, IUpdatable
{
    // A number rather than a colour: a static struct lives in a box the runtime makes at the first press.
    private const float Shade = 0.7f;

    /// <summary>The picture while pressed; null darkens the button's own picture.</summary>
    public string? Pressed;

    private SpriteRenderer? _sprite;
    private string? _normalSprite;
    private Color4 _normalColor;
    private Color4 _shownColor;
    private bool _armed;
    private bool _shown;

    /// <summary>Whether the button is drawn pressed now.</summary>
    public bool IsShownPressed => _shown;

    protected override void Awake() => _sprite = GetComponent<SpriteRenderer>();

    void IUpdatable.Update()
    {
        TapRouter taps = World.Taps;
        bool held = World.Input.PointerHeld;
        if (taps.IsPress) _armed = taps.Reaches(Owner);
        else if (!held) _armed = false;
        bool show = _armed && held && taps.Reaches(Owner);
        if (show != _shown) Show(show);
    }

    protected override void OnDisable()
    {
        _armed = false;
        if (_shown) Show(false);
    }

    private void Show(bool pressed)
    {
        _shown = pressed;
        if (_sprite is null) return;
        if (Pressed is not null)
        {
            if (pressed)
            {
                _normalSprite = _sprite.Sprite;
                _sprite.Sprite = Pressed;
            }
            else if (_sprite.Sprite == Pressed)
            {
                _sprite.Sprite = _normalSprite;
            }
            return;
        }
        if (pressed)
        {
            _normalColor = _sprite.Color;
            _shownColor = new Color4(_normalColor.R * Shade, _normalColor.G * Shade, _normalColor.B * Shade, _normalColor.A);
            _sprite.Color = _shownColor;
        }
        // A colour its screen set meanwhile (a lock, a page drawn anew) is the screen's to keep.
        else if (_sprite.Color == _shownColor)
        {
            _sprite.Color = _normalColor;
        }
    }
}
