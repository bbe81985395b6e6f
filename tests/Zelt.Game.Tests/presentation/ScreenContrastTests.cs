/*
 * Measures text contrast screen by screen, with one theory case for each key of Routes. A route
 * drives a GameHarness to its screen, and the test then collects the frame's draw items, whose
 * list order is taken as the drawing order. Lines splits each text into lines with their centres
 * and colours. Over each line a grid of points is sampled: Covered drops the points hidden by
 * later pictures, Ground blends the earlier ones through Pixel, and Ratio compares the result with
 * each colour. Painted pictures are shared between cases in a static cache.
 */
using System.Numerics;
using Zelt.Content.Art;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.screens;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.presentation;

/// <summary>
/// Every text drawn on every screen stands out from what is under it: the screen is reached by taps,
/// its frame collected as the window would draw it, and under each text the pictures drawn before it
/// are put together from their painted pixels (tints and alpha as the window applies them). Each
/// colour the text shows (both of its gradient's, or each tag's) must measure 4.5:1 (relative
/// luminance contrast) against each of those pixels. A text's place is its line boxes: the font's
/// mean advance by the characters, the size tall, shrunk a little to the glyphs' body.
/// </summary>
public class ScreenContrastTests
{
    private const double Needed = 4.5;
    /// <summary>
    /// Mean character width as a share of the text size: 10 characters at size 0.5 are taken as 10
    /// * 0.56 * 0.5 = 2.8 units wide.
    /// </summary>
    private const float Advance = 0.56f;

    /// <summary>
    /// Holds null for a key the painter cannot paint, so a failed key is remembered too and not
    /// tried again. Reads and writes go through the lock in Picture.
    /// </summary>
    private static readonly Dictionary<string, PixelImage?> Painted = new(StringComparer.Ordinal);

    private static PixelImage? Picture(string key)
    {
        lock (Painted)
        {
            if (!Painted.TryGetValue(key, out PixelImage? image))
                Painted[key] = image = ArtPainter.TryPaint(key, out PixelImage? made) ? made : null;
            return image;
        }
    }

    /// <summary>
    /// The cases come from the dictionary's keys, so a route added there is tested with no further
    /// change.
    /// </summary>
    public static TheoryData<string> Screens() => new(Routes.Keys);

    private static GameHarness Returning(int maxLevel = 20) => new(GameHarness.Returning(maxLevel, energy: 20000, diamonds: 120));

    private static GameHarness Battle()
    {
        GameHarness h = Returning();
        h.StartLevel(3);
        return h;
    }

    /// <summary>
    /// The values are functions, so a harness is built only when its case runs and no case starts
    /// from another's game.
    /// </summary>
    private static readonly Dictionary<string, Func<GameHarness>> Routes = new()
    {
        ["levels"] = () => { var h = Returning(); h.ToLevelSelection(); return h; },
        ["battle"] = () => { var h = Battle(); h.Seconds(2f); return h; },
        ["pause"] = () => { var h = Battle(); h.TapHud("IconPause").Play(); h.Tap(StatePauGame.instance.Owner.FindDescendant("IconMusic")!).Play(); return h; },
        ["upgrade"] = () => { var h = Battle(); h.TapHud("IconUpdateSkill").Play(); h.Tap("Rylai").Play(); return h; },
        ["shop"] = () => { var h = Battle(); h.TapHud("COIN").Play(); h.Tap("IAP_COIN3").Play(); return h; },
        ["lost"] = () => { var h = Battle(); h.LoseBattle(); h.Seconds(4.2f); return h; },
        ["won"] = () => { var h = Returning(); h.StartLevel(3); h.Game.SetWinLose(true); StateWinLose.instance._isWin = true; StateWinLose.instance.InitState(MainGame._STATE_WIN_LOSE); h.Seconds(4.2f); return h; },
        ["tutorial"] = () => { var h = new GameHarness(); h.StartLevel(0); h.Step(10); return h; },
        ["tutorial-ice"] = () =>
        {
            var h = new GameHarness();
            h.StartLevel(0);
            // The tutorial step is set by hand before the upgrade screen is opened, which spares
            // playing through the steps before it.
            ZeltGame.instance._stepTuto = 8;
            h.TapHud("IconUpdateSkill").Play();
            StateUpdateSkill.instance.checkSelected(h.Named("Rylai"));
            h.Step(2);
            return h;
        },
        ["rate-thanks"] = () =>
        {
            var h = Returning(54);
            h.ToLevelSelection();
            h.Tap(Zelt.Game.scenes.RatingViews.RateControl).Play();
            h.Tap("rateDialogStar5").Play();
            h.Tap("RateDialogConfirm").Play();
            h.Step(5);
            return h;
        },
        ["gifts"] = () => { var h = Battle(); h.TapHud("FreeDiamonNew").Play(); return h; },
        ["levels-last"] = () => { var h = Returning(54); h.ToLevelSelection(); h.ShowPage(3); return h; },
        ["rating"] = () => { var h = Returning(54); h.ToLevelSelection(); h.Tap(Zelt.Game.scenes.RatingViews.RateControl).Play(); return h; },
        ["feedback"] = () => { var h = Returning(54); h.ToLevelSelection(); h.Tap(Zelt.Game.scenes.RatingViews.FeedbackControl).Play(); return h; },
        ["upgrade-chance"] = () =>
        {
            var h = Battle();
            h.TapHud("IconUpdateSkill").Play();
            // The override spans both taps, since the chance must be in force while the upgrade is
            // chosen and bought; it is disposed before the frame is collected.
            using (Define.Override(t => t.PlayerSkill[0][0][Define._PerUpdate] = 60))
            {
                h.Tap("Lina").Play();
                h.Tap("BGCoin").Play();
            }
            return h;
        },
        ["gate"] = () =>
        {
            var h = Battle();
            h.Game.SpawnEnemy(3, boss: false, -3.5f, -3.5f);
            // Waits for the game's own flag, not a fixed time, so the frame is taken once the
            // warning has been given.
            h.RunUntil(() => h.Game.GateWarned, 600, "the warning");
            return h;
        },
        ["placement"] = () => { var h = Battle(); h.TapHud("0").Play(); return h; },
        ["startup-privacy"] = () => { var h = new GameHarness(scene: Zelt.Game.scenes.StartupScene.Name); h.Step(60); return h; },
        ["way-back"] = () => { var h = new GameHarness(GameHarness.Returning(), scene: Zelt.Game.scenes.BackToHubScene.Name); h.Seconds(3.5f); return h; },
        ["splash"] = () => { var h = new GameHarness(scene: Zelt.Game.scenes.SplashScene.Name); h.Step(30); return h; },
        ["link-notice"] = () =>
        {
            var h = new GameHarness(GameHarness.Returning(), scene: Zelt.Game.scenes.HubScene.Name);
            h.Step(30);
            ((Zelt.Engine.Platform.RecordingUrlOpener)h.World.Platform.Urls).Opens = false;
            // The opener is told to refuse before this tap; told afterwards, it would already have
            // answered.
            h.Tap(nameof(MainAll.ViewPolicy)).Play();
            return h;
        },
        ["hub"] = () =>
        {
            var h = new GameHarness(GameHarness.Returning(), scene: Zelt.Game.scenes.HubScene.Name);
            h.Step(30);
            return h;
        },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_stands_out_from_the_pixels_under_it(string screen)
    {
        GameHarness h = Routes[screen]();
        var items = new List<DrawItem>();
        h.World.CollectDrawItems(items);
        Vector3 camera = h.World.MainCamera!.Owner.Position;
        var faults = new List<string>();
        for (int t = 0; t < items.Count; t++)
        {
            DrawItem text = items[t];
            // Texts that are even slightly see-through are left out, because their letters show a
            // mix with the ground and not the colour measured here.
            if (!text.IsText || text.Color.A < 0.99f) continue;
            foreach (var (line, centre, colours) in Lines(text, camera))
            {
                float s = MathF.Abs(text.Size.Y);
                float w = line.Length * Advance * s;
                // centre.X is the text's anchor, and only for centred text is it the middle. With
                // w = 2.8 and the anchor at 1, the left edge is 1 for left, -1.8 for right and
                // -0.4 for centred alignment.
                float left = text.Align switch { TextAlign.Left => centre.X, TextAlign.Right => centre.X - w, _ => centre.X - w / 2f };
                // If every sample of a line is covered, this start value remains and the line
                // raises no fault.
                double worst = double.MaxValue;
                string worstAt = "";
                for (int gx = 0; gx < 16; gx++)
                {
                    for (int gy = 0; gy < 3; gy++)
                    {
                        // Sixteen columns run from 5% to 95% of the width, and three rows lie at
                        // -0.25, 0 and 0.25 of the size around the centre, which keeps the samples
                        // on the body of the letters.
                        var p = new Vector2(left + w * (0.05f + 0.9f * gx / 15f), centre.Y + s * (-0.25f + 0.25f * gy));
                        // A spot a later opaque picture covers is not seen: the HUD under the level screen.
                        if (Covered(items, t, p, camera)) continue;
                        (float R, float G, float B) ground = Ground(items, t, p, camera);
                        foreach (Color4 c in colours)
                        {
                            double ratio = Ratio(Luminance((c.R, c.G, c.B)), Luminance(ground));
                            if (ratio < worst) (worst, worstAt) = (ratio, $"{Hex(c)} on {Hex(ground)} at {p}");
                        }
                    }
                }
                // One entry per line, naming its worst spot; the loop goes on so that a single run
                // lists all the faults of the screen.
                if (worst < Needed) faults.Add($"'{line.Trim()}' measures {worst:0.00}:1 ({worstAt})");
            }
        }
        Assert.True(faults.Count == 0, screen + ":\n" + string.Join("\n", faults.Distinct()));
    }

    // Each line of a text: its characters, its centre in view units, and the colours its letters show.
    private static IEnumerable<(string Line, Vector2 Centre, List<Color4> Colours)> Lines(DrawItem text, Vector3 camera)
    {
        // A null colour marks a character with no colour of its own, which shows the gradient of
        // the whole text.
        var chars = new List<(char C, Color4? Colour)>();
        if (text.Runs is { } runs)
            foreach (TextRun run in runs) foreach (char c in run.Text) chars.Add((c, run.Color));
        else
            foreach (char c in text.Text!) chars.Add((c, null));
        // Starting with one empty line means lines[^1] exists from the first character on. The
        // newline itself is dropped, and an empty line still takes up its height in the layout
        // below.
        var lines = new List<List<(char C, Color4? Colour)>> { new() };
        foreach (var c in chars)
        {
            if (c.C == '\n') lines.Add(new());
            else lines[^1].Add(c);
        }
        float s = MathF.Abs(text.Size.Y);
        // Interface items are already placed relative to the view; the others are in world units
        // and have the camera's position taken off.
        Vector2 at = text.OnInterface ? text.Position : text.Position - new Vector2(camera.X, camera.Y);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // A blank line has no letters to measure, but it has kept its index, so the lines
            // around it stay in place.
            if (line.All(c => char.IsWhiteSpace(c.C))) continue;
            // Spaces are ignored, so a colour borne only by spaces is not measured. Each null is
            // replaced by both gradient colours, and both must pass.
            var colours = line.Where(c => !char.IsWhiteSpace(c.C)).Select(c => c.Colour).Distinct()
                .SelectMany(c => c is { } own ? new[] { own } : new[] { text.Color, text.Color2 }).Distinct().ToList();
            // The block of lines is centred on the position, with the first line on top: three
            // lines sit at +1, 0 and -1 times the size, two lines at +0.5 and -0.5.
            var centre = new Vector2(at.X, at.Y + s * ((lines.Count - 1) / 2f - i));
            yield return (new string(line.Select(c => c.C).ToArray()), centre, colours);
        }
    }

    // The pictures drawn before item t, put together at a point of the view.
    private static (float R, float G, float B) Ground(List<DrawItem> items, int t, Vector2 p, Vector3 camera)
    {
        (float R, float G, float B) acc = (0f, 0f, 0f);
        // Blends from back to front, starting from black, so the order of the list matters and a
        // point no picture reaches stays black.
        for (int i = 0; i < t; i++)
        {
            // The deconstructing pattern does not match null, so a picture that does not reach the
            // point is skipped.
            if (Pixel(items[i], p, camera) is not var (r, g, b, a)) continue;
            acc = (Mix(acc.R, r, a), Mix(acc.G, g, a), Mix(acc.B, b, a));
        }
        return acc;
    }

    /// <summary>
    /// Only a nearly opaque later picture hides the text. A fainter one neither counts as cover nor
    /// enters the ground colour.
    /// </summary>
    private static bool Covered(List<DrawItem> items, int t, Vector2 p, Vector3 camera)
    {
        for (int i = t + 1; i < items.Count; i++)
            if (Pixel(items[i], p, camera) is { A: >= 0.99f }) return true;
        return false;
    }

    // A picture's tinted pixel at a point of the view, or null where it does not reach.
    private static (float R, float G, float B, float A)? Pixel(in DrawItem it, Vector2 p, Vector3 camera)
    {
        // Texts, items without a sprite and rotated items give no pixel, so they add nothing to
        // the ground and cover nothing.
        if (it.IsText || it.Sprite is null || it.Rotation != 0f) return null;
        Vector2 at = it.OnInterface ? it.Position : it.Position - new Vector2(camera.X, camera.Y);
        Vector2 size = new(MathF.Abs(it.Size.X), MathF.Abs(it.Size.Y));
        // The pivot is a fraction of the size, measured from the lower left corner: with pivot
        // 0.5, size 2 and position 0, the picture starts at -1.
        Vector2 min = at - it.Pivot * size;
        // v is turned over because image rows run downwards while y runs upwards: a point a
        // quarter of the way up has v = 0.75.
        float u = (p.X - min.X) / size.X, v = 1f - (p.Y - min.Y) / size.Y;
        if (u < 0f || u >= 1f || v < 0f || v >= 1f) return null;
        // A negative size means a mirrored picture. The flip comes after the bounds test, which
        // works on the unmirrored place.
        if (it.Size.X < 0f) u = 1f - u;
        if (it.Size.Y < 0f) v = 1f - v;
        if (Picture(it.Sprite) is not { } image) return null;
        // Mirroring turns u = 0 into exactly 1, which would index one column past the end; Min
        // holds it on the last one. The same goes for rows.
        int px = Math.Min(image.Width - 1, (int)(u * image.Width)), py = Math.Min(image.Height - 1, (int)(v * image.Height));
        // Pixels lie row by row, four bytes each: in an image 10 wide, column 3 of row 2 starts at
        // (2 * 10 + 3) * 4 = 92.
        int k = (py * image.Width + px) * 4;
        return (image.Rgba[k] / 255f * it.Color.R, image.Rgba[k + 1] / 255f * it.Color.G, image.Rgba[k + 2] / 255f * it.Color.B, image.Rgba[k + 3] / 255f * it.Color.A);
    }

    /// <summary>
    /// Ordinary alpha blending of one channel: 1 over 0.2 at alpha 0.5 gives 0.6.
    /// </summary>
    private static float Mix(float under, float over, float a) => under * (1f - a) + over * a;

    private static string Hex(Color4 c) => $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";

    private static string Hex((float R, float G, float B) c) => $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";

    /// <summary>
    /// The brighter value goes on top, so the order of the arguments does not matter. White against
    /// black gives 1.05 / 0.05 = 21, equal colours give 1.
    /// </summary>
    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static double Luminance((float R, float G, float B) c) =>
        0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve, since luminance is a weighted sum of linear light: a channel of 0.5
    /// becomes about 0.21.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
