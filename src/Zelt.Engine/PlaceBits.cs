using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Which places of a pool kept as data are taken: one bit a place, in words of 64, so the places in
/// use are walked in place order by their set bits and the first free one is found a word at a time.
/// The pool keeps the places themselves; this counts them and marks them.
/// </summary>
public sealed class PlaceBits
{
    private ulong[] _words = new ulong[1];
    // No word before this one has a free place.
    private int _firstFree;

    /// <summary>Places made so far, taken or free.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// The taken bits, place i at bit i % 64 of word i / 64, for walking them; read it again after
    /// <see cref="Add"/>, which may replace it.
    /// </summary>
    public ulong[] Words => _words;

    /// <summary>How many words hold the places made.</summary>
    public int WordCount => (Count + 63) >> 6;

    public bool IsTaken(int place) => (_words[place >> 6] & (1UL << (place & 63))) != 0;

    /// <summary>Adds a free place after the last and answers its index.</summary>
    public int Add()
    {
        if ((Count >> 6) >= _words.Length) Array.Resize(ref _words, _words.Length * 2);
        return Count++;
    }

    /// <summary>The lowest free place, or -1 when every place made is taken.</summary>
    public int FirstFree()
    {
        int words = WordCount;
        for (int w = _firstFree; w < words; w++)
        {
            ulong free = ~_words[w];
            if (w == words - 1 && (Count & 63) != 0) free &= (1UL << (Count & 63)) - 1;
            if (free == 0) continue;
            _firstFree = w;
            return (w << 6) + BitOperations.TrailingZeroCount(free);
        }
        _firstFree = words;
        return -1;
    }

    /// <summary>
    /// The taken places in order, for a <c>foreach</c>: the places made when the walk starts, each
    /// word's bits read as the walk reaches it, so a place freed in a word already passed is not
    /// missed and one freed ahead is not visited.
    /// </summary>
    public Walk Taken => new(this);

    /// <summary>A walk over the taken places; see <see cref="Taken"/>.</summary>
    public struct Walk
    {
        private readonly PlaceBits _set;
        private readonly int _words;
        private int _word;
        private ulong _bits;

        internal Walk(PlaceBits set)
        {
            _set = set;
            _words = set.WordCount;
            _word = -1;
            _bits = 0;
            Current = -1;
        }

        public int Current { get; private set; }

        public readonly Walk GetEnumerator() => this;

        public bool MoveNext()
        {
            while (_bits == 0)
            {
                if (++_word >= _words) return false;
                _bits = _set._words[_word];
            }
            Current = (_word << 6) + BitOperations.TrailingZeroCount(_bits);
            _bits &= _bits - 1;
            return true;
        }
    }

    public void Take(int place) => _words[place >> 6] |= 1UL << (place & 63);

    public void Free(int place)
    {
        int w = place >> 6;
        _words[w] &= ~(1UL << (place & 63));
        if (w < _firstFree) _firstFree = w;
    }
}
