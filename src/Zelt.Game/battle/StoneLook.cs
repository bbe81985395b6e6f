using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>The stone look of a unit's sprite, shown while it is stunned; switched by <see cref="cActor.SetEffect"/>.</summary>
public sealed class StoneLook : Behaviour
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
            if (value) _spr.Look = SpriteLook.Stone;
            // Switching off must not undo the other look, which may have been switched on meanwhile.
            else if (_spr.Look == SpriteLook.Stone) _spr.Look = SpriteLook.Normal;
        }
    }
}
