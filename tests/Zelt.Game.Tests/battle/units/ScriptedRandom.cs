using Zelt.Engine.Platform;

namespace Zelt.Game.Tests.battle.units;

/// <summary>
/// A random source that answers integer draws from a script. Unscripted draws answer the top of their
/// range, so no chance-based special fires and a new enemy's element is 3 unless a test says otherwise.
/// </summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _next = new();

    /// <summary>Every integer range asked for, as (min, max exclusive).</summary>
    public List<(int Min, int Max)> Asked { get; } = new();

    public void Script(params int[] draws)
    {
        foreach (int d in draws) _next.Enqueue(d);
    }

    public int Range(int min, int max)
    {
        Asked.Add((min, max));
        if (_next.Count == 0) return max - 1;
        int v = _next.Dequeue();
        Assert.InRange(v, min, max - 1);
        return v;
    }

    public float Value() => 0.5f;

    public float Range(float min, float max) => (min + max) * 0.5f;
}
