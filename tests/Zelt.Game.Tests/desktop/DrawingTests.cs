/*
 * Checks the arithmetic and text rules behind the desktop picture as pure calls, with no window
 * opened. The sprite tests pass a DrawItem and a camera at the world origin to SpritePlacement,
 * then compare points in game pixels, where (640, 360) is the centre, y grows downwards and one
 * world unit is 72 pixels. The overlay tests step a bare World with chosen frame lengths. The rest
 * feed fixed input to the letterbox, font, fallback box and summary line helpers.
 */
using System.Numerics;
using Zelt.Desktop;
using Zelt.Desktop.Drawing;
using Zelt.Desktop.Window;
using Zelt.Engine;
using Zelt.Game.presentation;

namespace Zelt.Game.Tests.desktop;

public class DrawingTests
{
    /// <summary>
    /// The camera looks at the world origin from z = -10, so world (0, 0) lands on the middle of
    /// the picture, which the expected values below start from.
    /// </summary>
    private static Camera MakeCamera()
    {
        var world = new World();
        SceneObject o = world.CreateObject("Main Camera");
        o.LocalPosition = new Vector3(0f, 0f, -10f);
        return o.AddComponent<Camera>();
    }

    private static DrawItem Sprite(Vector2 at, Vector2 size, float rotation = 0f, Vector2? pivot = null) => new()
    {
        Sprite = "Test/Key",
        Position = at,
        Size = size,
        Rotation = rotation,
        Pivot = pivot ?? new Vector2(0.5f, 0.5f),
    };

    /// <summary>
    /// Compares by distance with a tolerance of 0.01 pixel, since turning a sprite through sines
    /// and cosines does not give exact floats.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_sprite_one_unit_tall_is_72_game_pixels_tall_and_sits_where_the_camera_puts_its_point()
    {
        SpritePlacement p = SpritePlacement.Of(Sprite(new Vector2(1f, 1f), new Vector2(2f, 1f)), MakeCamera());

        Near(new Vector2(640f + 72f, 360f - 72f), p.Position);
        Near(new Vector2(144f, 72f), p.Size);
        // Picture coordinates start at the top left corner. The centre is at (712, 288) and half
        // the size is (72, 36), so the corner lies at (640, 252).
        Near(new Vector2(568f + 72f, 288f - 36f), p.PointOnPicture(0f, 0f));
    }

    /// <summary>
    /// With a size of one unit, the middle of the top edge is 36 pixels from the centre. World
    /// turns run counter-clockwise, so at 90 degrees the top points left, giving (-36, 0), although
    /// y runs down on the picture.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0f, -36f)]
    [InlineData(90f, 0.5f, 0f, -36f, 0f)]
    [InlineData(-90f, 0.5f, 0f, 36f, 0f)]
    [InlineData(180f, 0.5f, 0f, 0f, 36f)]
    public void The_top_of_a_turned_sprite_points_the_way_a_counter_clockwise_world_turn_says(float degrees, float u, float v, float dx, float dy)
    {
        SpritePlacement p = SpritePlacement.Of(Sprite(Vector2.Zero, Vector2.One, degrees), MakeCamera());

        Near(new Vector2(640f + dx, 360f + dy), p.PointOnPicture(u, v));
    }

    /// <summary>
    /// A negative width means a mirror, not a negative extent: FlipX is set, and picture point u =
    /// 0 moves to the right edge, 36 pixels past the centre.
    /// </summary>
    [Fact]
    public void A_mirrored_sprite_shows_its_left_edge_on_the_right()
    {
        SpritePlacement p = SpritePlacement.Of(Sprite(Vector2.Zero, new Vector2(-1f, 1f)), MakeCamera());

        Assert.True(p.FlipX);
        Near(new Vector2(640f + 36f, 360f), p.PointOnPicture(0f, 0.5f));
    }

    /// <summary>
    /// The pivot must stay on the sprite's position whatever the mirror, turn or pivot offset.
    /// Pivot y runs up and picture v runs down, so pivot y = 0 is v = 1, and world (2, -1) is pixel
    /// (784, 432).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 30f, 0f)]
    [InlineData(1f, 0f, 0.2f)]
    public void A_sprite_turns_and_mirrors_about_its_pivot(float mirror, float degrees, float pivotX)
    {
        var pivot = new Vector2(pivotX, 0f);
        SpritePlacement p = SpritePlacement.Of(Sprite(new Vector2(2f, -1f), new Vector2(mirror * 1.5f, 2f), degrees, pivot), MakeCamera());

        Near(new Vector2(640f + 144f, 360f + 72f), p.PointOnPicture(pivotX, 1f));
    }

    /// <summary>
    /// The label keeps at most the last two parts of the key, so that the animation and its frame
    /// number stay readable; shorter keys come back whole.
    /// </summary>
    [Theory]
    [InlineData("Sprite/Enemy/3/run/2", "run/2")]
    [InlineData("Sprite/Castle", "Sprite/Castle")]
    [InlineData("Castle", "Castle")]
    [InlineData("a/b/c", "b/c")]
    public void A_box_without_a_picture_is_labelled_with_the_tail_of_its_key(string key, string label) =>
        Assert.Equal(label, FallbackBox.Label(key));

    [Fact]
    public void Boxes_without_pictures_keep_their_colour_and_differ_between_frames()
    {
        Assert.Equal(FallbackBox.Hue("Sprite/Enemy/3/run/2"), FallbackBox.Hue("Sprite/Enemy/3/run/2"));
        Assert.NotEqual(FallbackBox.Hue("Sprite/Enemy/3/run/2"), FallbackBox.Hue("Sprite/Enemy/3/run/3"));
    }

    /// <summary>
    /// The pick follows preference, not list order: the bold DejaVu comes last yet beats its
    /// regular form and another bold font. A list with no known font gives null.
    /// </summary>
    [Fact]
    public void A_bold_font_is_preferred_wherever_it_lies()
    {
        string? pick = FontLocator.Pick(new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/other/Comic.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        });
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", pick);
        Assert.Null(FontLocator.Pick(new[] { "/fonts/Comic.ttf" }));
    }

    [Fact]
    public void The_frame_time_overlay_settles_on_16_7_ms_and_60_fps_at_a_steady_60_frames()
    {
        var (world, display) = FrameTimes();
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        Assert.Equal("16.7 ms (60 fps)", display.Label);
    }

    /// <summary>
    /// Each frame moves the shown time by a tenth of the difference: 0.010 + (0.110 - 0.010) / 10 =
    /// 0.020 seconds.
    /// </summary>
    [Fact]
    public void One_slow_frame_moves_the_overlay_a_tenth_of_the_way()
    {
        var (world, display) = FrameTimes();
        for (int i = 0; i < 300; i++) world.Step(0.010f);
        world.Step(0.110f);
        Assert.Equal(0.020f, display.deltaTime, 4);
    }

    private static (World, FPSDisplay) FrameTimes()
    {
        var world = new World();
        // Game time does not slow the meter: it measures frames, not the battle.
        world.Time.TimeScale = 0f;
        // One second keeps the 0.110 s frame of the slow frame test below the limit on a step.
        world.Time.MaximumDeltaTime = 1f;
        return (world, world.CreateObject("FPSDisplay").AddComponent<FPSDisplay>());
    }

    /// <summary>
    /// The game picture keeps its 1280x720 shape and is centred. In 2400x1080 the scale is
    /// min(1.875, 1.5) = 1.5, so the picture is 1920 wide with bars of 240. A pixel in a bar is not
    /// clamped: x = 60 gives (60 - 240) / 1.5 = -120.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640f, 360f, 640f, 360f)]
    [InlineData(2560, 1440, 0f, 0f, 0f, 0f)]
    [InlineData(2400, 1080, 1200f, 540f, 640f, 360f)]
    [InlineData(2400, 1080, 240f, 0f, 0f, 0f)]
    [InlineData(2400, 1080, 60f, 540f, -120f, 360f)]
    [InlineData(1024, 768, 512f, 96f, 640f, 0f)]
    public void A_window_pixel_maps_through_the_letterbox_to_a_game_pixel(int w, int h, float wx, float wy, float gx, float gy)
    {
        Rect area = GameView.AreaIn(w, h);
        Near(new Vector2(gx, gy), GameView.WindowToGame(new Vector2(wx, wy), area));
    }

    /// <summary>
    /// JSON has no NaN, so such a number is written as null and the line still parses. The fields
    /// keep the order they were given in.
    /// </summary>
    [Fact]
    public void The_summary_line_keeps_numbers_as_numbers_and_texts_escaped()
    {
        string line = RunSummary.Format(new KeyValuePair<string, object?>[]
        {
            new("scene", "Zelt\"Game"), new("frames", 5400), new("ratio", 0.5), new("bad", double.NaN), new("win", true), new("none", null),
        });
        Assert.Equal("{\"scene\":\"Zelt\\u0022Game\",\"frames\":5400,\"ratio\":0.5,\"bad\":null,\"win\":true,\"none\":null}", line);
    }
}
