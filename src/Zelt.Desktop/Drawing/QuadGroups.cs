namespace Zelt.Desktop.Drawing;

/// <summary>
/// Quads held to be sent in runs of one texture, so that the drawing library's batch is broken less
/// often. A quad joins the latest run of its texture when it meets none of the quads of the runs
/// after it, else it starts a run of its own: quads that share no pixel can be drawn in either
/// order, and every pair that may share one keeps its order, so the picture is the same to the pixel.
/// A quad looks back over a few runs only, so holding one costs a bounded number of checks.
/// </summary>
public sealed class QuadGroups
{
    /// <summary>Quads held at most; the holder sends them all when it is full.</summary>
    public const int Capacity = 4096;
    // How far back a quad looks for a run of its texture: runs passed, and held quads it is checked against.
    private const int RunsBack = 12, ChecksBack = 96;

    private readonly Box[] _boxes = new Box[Capacity];
    private readonly int[] _next = new int[Capacity];
    private readonly Run[] _runs = new Run[Capacity];
    private int _runCount;

    /// <summary>Quads held.</summary>
    public int Count { get; private set; }

    /// <summary>The pixels a quad may fill, edges included: quads whose boxes only touch count as meeting.</summary>
    public readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public bool Meets(in Box o) => Left <= o.Right && o.Left <= Right && Top <= o.Bottom && o.Top <= Bottom;

        public Box With(in Box o) => new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));
    }

    private struct Run
    {
        public uint Texture;
        public int First, Last, Count;
        public Box Box;
    }

    /// <summary>Holds quad number <see cref="Count"/> (the holder keeps the quads themselves by that number); false when full.</summary>
    public bool Add(uint texture, in Box box)
    {
        if (Count == Capacity) return false;
        int at = Count++;
        _boxes[at] = box;
        _next[at] = -1;
        int checks = 0;
        for (int r = _runCount - 1; r >= 0 && r >= _runCount - RunsBack; r--)
        {
            ref Run run = ref _runs[r];
            if (run.Texture == texture)
            {
                _next[run.Last] = at;
                run.Last = at;
                run.Count++;
                run.Box = run.Box.With(box);
                return true;
            }
            // Joining an earlier run would draw this quad before the ones of this run.
            if (!run.Box.Meets(box)) continue;
            if ((checks += run.Count) > ChecksBack) break;
            bool meets = false;
            for (int q = run.First; q >= 0 && !meets; q = _next[q]) meets = _boxes[q].Meets(box);
            if (meets) break;
        }
        _runs[_runCount++] = new Run { Texture = texture, First = at, Last = at, Count = 1, Box = box };
        return true;
    }

    /// <summary>The held quads' numbers in the order to send them, run by run; then holds none.</summary>
    public int TakeOrder(Span<int> order)
    {
        int n = 0;
        for (int r = 0; r < _runCount; r++)
            for (int q = _runs[r].First; q >= 0; q = _next[q])
                order[n++] = q;
        Count = 0;
        _runCount = 0;
        return n;
    }
}
