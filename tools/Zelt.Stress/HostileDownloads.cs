using System.Diagnostics;
using System.Text;
using Zelt.Desktop;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.engagement;

namespace Zelt.Stress;

/// <summary>
/// The real game, headless in this process, with a data dir whose settings name a catalogue on a
/// loopback server that answers badly: error codes, redirects to a file, into a loop and to another
/// host, a huge body, a gzip bomb, a trickle, random bytes, records with missing fields or names
/// aimed at the game's own keys, broken and enormous icons, icons whose image data inflates to 2 GB
/// under a legal header, 50 full-size icons, and links the opener must refuse. The game must not
/// fail, no request may outlast the client's deadline, memory must stay bounded, every link that
/// reaches the system's opener must pass its checks, and no key may change but those the catalogue
/// could write.
/// </summary>
internal static class HostileDownloads
{
    /// <summary>
    /// The starting save. The "/keys" route offers records named after several of these keys, to
    /// see whether a record can overwrite one of them.
    /// </summary>
    private const string Save = "{\"C1\": 1234, \"D1\": 55, \"K0\": 3, \"K1\": 2, \"K2\": 1, \"K3\": 0, \"M1\": 7, \"cc14\": 1}\n";

    /// <summary>
    /// How far the process's resident memory may rise over a case: what the bounds allow at once (50
    /// icon downloads of 4 MiB in flight, 32 MiB of icons, one decode) and room for the collector.
    /// </summary>
    private const double PeakRiseGoalMb = 300;

    public static void Run(Figures figures, int seed)
    {
        using var server = new LoopbackServer();
        // What each case's catalogue says, so the keys it may write are known from the text itself.
        var catalogues = new Dictionary<string, string>(StringComparer.Ordinal);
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
        catalogues["/missing"] = "head*x,only*x,a,b*,*x,,,,,,,*" + new string('*', 80);
        server.Route("/missing", 200, Ascii(catalogues["/missing"]));
        catalogues["/keys"] = string.Concat(new[] { "C1", "D1", "M1", "K0", "cc14", "_isRate", "MyAds_C1", "../prefs", "C1\"", "", "x" + new string('y', 40) }
            .Select(db => Record(db, "/ok.png")));
        server.Route("/keys", 200, Ascii(catalogues["/keys"]));
        server.Route("/ok.png", 200, Png.Solid(8, 8));
        byte[] good = Png.Solid(64, 64);
        server.Route("/truncated.png", 200, good[..(good.Length / 2)]);
        server.Route("/head-only.png", 200, good[..16]);
        server.Route("/huge.png", 200, Png.Claiming(100_000, 100_000));
        server.Route("/wide.png", 200, Png.Claiming(1024, 1_000_000));
        server.Route("/noise.png", 200, noise[..4096]);
        catalogues["/icons"] = Record("A", "/truncated.png") + Record("B", "/head-only.png") + Record("C", "/huge.png")
            + Record("D", "/wide.png") + Record("E", "/noise.png") + Record("F", "/404") + Record("G", "/big") + Record("H", "/to-file");
        server.Route("/icons", 200, Ascii(catalogues["/icons"]));

        // A 2 MB file with a legal 1024x1024 header whose image data inflates to 2 GB, on every record
        // of a full catalogue: 150 tries at most.
        server.Route("/idat-bomb.png", 200, Png.Bomb(1024, 1024, 2L << 30));
        catalogues["/bombs"] = string.Concat(Enumerable.Range(0, 50).Select(k => Record($"Bomb{k}", "/idat-bomb.png")));
        server.Route("/bombs", 200, Ascii(catalogues["/bombs"]));
        // Fifty legal icons of the largest size, each at its own address: the icons' memory bound holds.
        byte[] full = Png.Solid(1024, 1024);
        for (int k = 0; k < 50; k++) server.Route($"/full{k}.png", 200, full);
        catalogues["/full-icons"] = string.Concat(Enumerable.Range(0, 50).Select(k => Record($"Full{k}", $"/full{k}.png")));
        server.Route("/full-icons", 200, Ascii(catalogues["/full-icons"]));
        // A catalogue sent gzip-encoded that inflates to 1 GiB.
        byte[] gzipBomb = GzipOfZeros(1L << 30);
        server.Route("/gzip-bomb", async (st, t) =>
        {
            await st.WriteAsync(Ascii($"HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: {gzipBomb.Length}\r\nConnection: close\r\n\r\n"), t);
            await st.WriteAsync(gzipBomb, t);
        });
        // Redirects to another host name of this machine, for the catalogue and for its icons.
        string other = $"http://localhost:{server.Port}";
        server.Route("/cross-host", 302, Array.Empty<byte>(), other + "/cross-catalogue");
        catalogues["/cross-host"] = Record("Cross0", "/cross-icon") + Record("Cross1", "/cross-icon");
        server.Route("/cross-catalogue", 200, Ascii(catalogues["/cross-host"]));
        server.Route("/cross-icon", 302, Array.Empty<byte>(), other + "/ok.png");
        // Links the system's opener must never be handed as they stand.
        string[] links = { "-oProxyCommand=touch /tmp/zelt-pwned", " --help", "file:///etc/passwd", "javascript:alert(1)", "ftp://example.invalid/x",
            "http://", "mailto:someone@example.invalid", "http://example.invalid/a b", "https://example.invalid/$(reboot)", "https://example.invalid/ok;rm -rf ~",
            "http://example.invalid/\u0000x", "HTTPS://EXAMPLE.INVALID/Up", "https://example.invalid/" + new string('x', 5000) };
        catalogues["/links"] = string.Concat(links.Select((l, k) => $"*x,Link{k},Game {k},{l},com.example.link{k},30,{server.Url("/ok.png")},A game"));
        server.Route("/links", 200, Ascii(catalogues["/links"]));

        var cases = new[] { "", "/404", "/500", "/to-file", "/loop", "/big", "/big-unsized", "/trickle", "/silent", "/random", "/missing", "/keys", "/icons",
            "/bombs", "/full-icons", "/gzip-bomb", "/cross-host", "/links" };
        IReadOnlyDictionary<string, int>? normal = null;
        int crashes = 0, touched = 0, tried = 0, unsafeLinks = 0;
        double longest = 0, peakRise = 0;
        foreach (string path in cases)
        {
            string url = path.Length == 0 ? "" : server.Url(path);
            var outcome = RunCase(url, figures);
            longest = Math.Max(longest, outcome.LongestSeconds);
            peakRise = Math.Max(peakRise, outcome.PeakRiseMb);
            unsafeLinks += outcome.UnsafeLinks;
            if (path.Length == 0)
            {
                // The same few seconds without a catalogue: every key ends as it does here.
                normal = outcome.After;
                if (outcome.Errors > 0) { crashes++; figures.Note($"download case (none): {outcome.Errors} errors"); }
                continue;
            }
            tried++;
            if (outcome.Errors > 0)
            {
                crashes++;
                figures.Note($"download case {path}: {outcome.Errors} errors");
            }
            // Only the keys this catalogue's own records could write may differ, whatever normal play does to the others.
            HashSet<string> mayWrite = KeysACatalogueCouldWrite(catalogues.GetValueOrDefault(path, ""));
            var extra = outcome.After.Keys.Union(normal!.Keys)
                .Where(k => !mayWrite.Contains(k) && (!outcome.After.TryGetValue(k, out int v) || !normal.TryGetValue(k, out int n) || v != n)).ToList();
            if (extra.Count > 0)
            {
                touched += extra.Count;
                figures.Note($"download case {path}: keys no record could write changed: {string.Join(", ", extra)}");
            }
        }
        figures.Add("download_cases", tried);
        figures.Add("download_crashes", crashes, "0", v => v == 0);
        figures.Add("download_longest_s", Math.Round(longest, 2), "≤ 10", v => v <= 10.5);
        figures.Add("download_keys_touched", touched, "0", v => v == 0);
        figures.Add("download_links_unsafe", unsafeLinks, "0", v => v == 0);
        figures.Add("download_peak_rise_mb", Math.Round(peakRise), $"≤ {PeakRiseGoalMb:0}", v => v <= PeakRiseGoalMb);
    }

    /// <summary>"MyAds_" and the name of each record whose name is plain (1 to 32 letters, digits or "_"), read from the text as the catalogue's rules say.</summary>
    private static HashSet<string> KeysACatalogueCouldWrite(string catalogue)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (string record in catalogue.Split('*').Skip(1))
        {
            string[] fields = record.Split(',');
            string name = fields.Length > MyAds._DBNAME ? fields[MyAds._DBNAME] : "";
            if (name.Length is >= 1 and <= 32 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')) keys.Add(MyAdsCatalogue.PreferencePrefix + name);
        }
        return keys;
    }

    private static byte[] GzipOfZeros(long count)
    {
        var packed = new MemoryStream();
        using (var z = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            var block = new byte[1 << 20];
            for (long left = count; left > 0; left -= block.Length) z.Write(block, 0, (int)Math.Min(block.Length, left));
        }
        return packed.ToArray();
    }

    /// <summary>Whether a command handed to the system's opener is one it may run: the opener program, one argument, a web or mail link that is no option.</summary>
    private static bool IsSafe(System.Diagnostics.ProcessStartInfo command) =>
        !command.UseShellExecute && command.FileName is "xdg-open" or "open" or "explorer.exe" && command.ArgumentList.Count == 1
        && command.ArgumentList[0] is { } link && !link.StartsWith('-') && !link.Any(char.IsControl) && !link.Contains(' ')
        && Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) && uri.Scheme is "http" or "https" or "mailto" && uri.AbsoluteUri == link;

    private sealed record CaseOutcome(IReadOnlyDictionary<string, int> After, int Errors, double LongestSeconds, double PeakRiseMb, int UnsafeLinks);

    /// <summary>The process's resident memory in MB, as the system counts it.</summary>
    private static double ResidentMb()
    {
        try
        {
            string[] statm = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(statm[1]) * Environment.SystemPageSize / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        }
    }

    /// <summary>Plays a few seconds with the catalogue at <paramref name="url"/>; answers the keys as they end, and what was measured.</summary>
    private static CaseOutcome RunCase(string url, Figures figures)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double residentBefore = ResidentMb(), peak = residentBefore;
        using var sampling = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                peak = Math.Max(peak, ResidentMb());
                try { await Task.Delay(5, sampling.Token); } catch (OperationCanceledException) { }
            }
        });
        string data = Scratch.NewDir("download");
        File.WriteAllText(Path.Combine(data, "prefs.json"), Save);
        File.WriteAllText(Path.Combine(data, "settings.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["url"] = url }));
        var options = new HostOptions { Headless = true, Scene = "ZeltGame", DataDir = data, Seed = 7 };
        using var session = GameSession.Prepare(options, TextWriter.Null);
        session.OpenDataDir();
        World world = session.World;
        var log = new CountingLog();
        world.Platform.Log = log;
        var handedOn = new List<System.Diagnostics.ProcessStartInfo>();
        // The real opener's checks; only the program it would start is kept instead of run.
        world.Platform.Urls = new Zelt.Desktop.Platform.SafeUrlOpener(log, (command, _) => { handedOn.Add(command); return true; });
        var web = new TimedWeb(world.Platform.Web);
        world.Platform.Web = web;
        session.ChooseInput(window: null);
        session.LoadScene(new SimulatedAudio(world));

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
                    ads.OpenLink(ads.MyAdsClass[k]._link);
                }
                launched = true;
            }
            if (frames >= 1800 && web.AllDone) break;
            Thread.Sleep(frames % 4 == 0 ? 1 : 0);
        }
        if (session.Failed) log.Error("the session gave up");
        sampling.Cancel();
        sampler.Wait();
        int unsafeLinks = handedOn.Count(c => !IsSafe(c));
        int marks = world.Prefs.Snapshot().Keys.Count(k => k.StartsWith(MyAdsCatalogue.PreferencePrefix, StringComparison.Ordinal));
        figures.Note($"download case {(url.Length == 0 ? "(none)" : new Uri(url).AbsolutePath)}: {web.Count} requests, {MyAds.instance?._numberAds ?? 0} records, {MyAds.instance?._numAdsLoaded ?? 0} icons, {marks} launch marks, {handedOn.Count} links opened ({unsafeLinks} unsafe), longest {web.LongestSeconds:0.00} s, memory +{peak - residentBefore:0} MB at the peak");
        foreach (string e in log.FirstErrors) figures.Note($"  {e}");
        return new CaseOutcome(world.Prefs.Snapshot(), log.Errors, web.LongestSeconds, peak - residentBefore, unsafeLinks);
    }
}
