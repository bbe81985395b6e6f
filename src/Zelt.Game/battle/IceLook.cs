using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>The iced look of a unit's sprite, shown while it is slowed or burnt; switched by <see cref="cActor.SetEffect"/>.</summary>
public sealed class IceLook : LookSwitch
{
    public IceLook() : base(SpriteLook.Iced) { }
}
