using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>The placement ghost's pictures, one per army style (index = style).</summary>
public sealed class PlayerTemp : Behaviour
{
    public string[] spr = new string[4];
}
