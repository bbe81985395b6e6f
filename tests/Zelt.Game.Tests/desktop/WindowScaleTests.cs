/*
 * Checks, without opening a window, how the 1280×720 game view is fitted into windows of other
 * sizes and how its pictures follow that scale. The first tests send points from game to window
 * and back, and play a click through the game harness. The next ones pin the paint steps and the
 * memory budget that limits them. The last runs a SteppedAtlas on a fake painter and fake
 * textures, with the painting held back by an event, to watch one scale hand over to the next.
 */
using System.Numerics;
using Raylib_cs;
using Zelt.Desktop.Art;
using Zelt.Desktop.Drawing;
using Zelt.Desktop.Window;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.core;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.desktop;

/// <summary>The game view drawn at the window's resolution: where it lands, how taps come back, and the steps pictures are painted at.</summary>
public class WindowScaleTests
{
    // Sizes and shapes a desktop window takes: the usual ones, a laptop's, tall, wide, tiny and odd.
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 3840, 2160 }, { 1366, 768 }, { 1920, 1200 },
        { 3440, 1440 }, { 800, 600 }, { 720, 1280 }, { 320, 180 }, { 1001, 999 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_view_fills_the_letterbox_and_a_window_pixel_maps_back_to_the_game_pixel_under_it(int w, int h)
    {
        // For example, 800×600 gives a view of 800×450 starting at y 75, and 3440×1440 gives
        // 2560×1440 starting at x 440.
        Rect area = GameView.AreaIn(w, h);
        ViewTransform view = ViewTransform.In(area);
        // 16:9 kept, inside the window, centred on one axis and filling the other.
        Assert.Equal(16f / 9f, area.Width / area.Height, 3);
        Assert.True(area.X >= 0f && area.Y >= 0f && area.X + area.Width <= w + 0.01f && area.Y + area.Height <= h + 0.01f);
        Assert.True(MathF.Abs(area.Width - w) < 0.01f || MathF.Abs(area.Height - h) < 0.01f);
        // The first corner, the middle, the last whole pixel and a point between pixels.
        foreach (var game in new[] { Vector2.Zero, new Vector2(640f, 360f), new Vector2(1279f, 719f), new Vector2(100.5f, 600.25f) })
        {
            Vector2 window = view.ToTarget(game);
            Vector2 back = GameView.WindowToGame(window, area);
            Assert.True(Vector2.Distance(game, back) < 0.01f, $"{game} -> {window} -> {back}");
        }
        // The bars are outside the view.
        if (area.X >= 1f) Assert.False(GameView.Contains(GameView.WindowToGame(new Vector2(area.X - 1f, h * 0.5f), area)));
        // One pixel above the view must map outside the game: at 800×600, window row 74 is 1 /
        // 0.625 = 1.6 game pixels above the top. A 16:9 window has no bars, and both checks are
        // passed over.
        if (area.Y >= 1f) Assert.False(GameView.Contains(GameView.WindowToGame(new Vector2(w * 0.5f, area.Y - 1f), area)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_click_on_a_level_icons_centre_starts_its_level_at_every_window_size(int w, int h)
    {
        var harness = new GameHarness(GameHarness.Returning(maxLevel: 3));
        harness.ToLevelSelection();
        SceneObject icon = harness.LevelIcon(2);
        Vector2 centre = harness.World.ToScreen(icon, GameHarness.Center(icon));
        // Where the mouse is on the window, in whole pixels as the window reports it, and what the game is told.
        Rect area = GameView.AreaIn(w, h);
        Vector2 window = view(area).ToTarget(centre);
        // Moves the point to the middle of its window pixel, so 512.7 becomes 512.5. The loss is
        // greatest in the smallest window: at 320×180 a window pixel spans 4 game pixels, so the
        // click may land up to 2 off centre.
        Vector2 mouse = new(MathF.Floor(window.X) + 0.5f, MathF.Floor(window.Y) + 0.5f);
        Vector2 told = GameView.WindowToGame(mouse, area);
        // A click takes two steps, the press and then the release at the same point.
        harness.Input.Step(_ => new PointerSample(true, told));
        harness.Input.Step(_ => new PointerSample(false, told));
        harness.Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, harness.State);
        Assert.Equal(2, harness.Game._currentLevel);

        static ViewTransform view(Rect area) => ViewTransform.In(area);
    }

    /// <summary>
    /// The scale is that of the letterbox: 1366×768 is about 1.07 and goes up to 1.5, while
    /// 1281×721 is so little over 1 that it stays there. At 2560×1440 the scale is 2, which glyphs
    /// follow while pictures stop at 1.5; glyphs in turn stop at 3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1024, 576, 1f, 1f)]
    [InlineData(800, 600, 1f, 1f)]
    [InlineData(1281, 721, 1f, 1f)]
    [InlineData(1366, 768, 1.5f, 1.5f)]
    [InlineData(1600, 900, 1.5f, 1.5f)]
    [InlineData(1920, 1080, 1.5f, 1.5f)]
    [InlineData(1920, 1200, 1.5f, 1.5f)]
    [InlineData(2560, 1440, 1.5f, 2f)]
    [InlineData(3440, 1440, 1.5f, 2f)]
    [InlineData(3840, 2160, 1.5f, 3f)]
    [InlineData(7680, 4320, 1.5f, 3f)]
    public void Pictures_and_glyphs_are_painted_at_the_step_at_or_above_the_windows_scale_within_the_budget(int w, int h, float pictures, float glyphs)
    {
        Assert.Equal(pictures, DrawScale.StepFor(w, h));
        Assert.Equal(glyphs, DrawScale.TextStepFor(w, h));
    }

    /// <summary>
    /// The cases fit memory growing with the square of the step: 100 MiB becomes 225 at 1.5, 400 at
    /// 2 and 900 at 3. In the last case even step 1 is over the budget, and 1 is still the answer.
    /// </summary>
    [Theory]
    [InlineData(100L << 20, 256L << 20, 1.5f)]
    [InlineData(100L << 20, 512L << 20, 2f)]
    [InlineData(100L << 20, 1L << 30, 3f)]
    [InlineData(300L << 20, 256L << 20, 1f)]
    public void The_largest_step_is_the_largest_whose_pages_fit_the_budget(long usual, long budget, float largest)
    {
        Assert.Equal(largest, DrawScale.Largest(usual, budget));
        // A scale of 10 is beyond the steps, so the budget alone decides the result.
        Assert.Equal(largest, DrawScale.StepFor(10f, usual, budget));
    }

    /// <summary>Pictures at any scale: each key's picture, that many times its size, the same colour throughout.</summary>
    private sealed class ScalingPainter(float scale = 1f) : ISpritePainter
    {
        /// <summary>
        /// Open by default. AtScale hands on this same event, so resetting it on the first painter
        /// also holds the painters made from it.
        /// </summary>
        public ManualResetEventSlim WorkersMayPaint { get; init; } = new(true);

        public ISpritePainter AtScale(float s) => new ScalingPainter(s) { WorkersMayPaint = WorkersMayPaint };

        public static (int W, int H) Size(string key, float scale)
        {
            int n = int.Parse(key.AsSpan(key.LastIndexOf('T') + 1));
            // For a key ending in T12 this is 4 + 3 = 7 wide and 3 + 5 = 8 high, or 14×16 at scale
            // 2.
            return ((int)MathF.Round((4 + n % 9) * scale), (int)MathF.Round((3 + n % 7) * scale));
        }

        /// <summary>
        /// Does not wait for the event, so sizes are known even while painting is held.
        /// </summary>
        public bool TryMeasure(string key, out int width, out int height)
        {
            (width, height) = Size(key, scale);
            return true;
        }

        public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
        {
            // Blocks the calling thread until the test opens the event.
            WorkersMayPaint.Wait();
            var (w, h) = Size(key, scale);
            image = (w, h, Enumerable.Repeat((byte)200, w * h * 4).ToArray());
            return true;
        }

        public bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result)
        {
            result = image;
            return look == SpriteLook.Normal;
        }
    }

    /// <summary>
    /// Hands out texture records without a graphics card and drops the pixels, as the test looks
    /// only at where pictures lie and how large they are.
    /// </summary>
    private sealed class NoCard : IPageTextures
    {
        /// <summary>
        /// Raised before use, so the first id is 1; raylib takes 0 as no texture.
        /// </summary>
        private uint _next;
        public Texture2D Upload(byte[] rgba, int width, int height) => new() { Id = ++_next, Width = width, Height = height };
        public Texture2D Reserve(int width, int height) => Upload(Array.Empty<byte>(), width, height);
        public void Fill(Texture2D page, int x, int y, int width, int height, byte[] cell) { }
        public void Unload(Texture2D page) { }
    }

    [Fact]
    public void While_the_next_scale_paints_every_frame_draws_every_picture_from_the_current_one_and_then_the_next_takes_over()
    {
        string[] keys = Enumerable.Range(0, 80).Select(i => $"Sprite/T{i}").ToArray();
        var log = new MemoryLog();
        var painter = new ScalingPainter();
        SpriteAtlas Start(float scale) => SpriteAtlas.Start(painter, keys, log, textures: new NoCard(), pageSize: 64, workers: 2, scale: scale);
        SpriteAtlas first = Start(1f);
        // Must come before the event is reset, or the first atlas would wait for workers that
        // cannot paint.
        first.FinishArriving();
        using var atlases = new SteppedAtlas(first, Start);

        // The next scale's workers are held: it cannot be whole, and the frames go on with the first.
        painter.WorkersMayPaint.Reset();
        atlases.Want(2f);
        for (int frame = 0; frame < 20; frame++)
        {
            // Update returns false as long as the coming scale is not whole, and the current atlas
            // must not change meanwhile.
            Assert.False(atlases.Update());
            Assert.Same(first, atlases.Current);
            Assert.Equal(2f, atlases.Coming);
            foreach (string key in keys)
            {
                Assert.True(atlases.Current.TryGet(key, SpriteLook.Normal, out _, out Rectangle source), $"{key} missing in frame {frame}");
                Assert.Equal(ScalingPainter.Size(key, 1f), ((int)source.Width, (int)source.Height));
            }
        }

        painter.WorkersMayPaint.Set();
        int frames = 0;
        // Update has to be called again and again, as it is the call that makes the switch and
        // then returns true. The frame limit turns a lost atlas into a failure instead of an
        // endless loop.
        while (!atlases.Update())
        {
            Assert.True(++frames < 10_000, "the next scale never arrived");
            Thread.Sleep(1);
        }
        Assert.Equal(2f, atlases.Current.Scale);
        Assert.Null(atlases.Coming);
        foreach (string key in keys)
        {
            Assert.True(atlases.Current.TryGet(key, SpriteLook.Normal, out _, out Rectangle source));
            // Sizes at scale 2 prove that the pictures come from the new atlas and not from the
            // old one under a new label.
            Assert.Equal(ScalingPainter.Size(key, 2f), ((int)source.Width, (int)source.Height));
        }
    }
}
