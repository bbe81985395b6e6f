namespace Zelt.Game.presentation;

/// <summary>The general pool of the battle scene: 0 enemy, 1 floating label, 2 energy pickup, 3 army unit, 4 hit effect, 5 worker.</summary>
public sealed class ZeltPoolPlayer : ObjectPool
{
    public static ZeltPoolPlayer current = null!;

    public ZeltPoolPlayer() : base(5) { }

    protected override void Awake() => current = this;
}
