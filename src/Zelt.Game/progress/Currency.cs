namespace Zelt.Game.progress;

/// <summary>Adding to a currency stops at the 32-bit limits: a full wallet must not wrap round to a debt.</summary>
public static class Currency
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
