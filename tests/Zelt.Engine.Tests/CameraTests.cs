/*
 * Checks the letterbox arithmetic and the conversion between world and screen points that builds
 * on it. Viewports are fractions of the screen, while screen points are pixels with y growing
 * downwards. The second theory puts a camera off the origin, compares known edges, converts points
 * there and back, and finally sends a press through the input system to see the same world point
 * come out.
 */
using System.Numerics;

namespace Zelt.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// On 2400 by 1080 the view is 1080 * 16 / 9 = 1920 wide, 0.8 of the screen, leaving 0.1 on
    /// each side. On 1024 by 768 it is 576 high, 0.75, leaving 0.125 above and below.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.1f, 0f, 0.8f, 1f)]
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f)]
    public void Letterbox_fits_a_16_by_9_view_centred_in_any_screen(int width, int height, float x, float y, float w, float h)
    {
        Rect v = Letterbox.Viewport(width, height);

        Assert.Equal(x, v.X, 1e-5f);
        Assert.Equal(y, v.Y, 1e-5f);
        Assert.Equal(w, v.Width, 1e-5f);
        Assert.Equal(h, v.Height, 1e-5f);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 1280f)]
    [InlineData(1024, 768, 96f, 1024f)]
    [InlineData(2400, 1080, 0f, 2160f)]
    public void Screen_and_world_points_convert_both_ways_through_a_letterboxed_viewport(int width, int height, float topEdgeY, float rightEdgeX)
    {
        World world = TestWorld.Create();
        world.Screen.Width = width;
        world.Screen.Height = height;
        SceneObject o = world.CreateObject("Main Camera");
        o.LocalPosition = new Vector3(3f, -2f, -10f);
        Camera camera = o.AddComponent<Camera>();
        camera.Viewport = Letterbox.Viewport(width, height);
        // The camera shows 5 units above and below its centre by default, so the top edge is at y
        // = -2 + 5 = 3.
        const float halfWidth = 5f * 16f / 9f;

        AssertNear(new Vector2(width / 2f, height / 2f), camera.WorldToScreen(new Vector3(3f, -2f, 0f)));
        AssertNear(new Vector2(width / 2f, topEdgeY), camera.WorldToScreen(new Vector3(3f, 3f, 0f)));
        AssertNear(new Vector2(rightEdgeX, height / 2f), camera.WorldToScreen(new Vector3(3f + halfWidth, -2f, 0f)));
        foreach (Vector2 p in new[] { new Vector2(-4.5f, 1.25f), new Vector2(10f, -6.9f), new Vector2(3f, -2f) })
            AssertNear(p, camera.ScreenToWorld(camera.WorldToScreen(new Vector3(p, 0f))), 1e-4f);

        var input = new ScriptedInput().PressWorld(new Vector2(-4.5f, 1.25f));
        world.Input.Source = input;
        // The pointer is read from the source during a step, so one has to run before PointerWorld
        // is checked.
        world.Steps(1);
        AssertNear(new Vector2(-4.5f, 1.25f), world.Input.PointerWorld, 1e-4f);
    }

    /// <summary>
    /// The default tolerance suits pixels; comparisons in world units pass a tighter one.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
