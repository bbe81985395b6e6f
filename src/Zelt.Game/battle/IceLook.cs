using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>The iced look of a unit's sprite, shown while it is slowed or burnt; switched by <see cref="cActor.SetEffect"/>.</summary>
public sealed class IceLook : Behaviour
{
    private SpriteRenderer? _spr;
    private bool _on;

    public bool On
    {
        get => _on;
        set
        {
            _on = value;
            _spr ??= GetComponent<SpriteRenderer>();
            if (_spr is null) return;
            if (value) _spr.Look = SpriteLook.Iced;
            // Switching off must not undo the other look, which may have been switched on meanwhile.
            else if (_spr.Look == SpriteLook.Iced) _spr.Look = SpriteLook.Normal;
        }
    }
}
