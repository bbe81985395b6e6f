/*
 * Checks how the battle camera follows a finger and how the picture is fitted to screens of other
 * shapes. The drag tests queue finger input in pixels, play it through the harness, and compare
 * the camera's position in world units. The fitting test builds its own world instead, because the
 * screen size has to be set before the battle scene loads.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class CameraTests
{
    // The camera shows 10 world units over 720 pixels.
    private const float PixelsPerUnit = 72f;
    /// <summary>
    /// The centre of a 1280 by 720 screen.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);

    private static float CameraX(GameHarness h) => h.Camera.Owner.Position.X;

    private static GameHarness Battle()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        return h;
    }

    [Fact]
    public void Dragging_the_field_keeps_the_grabbed_point_under_the_finger_within_the_limits()
    {
        var h = Battle();
        Assert.Equal(-1.35f, CameraX(h));

        // The finger goes 72 pixels left, one unit, so the camera goes one unit right: -1.35 + 1 =
        // -0.35.
        h.Input.DragScreen(Middle, Middle - new Vector2(PixelsPerUnit, 0f), 6);
        h.Play();
        Assert.Equal(-0.35f, CameraX(h), 3);

        // Past the right limit the view stops, and follows again only once the finger is back there.
        h.Input.PressScreen(Middle).PressScreen(Middle - new Vector2(3f * PixelsPerUnit, 0f), 3);
        // Measured from the grab at -0.35, three units would give 2.65, so the view stops at 1.35.
        // With the finger back at two units it would be 1.65, still past the limit; at one unit it
        // is 0.65 and the view follows again.
        h.Step(4);
        Assert.Equal(1.35f, CameraX(h));
        Assert.Equal(0f, h.Camera.Owner.Position.Y);
        h.Input.PressScreen(Middle - new Vector2(2f * PixelsPerUnit, 0f), 2);
        h.Step(2);
        Assert.Equal(1.35f, CameraX(h));
        h.Input.PressScreen(Middle - new Vector2(1f * PixelsPerUnit, 0f), 2).ReleaseScreen(Middle - new Vector2(1f * PixelsPerUnit, 0f));
        h.Step(3);
        Assert.Equal(0.65f, CameraX(h), 3);

        // Five units the other way would reach -4.35, so the left limit of -1.35 holds.
        h.Input.DragScreen(Middle, Middle + new Vector2(5f * PixelsPerUnit, 0f), 6);
        h.Play();
        Assert.Equal(-1.35f, CameraX(h), 5);
        Assert.Equal(-10f, h.Camera.Owner.Position.Z);
    }

    [Fact]
    public void The_view_does_not_scroll_while_a_unit_is_dragged_or_outside_the_battle()
    {
        var h = Battle();
        h.TapHud("0").Play();
        h.Input.DragScreen(Middle, Middle - new Vector2(2f * PixelsPerUnit, 0f), 6);
        h.Play();
        Assert.Equal(-1.35f, CameraX(h));
        // The finger took the ghost along instead, and let it go outside the field, where it waits.
        Assert.Equal(2, ZeltGame._statePlayerTemp);
        // The finger ends two units left of the screen's middle, and the middle is at the camera's
        // -1.35, which puts the ghost at -3.35.
        Assert.Equal(-3.35f, h.Game._PlayerTemp!.Position.X, 3);
        Assert.Equal(0f, h.Game._PlayerTemp.Position.Y, 3);

        h.TapHud("IconPause").Play();
        h.Input.DragScreen(Middle, Middle - new Vector2(2f * PixelsPerUnit, 0f), 6);
        h.Play();
        Assert.Equal(-1.35f, CameraX(h));
    }

    /// <summary>
    /// The view keeps 16:9. On 2400 by 1080 it is 1920 wide, 0.8 of the width with 0.1 on each
    /// side; on 1024 by 768 it is 576 high, 0.75 of the height with 0.125 above and below.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.1f, 0f, 0.8f, 1f)]
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f)]
    public void Half_a_second_after_start_the_view_is_fitted_into_the_screen_with_bars(int width, int height, float x, float y, float w, float hgt)
    {
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        GameSetup.Install(world);
        world.Scenes.LoadNow(Zelt.Game.scenes.BattleScene.Name);
        // 24 frames are 0.4 s, before the fitting; the 12 further on make 0.6 s, after it.
        for (int i = 0; i < 24; i++) world.Step(1f / 60f);
        Assert.Equal(Rect.Unit, world.MainCamera!.Viewport);
        for (int i = 0; i < 12; i++) world.Step(1f / 60f);

        Rect v = world.MainCamera.Viewport;
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        Assert.Equal(w, v.Width, 4);
        Assert.Equal(hgt, v.Height, 4);
        Assert.Contains($"info: {width} {height}", ((Zelt.Engine.Platform.MemoryLog)world.Log).Lines);
    }
}
