/*
 * Checks that promotional icons are decoded away from the frame's thread and that bad or excess
 * ones are refused without harming the rest. Catalogue builds a game whose fake web client serves
 * a catalogue text and one icon per record; stepping the game makes MyAds request them and pass
 * the bytes to the DecodingWorker. Decodes finish in real time while the game runs in stepped
 * time, so the tests step until the answers arrive, up to a frame limit.
 */
using System.Collections.Concurrent;
using System.Text;
using Zelt.Desktop.Art;
using Zelt.Desktop.Tests;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.engagement;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.desktop;

public class IconDecodingTests
{
    private const string Url = "https://promo.test/catalogue.txt";

    /// <summary>Notes the thread each decode runs on.</summary>
    private sealed class ThreadNoting(IImageDecoder inner) : IImageDecoder
    {
        /// <summary>
        /// Decodes run on a worker while the test reads the list on its own thread, so the
        /// collection must be a concurrent one.
        /// </summary>
        public ConcurrentBag<int> Threads { get; } = new();

        public void Decode(byte[] data, Action<DecodedImage?, string> done)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            inner.Decode(data, done);
        }
    }

    private static (GameHarness H, FakeWebClient Web, ThreadNoting Decoder) Catalogue(int records, Func<int, byte[]> icon, long? iconMemoryMiB = null)
    {
        var h = new GameHarness(GameHarness.Returning());
        PlatformServices p = h.World.Platform;
        var settings = new Dictionary<string, object?> { ["url"] = Url };
        // Without a given bound the setting is left out altogether, so the game falls back on its
        // own default.
        if (iconMemoryMiB is long mib) settings[MyAdsSettings.IconMemoryMiB] = mib;
        p.Settings = new Settings(settings);
        var web = new FakeWebClient();
        var text = new StringBuilder("header");
        for (int k = 0; k < records; k++)
        {
            // Records are split by an asterisk and a line end, with the header as the first piece.
            // The image address here must match the key of the response registered below.
            text.Append($"*\n,Game{k},Game {k},https://store.test/{k},com.test.game{k},20,https://img.test/{k}.png,About {k}");
            web.Responses[$"https://img.test/{k}.png"] = icon(k);
        }
        web.Responses[Url] = Encoding.UTF8.GetBytes(text.ToString());
        p.Web = web;
        var decoder = new ThreadNoting(new PngDecoder());
        // The noting decoder sits inside the worker, so it records the thread on which the worker
        // really calls it.
        p.Images = new DecodingWorker(decoder);
        return (h, web, decoder);
    }

    private static IReadOnlyList<string> Refusals(GameHarness h) =>
        ((MemoryLog)h.World.Platform.Log).Lines.Where(l => l.Contains("is refused", StringComparison.Ordinal)).ToList();

    /// <summary>Plays frames until every icon has come in or been refused (decodes finish on their own time).</summary>
    private static void UntilEveryIconAnswered(GameHarness h, int records)
    {
        // The record count is checked first, as zero loaded and zero refused would mean nothing
        // before the catalogue is read. The sum relies on one log line per refused icon.
        for (int frame = 0; !(MyAds.instance is { } ads && ads._numberAds == records && ads._numAdsLoaded + Refusals(h).Count == records); frame++)
        {
            Assert.True(frame < 20_000, "the icons never all came");
            h.Step();
            // A short real pause every eighth frame gives the worker time to finish; stepping
            // alone could use up the frame limit first.
            if (frame % 8 == 0) Thread.Sleep(1);
        }
    }

    [Fact]
    public void Icons_are_decoded_off_the_frame_and_those_past_the_memory_bound_are_refused_each_with_a_line()
    {
        // 256x256 icons are 256 KiB of pixels each: four fill a bound of 1 MiB.
        byte[] icon = TestPng.Png(256, 256, (x, y) => ((byte)x, (byte)y, 9, 255));
        var (h, web, decoder) = Catalogue(10, _ => icon, iconMemoryMiB: 1);

        UntilEveryIconAnswered(h, 10);

        Assert.Equal(4, MyAds.instance._numAdsLoaded);
        Assert.Equal(6, Refusals(h).Count);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, decoder.Threads);
        // A refused icon is not asked for again, and the others turn without it.
        h.Seconds(10f);
        // One request for the catalogue and ten for icons make 11, so ten more seconds of play
        // caused no retry.
        Assert.Equal(11, web.Requested.Count);
        Assert.Equal(4, MyAds.instance._numAdsLoaded);
    }

    [Fact]
    public void An_icon_bomb_in_a_catalogue_is_refused_and_the_good_icons_beside_it_still_come()
    {
        byte[] bomb = TestPng.IdatBomb();
        byte[] good = TestPng.Png(20, 10, (_, _) => (1, 2, 3, 255));
        var (h, _, _) = Catalogue(3, k => k == 1 ? bomb : good);

        // Waits for the two good icons only. While MyAds does not exist yet the left side is null,
        // which differs from 2, so the loop goes on.
        for (int frame = 0; MyAds.instance?._numAdsLoaded != 2; frame++)
        {
            Assert.True(frame < 20_000, "the good icons never came");
            h.Step();
            if (frame % 8 == 0) Thread.Sleep(1);
        }
        h.Seconds(10f);

        // The bomb is record 1, between the good ones: its slot stays empty and records 0 and 2
        // keep their places.
        Assert.Null(MyAds.instance._SpriteAdsGame[1]);
        Assert.Contains(((MemoryLog)h.World.Platform.Log).Lines, l => l.Contains("inflates to more than", StringComparison.Ordinal));
    }

    private sealed class Throwing : IImageDecoder
    {
        public void Decode(byte[] data, Action<DecodedImage?, string> done) => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_decoder_that_throws_on_the_worker_answers_once_with_the_reason()
    {
        // The answer arrives on the worker's thread, so a blocking collection lets the test wait
        // for it with a time limit.
        var answers = new BlockingCollection<(DecodedImage? Image, string Error)>();
        new DecodingWorker(new Throwing()).Decode(new byte[] { 1 }, (image, error) => answers.Add((image, error)));

        Assert.True(answers.TryTake(out var answer, TimeSpan.FromSeconds(30)));
        Assert.Null(answer.Image);
        Assert.Contains("broken", answer.Error);
        // A short second wait shows that the failure is not reported twice, which would make the
        // caller handle one icon two times.
        Assert.False(answers.TryTake(out _, TimeSpan.FromMilliseconds(200)));
    }
}
