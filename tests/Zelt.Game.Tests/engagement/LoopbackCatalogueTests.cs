/*
 * Runs the catalogue and icon downloads through the real HTTP client and PNG decoder against a
 * loopback server. Each test fills the server's routes and then calls Run, which puts the desktop
 * services and the catalogue address into a fresh harness and steps the game until a condition
 * holds. Results are read from the static MyAds instance, the memory log and the server's request
 * count for each path.
 */
using System.Diagnostics;
using System.Text;
using Zelt.Desktop.Art;
using Zelt.Desktop.Platform;
using Zelt.Desktop.Tests;
using Zelt.Engine.Platform;
using Zelt.Game.engagement;
using Zelt.Game.Tests.desktop;
using Zelt.Game.Tests.flow;
using Route = Zelt.Game.Tests.engagement.LoopbackServer.Route;

namespace Zelt.Game.Tests.engagement;

/// <summary>The manager over the desktop's own web client and decoder, against a server on this machine.</summary>
public class LoopbackCatalogueTests
{
    /// <summary>
    /// Far below the 3000 ms delay of the slow routes, so those time out, and short enough for
    /// several tries to fit into Run's 30 seconds.
    /// </summary>
    private static readonly TimeSpan ClientTimeout = TimeSpan.FromMilliseconds(400);

    private static Route Ok(byte[] body) => new(200, body);

    private static Route Text(string text) => new(200, Encoding.UTF8.GetBytes(text));

    /// <summary>The battle scene downloading from <paramref name="server"/>, stepped until <paramref name="done"/> or a deadline.</summary>
    private static (GameHarness H, MemoryLog Log) Run(LoopbackServer server, Func<GameHarness, MemoryLog, bool> done, string what = "the downloads")
    {
        var h = new GameHarness(GameHarness.Returning());
        var log = (MemoryLog)h.World.Platform.Log;
        var web = new HttpWebClient(log, timeout: ClientTimeout);
        h.World.Platform.Web = web;
        h.World.Platform.Images = new PngDecoder();
        h.World.Platform.Settings = new Settings(new Dictionary<string, object?> { ["url"] = server.Url("/catalogue.txt") });
        var deadline = Stopwatch.StartNew();
        try
        {
            // Downloads take real time, not game time, so the deadline is on the wall clock and
            // the short sleep lets the client's work go on between steps.
            while (!done(h, log) && deadline.Elapsed < TimeSpan.FromSeconds(30))
            {
                h.Step();
                Thread.Sleep(1);
            }
        }
        finally
        {
            web.Dispose();
        }
        // The condition is tested once more after the loop, so one that came true in the very last
        // step still passes.
        Assert.True(done(h, log), what + ": did not settle in time");
        return (h, log);
    }

    /// <summary>
    /// The space after the number keeps record 1 from also matching record 10 and above.
    /// </summary>
    private static int Failures(MemoryLog log, int record) =>
        log.Lines.Count(l => l.Contains($"the icon of record {record} ", StringComparison.Ordinal));

    [Fact]
    public void Icons_that_load_become_sprites_and_a_missing_slow_oversized_or_huge_one_is_given_up_after_a_few_tries()
    {
        using var server = new LoopbackServer();
        string[] icons = { "/good.png", "/missing.png", "/slow.png", "/oversized.png", "/huge.png" };
        // A star opens each record and commas part its fields, with the icon address next to last.
        // Records count from 0, so /good.png is record 0 and /missing.png is record 1.
        string catalogue = "v1" + string.Concat(icons.Select((path, k) => $"*\n,Game{k},Game {k},https://store.test/{k},com.test.g{k},0,{server.Url(path)},about"));
        server.Routes["/catalogue.txt"] = Text(catalogue);
        server.Routes["/good.png"] = Ok(TestPng.Png(32, 16, (x, y) => ((byte)(x * 8), (byte)(y * 16), 90, 255)));
        server.Routes["/slow.png"] = new(200, TestPng.Png(4, 4, (_, _) => (1, 2, 3, 255)), DelayMs: 3000);
        server.Routes["/oversized.png"] = Ok(new byte[HttpWebClient.BytesCap + 1]);
        // Its header claims 5000 x 5000 pixels; it is refused from the header, before any decoding.
        server.Routes["/huge.png"] = Ok(TestPng.PngWithHeader(5000, 5000, new byte[16]));

        // Only the four bad icons are waited for, since each failed try leaves a log line to
        // count.
        var (h, log) = Run(server, (_, l) => Enumerable.Range(1, 4).All(k => Failures(l, k) == MyAds.MaxIconTries));

        MyAds ads = MyAds.instance;
        Assert.Equal(5, ads._numberAds);
        Assert.Equal(1, ads._numAdsLoaded);
        var sprite = h.World.Resources.GetRuntimeSprite(ads._SpriteAdsGame[0]!)!;
        Assert.Equal((32, 16), (sprite.Width, sprite.Height));
        // The server saw as many requests as the log has failures, so an icon refused for its size
        // uses up tries just like a missing one.
        Assert.All(icons.Skip(1), path => Assert.Equal(MyAds.MaxIconTries, server.Requests.GetValueOrDefault(path)));
        Assert.Contains(log.Lines, l => l.Contains("record 1", StringComparison.Ordinal) && l.Contains("HTTP 404", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("record 2", StringComparison.Ordinal) && l.Contains("timeout", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("record 3", StringComparison.Ordinal) && l.Contains("too large", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("record 4", StringComparison.Ordinal) && l.Contains("more than 1024", StringComparison.Ordinal));

        // The one game whose icon came is the one shown.
        ads.Show(MyAds._SHOW_TOP_RIGHT);
        Assert.True(ads._WERE_APP_APPEAR[MyAds._SHOW_TOP_RIGHT]!.ActiveSelf);
    }

    [Theory]
    [InlineData("missing", 404, 0, 10, "HTTP 404")]
    [InlineData("slow", 200, 3000, 10, "timeout")]
    [InlineData("oversized", 200, 0, HttpWebClient.TextCap + 1, "too large")]
    public void A_catalogue_that_cannot_be_read_leaves_no_records_and_says_why(string what, int status, int delayMs, int length, string reason)
    {
        using var server = new LoopbackServer();
        // The text is padded and then cut to the exact length: 10 leaves "*a,b,c,d,e", and TextCap
        // + 1 is one byte over the limit because each character is one byte.
        server.Routes["/catalogue.txt"] = new Route(status, Encoding.UTF8.GetBytes(("*a,b,c,d,e,1,f,g" + new string('x', length)).Substring(0, length)), delayMs);

        var (_, log) = Run(server, (_, l) => l.Lines.Any(x => x.Contains("catalogue could not be read", StringComparison.Ordinal)), what);

        Assert.Equal(0, MyAds.instance._numberAds);
        Assert.Contains(log.Lines, l => l.Contains("catalogue could not be read", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(1, server.Requests.GetValueOrDefault("/catalogue.txt"));
    }
}
