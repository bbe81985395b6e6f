using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>The iced look of a unit's sprite, shown while it is slowed or burnt; switched by <see cref="cActor.SetEffect"/>.</summary>
public sealed class IceLook : LookSwitch
{
    /// <summary>The key the drawing layer knows this look by.</summary>
    public static readonly SpriteLook Look = new(ArtKeys.IcedLook);

    public IceLook() : base(Look) { }
}
