// Stand-in until the real class is merged.
using Zelt.Engine;

namespace Zelt.Game.scenes;

public static class BattleAnimations
{
    public static void Register(World world) { }
}
