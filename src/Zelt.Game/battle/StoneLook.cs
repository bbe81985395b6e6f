using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>The stone look of a unit's sprite, shown while it is stunned; switched by <see cref="cActor.SetEffect"/>.</summary>
public sealed class StoneLook : LookSwitch
{
    /// <summary>The key the drawing layer knows this look by.</summary>
    public static readonly SpriteLook Look = new(ArtKeys.StoneLook);

    public StoneLook() : base(Look) { }
}
