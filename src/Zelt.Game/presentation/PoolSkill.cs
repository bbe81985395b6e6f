namespace Zelt.Game.presentation;

/// <summary>Projectiles, one template per army style (index = style); copies are made on demand.</summary>
public sealed class PoolSkill : ObjectPool
{
    public static PoolSkill current = null!;

    public PoolSkill() : base(0) { }

    protected override void Awake() => current = this;
}
