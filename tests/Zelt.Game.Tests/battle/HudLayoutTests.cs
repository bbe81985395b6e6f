/*
 * Checks that the frame-time overlay covers no part of the battle HUD on a 1280 by 720 screen. It
 * starts level 3, collects what the world would draw, turns each HUD item into a screen rectangle
 * and tests it against the overlay's area. Text widths are estimated from letter count and line
 * height, so no font is measured.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class HudLayoutTests
{
    // A generous width per letter for the game's sans serif at a given line height.
    private const float LetterWidth = 0.6f;

    [Fact]
    public void The_frame_time_overlay_sits_clear_of_the_wave_countdown_and_every_other_part_of_the_hud()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 3));
        h.StartLevel(3);
        h.Step(2);
        Assert.StartsWith("Next wave(0/13)", h.HudText("TextTimeNextLV"));

        Rect overlay = FPSDisplay.LabelArea(1280, 720);
        Assert.True(overlay.X >= 0 && overlay.Y >= 0 && overlay.X + overlay.Width <= 1280 && overlay.Y + overlay.Height <= 720, "the overlay is off the screen");
        var items = new List<DrawItem>();
        h.World.CollectDrawItems(items);
        // Draw items are matched to the HUD by their text, using the texts found under the
        // camera's object.
        var hud = new HashSet<string>(HudTexts(h.Camera.Owner));
        int checkedTexts = 0;
        foreach (DrawItem item in items)
        {
            // The field and its trees lie under everything; the HUD draws from its own order up.
            if (item.Order < Zelt.Game.scenes.BattleScene.OrderHud) continue;
            // Ten letters at height 0.5 count as 10 * 0.5 * 0.6 = 3 units wide. A sprite's width
            // may be negative, so its absolute value is taken.
            Vector2 size = item.IsText ? new Vector2(item.Text!.Length * item.Size.Y * LetterWidth, item.Size.Y) : new Vector2(MathF.Abs(item.Size.X), item.Size.Y);
            Vector2 a = h.Camera.WorldToScreen(new Vector3(item.Position - size * 0.5f, 0f));
            Vector2 b = h.Camera.WorldToScreen(new Vector3(item.Position + size * 0.5f, 0f));
            // Sorting the corners keeps the rectangle valid whichever way the screen's y axis
            // runs.
            float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
            bool overlaps = x0 < overlay.X + overlay.Width && overlay.X < x1 && y0 < overlay.Y + overlay.Height && overlay.Y < y1;
            Assert.False(overlaps, $"the frame-time overlay covers {(item.IsText ? "'" + item.Text + "'" : item.Sprite)}");
            if (item.IsText && hud.Contains(item.Text!)) checkedTexts++;
        }
        // Without this count the test would also pass if no HUD text had been drawn at all.
        Assert.True(checkedTexts >= 5, "the HUD's texts were not among the drawn items");
    }

    /// <summary>
    /// Walks the object and its descendants, leaving out empty texts, which would match nothing
    /// useful.
    /// </summary>
    private static IEnumerable<string> HudTexts(SceneObject o)
    {
        if (o.GetComponent<TextMesh>() is { ShownText.Length: > 0 } t) yield return t.ShownText;
        foreach (SceneObject c in o.Children)
            foreach (string s in HudTexts(c)) yield return s;
    }
}
