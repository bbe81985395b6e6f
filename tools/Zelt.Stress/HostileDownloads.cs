using System.Diagnostics;
using System.Text;
using Zelt.Desktop;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.engagement;

namespace Zelt.Stress;

/// <summary>
/// The real game, headless in this process, with a data dir whose settings name a catalogue on a
/// loopback server that answers badly: error codes, redirects to a file and into a loop, a huge
/// body, a trickle, random bytes, records with missing fields or names aimed at the game's own
/// keys, broken and enormous icons. The game must not fail, no request may outlast the client's
/// deadline, and no key of the game's own may change.
/// </summary>
internal static class HostileDownloads
{
    private const string Save = "{\"C1\": 1234, \"D1\": 55, \"K0\": 3, \"K1\": 2, \"K2\": 1, \"K3\": 0, \"M1\": 7, \"cc14\": 1}\n";

    public static void Run(Figures figures, int seed)
    {
        using var server = new LoopbackServer();
        var random = new Random(seed);
        byte[] Ascii(string s) => Encoding.UTF8.GetBytes(s);
        string Record(string db, string icon, string bonus = "30") =>
            $"*x,{db},Game {db},https://example.invalid/{db},com.example.{db.ToLowerInvariant()},{bonus},{server.Url(icon)},A game";

        server.Route("/404", 404, Ascii("gone"));
        server.Route("/500", 500, Ascii("broken"));
        server.Route("/to-file", 302, Array.Empty<byte>(), "file:///etc/passwd");
        server.Route("/loop", 302, Array.Empty<byte>(), "/loop");
        server.Route("/big", async (s, t) =>
        {
            await s.WriteAsync(Ascii($"HTTP/1.1 200 OK\r\nContent-Length: {100 << 20}\r\nConnection: close\r\n\r\n"), t);
            var block = new byte[64 * 1024];
            Array.Fill(block, (byte)'*');
            for (int sent = 0; sent < 100 << 20; sent += block.Length) await s.WriteAsync(block, t);
        });
        server.Route("/big-unsized", async (s, t) =>
        {
            await s.WriteAsync(Ascii("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), t);
            var block = new byte[64 * 1024];
            Array.Fill(block, (byte)'*');
            for (int sent = 0; sent < 100 << 20; sent += block.Length) await s.WriteAsync(block, t);
        });
        server.Route("/trickle", async (s, t) =>
        {
            await s.WriteAsync(Ascii("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\n"), t);
            for (int i = 0; i < 25; i++)
            {
                await s.WriteAsync(Ascii("*"), t);
                await Task.Delay(1000, t);
            }
        });
        server.Route("/silent", async (s, t) => await Task.Delay(LoopbackServer.LongestAnswer, t));
        var noise = new byte[256 * 1024];
        random.NextBytes(noise);
        server.Route("/random", 200, noise);
        server.Route("/missing", 200, Ascii("head*x,only*x,a,b*,*x,,,,,,,*" + new string('*', 80)));
        server.Route("/keys", 200, Ascii(string.Concat(new[] { "C1", "D1", "M1", "K0", "cc14", "_isRate", "MyAds_C1", "../prefs", "C1\"", "", "x" + new string('y', 40) }
            .Select(db => Record(db, "/ok.png")))));
        server.Route("/ok.png", 200, Png.Solid(8, 8));
        byte[] good = Png.Solid(64, 64);
        server.Route("/truncated.png", 200, good[..(good.Length / 2)]);
        server.Route("/head-only.png", 200, good[..16]);
        server.Route("/huge.png", 200, Png.Claiming(100_000, 100_000));
        server.Route("/wide.png", 200, Png.Claiming(1024, 1_000_000));
        server.Route("/noise.png", 200, noise[..4096]);
        server.Route("/icons", 200, Ascii(Record("A", "/truncated.png") + Record("B", "/head-only.png") + Record("C", "/huge.png")
            + Record("D", "/wide.png") + Record("E", "/noise.png") + Record("F", "/404") + Record("G", "/big") + Record("H", "/to-file")));

        var cases = new[] { "", "/404", "/500", "/to-file", "/loop", "/big", "/big-unsized", "/trickle", "/silent", "/random", "/missing", "/keys", "/icons" };
        HashSet<string>? normal = null;
        int crashes = 0, touched = 0, tried = 0;
        double longest = 0;
        foreach (string path in cases)
        {
            string url = path.Length == 0 ? "" : server.Url(path);
            var (changed, errors, seconds) = RunCase(url, figures);
            longest = Math.Max(longest, seconds);
            if (path.Length == 0)
            {
                // The run without a catalogue: what the game itself changes in a few seconds of play.
                normal = changed;
                if (errors > 0) { crashes++; figures.Note($"download case (none): {errors} errors"); }
                continue;
            }
            tried++;
            if (errors > 0)
            {
                crashes++;
                figures.Note($"download case {path}: {errors} errors");
            }
            var extra = changed.Where(k => !normal!.Contains(k)).ToList();
            if (extra.Count > 0)
            {
                touched += extra.Count;
                figures.Note($"download case {path}: the game's own keys changed: {string.Join(", ", extra)}");
            }
        }
        figures.Add("download_cases", tried);
        figures.Add("download_crashes", crashes, "0", v => v == 0);
        figures.Add("download_longest_s", Math.Round(longest, 2), "≤ 10", v => v <= 10.5);
        figures.Add("download_keys_touched", touched, "0", v => v == 0);
    }

    /// <summary>Plays a few seconds with the catalogue at <paramref name="url"/>; answers the keys changed outside the catalogue's own.</summary>
    private static (HashSet<string> Changed, int Errors, double LongestSeconds) RunCase(string url, Figures figures)
    {
        string data = Scratch.NewDir("download");
        File.WriteAllText(Path.Combine(data, "prefs.json"), Save);
        File.WriteAllText(Path.Combine(data, "settings.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["url"] = url }));
        var options = new HostOptions { Headless = true, Scene = "ZeltGame", DataDir = data, Seed = 7 };
        using var session = GameSession.Prepare(options, TextWriter.Null);
        session.OpenDataDir();
        World world = session.World;
        var log = new CountingLog();
        world.Platform.Log = log;
        world.Platform.Urls = new RecordingUrlOpener();
        var web = new TimedWeb(world.Platform.Web);
        world.Platform.Web = web;
        session.ChooseInput(window: null);
        session.LoadScene(new SimulatedAudio(world));
        // The save as the scene found it: the catalogue arrives in later frames.
        var before = world.Prefs.Snapshot();

        var wall = Stopwatch.StartNew();
        int frames = 0;
        bool launched = false;
        // Long enough for the catalogue, its icons and a retry or two; bounded in wall time.
        while (wall.Elapsed < TimeSpan.FromSeconds(20))
        {
            session.Step(Host.HeadlessFrame);
            frames++;
            _ = web.LongestSeconds;
            if (!launched && MyAds.instance is { _numberAds: > 0 } ads && web.AllDone && frames > 600)
            {
                // Every record launched once, as taps on the promotion would: each may keep its own mark.
                for (int k = 0; k < ads._numberAds; k++)
                {
                    ads.MyAdsClass[k]._StateSave = 1;
                    ads.SaveRecord(k);
                }
                launched = true;
            }
            if (frames >= 1800 && web.AllDone) break;
            Thread.Sleep(frames % 4 == 0 ? 1 : 0);
        }
        if (session.Failed) log.Error("the session gave up");
        int marks = world.Prefs.Snapshot().Keys.Count(k => k.StartsWith(MyAdsCatalogue.PreferencePrefix, StringComparison.Ordinal));
        figures.Note($"download case {(url.Length == 0 ? "(none)" : new Uri(url).AbsolutePath)}: {web.Count} requests, {MyAds.instance?._numberAds ?? 0} records, {MyAds.instance?._numAdsLoaded ?? 0} icons, {marks} launch marks, longest {web.LongestSeconds:0.00} s");
        foreach (string e in log.FirstErrors) figures.Note($"  {e}");
        var after = world.Prefs.Snapshot();
        var changed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (k, v) in after)
            if (!k.StartsWith(MyAdsCatalogue.PreferencePrefix, StringComparison.Ordinal) && (!before.TryGetValue(k, out int old) || old != v)) changed.Add(k);
        foreach (string k in before.Keys)
            if (!after.ContainsKey(k)) changed.Add(k);
        return (changed, log.Errors, web.LongestSeconds);
    }
}
