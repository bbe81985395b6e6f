using System.Runtime.InteropServices;
using Zelt.Engine;

namespace Zelt.Desktop.Replay;

/// <summary>
/// A hash of what the game shows and counts: the scene, the frame, the game's clock, the run's facts
/// and every picture and text drawn with its place. Two runs fed the same frames agree on it frame for
/// frame; the first frame where they do not is where a replay stopped matching.
/// </summary>
public static class StateHash
{
    // Kept from one check to the next; a run checks its state on one thread.
    [ThreadStatic] private static List<DrawItem>? _items;

    public static ulong Of(World world, string? facts)
    {
        List<DrawItem> items = _items ??= new List<DrawItem>();
        items.Clear();
        world.CollectDrawItems(items);
        ulong h = ReplayFormat.Seed;
        h = ReplayFormat.Mix(h, world.Scenes.Current ?? "");
        Span<long> numbers = stackalloc long[2];
        numbers[0] = world.Time.FrameCount;
        numbers[1] = BitConverter.DoubleToInt64Bits(world.Time.TimeAsDouble);
        h = ReplayFormat.Mix(h, MemoryMarshal.AsBytes(numbers));
        h = ReplayFormat.Mix(h, facts ?? "");
        Span<float> place = stackalloc float[4];
        foreach (DrawItem item in items)
        {
            h = ReplayFormat.Mix(h, item.Sprite ?? item.Text ?? "");
            place[0] = item.Position.X;
            place[1] = item.Position.Y;
            place[2] = item.Size.X;
            place[3] = item.Size.Y;
            h = ReplayFormat.Mix(h, MemoryMarshal.AsBytes(place));
        }
        return h;
    }
}
