// Stand-in until the real class is merged.
using Zelt.Engine;

namespace Zelt.Game.battle;

public sealed class Worker : Behaviour
{
}
