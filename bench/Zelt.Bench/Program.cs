using System.Diagnostics;
using Zelt.Desktop;
using Zelt.Desktop.Art;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game;
using Zelt.Game.scenes;

namespace Zelt.Bench;

/// <summary>
/// Performance figures, one "name value unit" line each. Run in Release:
/// dotnet run -c Release --project bench/Zelt.Bench [-- --quick]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        int measured = 1000;
        int timed = quick ? 3000 : 30000;

        AllocationPerFrame(measured);
        HeadlessFramesPerSecond(timed);
        DrawListAllocationPerFrame(measured);
        AtlasPacking(quick ? 300 : 3000);
        HeadlessHostRun(quick ? 600 : 3600);
        return 0;
    }

    /// <summary>The engine demo scene past its first 300 frames, collecting the draw list each frame when one is given.</summary>
    private static World WarmedUpWorld(List<DrawItem>? items = null)
    {
        var world = new World(new PlatformServices { Log = new MemoryLog() }) { CatchErrors = true };
        world.Audio = new SimulatedAudio(world);
        GameSetup.Install(world);
        world.Scenes.LoadNow(DemoScene.Name);
        for (int i = 0; i < 300; i++)
        {
            world.Step(Host.HeadlessFrame);
            if (items is not null) world.CollectDrawItems(items);
        }
        return world;
    }

    private static void Report(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name} {value:0.###} {unit}"));

    /// <summary>Managed bytes one steady frame of the first scene allocates, headless stepping only.</summary>
    private static void AllocationPerFrame(int frames)
    {
        World world = WarmedUpWorld();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) world.Step(Host.HeadlessFrame);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Report("demo.allocated_per_frame", (after - before) / (double)frames, "bytes");
    }

    private static void HeadlessFramesPerSecond(int frames)
    {
        World world = WarmedUpWorld();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(Host.HeadlessFrame);
        Report("demo.headless_frames_per_second", frames / clock.Elapsed.TotalSeconds, "frames/s");
    }

    /// <summary>What the window adds per frame before any drawing call: collecting the draw list into a reused list.</summary>
    private static void DrawListAllocationPerFrame(int frames)
    {
        var items = new List<DrawItem>();
        World world = WarmedUpWorld(items);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            world.Step(Host.HeadlessFrame);
            world.CollectDrawItems(items);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Report("demo.allocated_per_frame_with_draw_list", (after - before) / (double)frames, "bytes");
    }

    /// <summary>Start-up cost of the atlas on the CPU side: packing and padding pictures of sprite sizes.</summary>
    private static void AtlasPacking(int pictures)
    {
        var rng = new SeededRandom(5);
        var images = new List<(int W, int H, byte[] Rgba)>(pictures);
        for (int i = 0; i < pictures; i++)
        {
            int w = rng.Range(48, 160), h = rng.Range(48, 160);
            images.Add((w, h, new byte[w * h * 4]));
        }
        images.Sort((a, b) => b.H.CompareTo(a.H));
        var packer = new AtlasPacker();
        var clock = Stopwatch.StartNew();
        long area = 0;
        foreach (var image in images)
        {
            packer.Place(image.W, image.H);
            AtlasPacker.Cell(image);
            area += (long)image.W * image.H;
        }
        Report("atlas.pack_and_pad_ms", clock.Elapsed.TotalMilliseconds, "ms");
        Report("atlas.pictures", pictures, "pictures");
        Report("atlas.pages", packer.PageCount, "pages");
        Report("atlas.fill", 100.0 * area / ((long)packer.PageCount * packer.PageSize * packer.PageSize), "%");
    }

    /// <summary>A whole headless run through the host, start-up and data dir included.</summary>
    private static void HeadlessHostRun(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zelt-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new HostOptions { Headless = true, Frames = frames, DataDir = dir, Seed = 1 };
            var clock = Stopwatch.StartNew();
            int code = new Host(options, TextWriter.Null, Console.Error).Run();
            Report($"host.headless_run_{frames}_frames", clock.Elapsed.TotalMilliseconds, "ms");
            if (code != 0) Console.Error.WriteLine($"the headless run exited with {code}");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
