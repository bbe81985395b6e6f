using System.Runtime.InteropServices;

namespace Zelt.Content.Art;

/// <summary>
/// A painting buffer held outside the managed heap: letting it go gives its memory back at once,
/// so the hundreds of pictures painted at start-up on many cores leave neither garbage for the
/// collector nor buffers kept in a pool after the painting is done.
/// </summary>
internal sealed unsafe class NativeFloats : IDisposable
{
    private float* _p;

    /// <param name="clear">Whether the buffer starts as zeros; without, its contents are undefined.</param>
    public NativeFloats(int length, bool clear)
    {
        Length = length;
        nuint bytes = (nuint)Math.Max(1, length) * sizeof(float);
        _p = (float*)(clear ? NativeMemory.AllocZeroed(bytes) : NativeMemory.Alloc(bytes));
    }

    public int Length { get; }

    public Span<float> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_p is null, this);
            return new Span<float>(_p, Length);
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(_p);
        _p = null;
    }
}
