using Zelt.Engine;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>The battle's pools: the general pool by pool index, the projectiles by army style, and a spare pool nothing takes from.</summary>
public static class BattlePools
{
    public static void Build(World world)
    {
        world.Object("ZeltPoolPlayer").With<ZeltPoolPlayer>(p => p.Pool = BattleTemplates.GeneralPool());
        world.Object("PoolSkill").With<PoolSkill>(p => p.Pool = BattleTemplates.SkillPool());
        world.Object("PoolPlayer").With<PoolPlayer>();
    }
}
