using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.presentation;

/// <summary>
/// Shows a button held down: from a press on the button that its screen took until the pointer
/// lets go or slides off it, the button shows its pressed picture, or is shaded when it has none.
/// Only the screen in front takes a press, so a button beneath an overlay never looks pressed.
/// </summary>
public sealed class PressedLook : Behaviour
{
    /// <summary>Multiplies the button's tint while it is held, for a button without a pressed picture.</summary>
    public static readonly Color4 Shade = new(0.72f, 0.72f, 0.72f, 1f);

    /// <summary>The pressed picture; null shades the resting one.</summary>
    public string? PressedSprite;

    private SpriteRenderer? _sprite;
    private TapScreen? _screen;
    private Collider2D? _collider;
    private bool _tracking;
    private bool _shown;
    private string? _restSprite;
    private Color4 _restColor;
    private Color4 _pressedColor;

    public bool IsPressed => _shown;

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _collider = GetComponent<Collider2D>();
        for (SceneObject? o = Owner; o is not null && _screen is null; o = o.Parent) _screen = o.GetComponent<TapScreen>();
    }

    protected override void Update()
    {
        Input input = World.Input;
        if (input.PointerDown) _tracking = _screen is not null && World.Taps.Owner == _screen && UnderPointer();
        if (!input.PointerHeld) _tracking = false;
        Show(_tracking && UnderPointer());
    }

    protected override void OnDisable()
    {
        _tracking = false;
        Show(false);
    }

    private bool UnderPointer() =>
        _collider is { Enabled: true } && World.Physics.OverlapScreenPoint(World.Input.PointerPosition) == _collider;

    private void Show(bool pressed)
    {
        if (pressed == _shown || _sprite is null) return;
        _shown = pressed;
        if (pressed)
        {
            _restSprite = _sprite.Sprite;
            _restColor = _sprite.Color;
            if (PressedSprite is not null) _sprite.Sprite = PressedSprite;
            else _sprite.Color = _pressedColor = new Color4(_restColor.R * Shade.R, _restColor.G * Shade.G, _restColor.B * Shade.B, _restColor.A);
            return;
        }
        // Whoever changed the picture meanwhile (a cooldown greying the icon) keeps the last word.
        if (PressedSprite is not null && _sprite.Sprite == PressedSprite) _sprite.Sprite = _restSprite;
        else if (PressedSprite is null && _sprite.Color == _pressedColor) _sprite.Color = _restColor;
    }
}
