namespace Zelt.Engine.Platform;

/// <summary>A small, fast, seedable generator (xoshiro128**), the same sequence on every machine.</summary>
public sealed class SeededRandom : IRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(ulong seed)
    {
        // SplitMix64 spreads any seed, 0 included, over the whole state.
        ulong z = seed;
        _s0 = (uint)Next(ref z);
        _s1 = (uint)(Next(ref z) >> 32);
        _s2 = (uint)Next(ref z);
        _s3 = (uint)(Next(ref z) >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong Next(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max)
    {
        // 24 bits over [0, 2^24] so both ends can come up.
        float u = (NextUInt() >> 8) / 16777215f;
        return min + (max - min) * u;
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        // Lemire's multiply-shift keeps the result unbiased enough for gameplay rolls.
        ulong m = (ulong)NextUInt() * span;
        return (int)(min + (long)(m >> 32));
    }
}
