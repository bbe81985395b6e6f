using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// Which copies of one pool list are free (inactive), kept up to date by the copies' activation
/// changes, so a request finds the first free copy without walking every busy one: a busy battle has
/// thousands of hit effects and floating texts in their pools.
/// </summary>
internal sealed class FreeCopies
{
    private ulong[] _bits = new ulong[1];
    private int _count;
    // No word before this one has a free bit.
    private int _firstWord;

    /// <summary>Follows a copy just added at the end of the list.</summary>
    public void Track(SceneObject copy)
    {
        int index = _count++;
        if ((index >> 6) >= _bits.Length) Array.Resize(ref _bits, _bits.Length * 2);
        Set(index, !copy.ActiveInHierarchy);
        copy.ActiveInHierarchyChanged += o => Set(index, !o.ActiveInHierarchy);
    }

    /// <summary>The index of the first free copy, or -1.</summary>
    public int First()
    {
        int words = (_count + 63) >> 6;
        for (int w = _firstWord; w < words; w++)
        {
            if (_bits[w] == 0) continue;
            _firstWord = w;
            return (w << 6) + BitOperations.TrailingZeroCount(_bits[w]);
        }
        _firstWord = words;
        return -1;
    }

    private void Set(int index, bool free)
    {
        int w = index >> 6;
        ulong bit = 1UL << (index & 63);
        if (free)
        {
            _bits[w] |= bit;
            if (w < _firstWord) _firstWord = w;
        }
        else _bits[w] &= ~bit;
    }
}
