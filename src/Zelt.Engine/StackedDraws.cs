using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zelt.Engine;

/// <summary>
/// For an <see cref="IDrawSource"/> whose visuals pile up: of the items it added that look alike and
/// lie on one spot (the same picture or text, runs, place, depth, size, pivot, turn, colours, look,
/// rim, alignment, order and layer) only the one drawn last stays, so a stack is drawn once and what lay
/// over it stays over it. Pictures and texts are told by reference, as a source hands out the same
/// strings for the same visual. Keeps its table between frames: steady frames allocate nothing.
/// </summary>
public sealed class StackedDraws
{
    // The frame's items by what they look like: open addressing over indices into the draw list, plus one.
    private int[] _slots = new int[64];
    private bool[] _gone = new bool[64];

    /// <summary>Removes from the items at <paramref name="first"/> and after those another of them draws exactly over.</summary>
    public void DrawOnce(List<DrawItem> items, int first)
    {
        int n = items.Count - first;
        if (n < 2) return;
        if (_slots.Length < 2 * n) _slots = new int[BitOperations.RoundUpToPowerOf2((uint)(2 * n))];
        if (_gone.Length < n) _gone = new bool[_slots.Length];
        int mask = _slots.Length - 1;
        Array.Clear(_slots);
        bool any = false;
        for (int i = first; i < items.Count; i++)
        {
            DrawItem item = items[i];
            int slot = Hash(item) & mask;
            while (true)
            {
                int held = _slots[slot] - 1;
                if (held < 0)
                {
                    _slots[slot] = i + 1;
                    break;
                }
                if (Alike(item, items[held]))
                {
                    // The one drawn later stays.
                    int gone = items[held].Sequence < item.Sequence ? held : i;
                    if (gone == held) _slots[slot] = i + 1;
                    if (!any) Array.Clear(_gone, 0, n);
                    _gone[gone - first] = true;
                    any = true;
                    break;
                }
                slot = (slot + 1) & mask;
            }
        }
        if (!any) return;
        int kept = first;
        for (int i = first; i < items.Count; i++)
            if (!_gone[i - first]) items[kept++] = items[i];
        items.RemoveRange(kept, items.Count - kept);
    }

    private static int Hash(in DrawItem item) =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(item.Sprite), RuntimeHelpers.GetHashCode(item.Text), item.Position, item.Z, item.Size, item.Order);

    private static bool Alike(in DrawItem a, in DrawItem b) =>
        a.IsText == b.IsText && ReferenceEquals(a.Sprite, b.Sprite) && ReferenceEquals(a.Text, b.Text) && ReferenceEquals(a.Runs, b.Runs)
        && a.Position == b.Position && a.Z == b.Z && a.Size == b.Size && a.Pivot == b.Pivot && a.Rotation == b.Rotation
        && a.Color == b.Color && a.Color2 == b.Color2 && a.Look == b.Look && a.Rim == b.Rim && a.RimShare == b.RimShare
        && a.Align == b.Align && a.Order == b.Order
        && a.OnInterface == b.OnInterface;
}
