namespace Zelt.Game.presentation;

/// <summary>A further pool of the same kind; nothing in the battle takes from it.</summary>
public sealed class PoolPlayer : ObjectPool
{
    public static PoolPlayer current = null!;

    public PoolPlayer() : base(5) { }

    protected override void Awake() => current = this;
}
