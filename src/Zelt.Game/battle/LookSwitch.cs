using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>Switches one look of the sprite on the same object on and off.</summary>
public abstract class LookSwitch : Behaviour
{
    private readonly SpriteLook _look;
    private SpriteRenderer? _spr;
    private bool _on;

    protected LookSwitch(SpriteLook look) => _look = look;

    public bool On
    {
        get => _on;
        set
        {
            _on = value;
            _spr ??= GetComponent<SpriteRenderer>();
            if (_spr is null) return;
            if (value) _spr.Look = _look;
            // Switching off must not undo the other look, which may have been switched on meanwhile.
            else if (_spr.Look == _look) _spr.Look = SpriteLook.Normal;
        }
    }
}
