using Zelt.Engine;

namespace Zelt.Desktop.Window;

/// <summary>
/// How large the window shows the game view, and the step its pictures and texts are painted at for
/// that: the smallest step at or above the view's scale, so that nothing is drawn larger than it was
/// painted, up to the largest step whose atlas pages fit <see cref="PageBudget"/>.
/// </summary>
public static class DrawScale
{
    /// <summary>The scales pictures and glyphs are painted at, smallest first; 1 is the game view's own size.</summary>
    public static readonly float[] Steps = { 1f, 1.5f, 2f, 3f };

    /// <summary>Bytes the atlas pages take at scale 1 (six pages of at most 2048² texels, measured).</summary>
    public const long UsualAtlasBytes = 100L << 20;

    /// <summary>
    /// The most the atlas pages may take at one step: they live on the card (on a software driver, in
    /// the process), and while they are painted the cache's copy and the painted cells come on top.
    /// A step of 1.5 (some 210 MB of pages; the process measured 1.24 GB at the peak of painting and
    /// 450 MB after it, against 640 MB and 300 MB at 1) fits; 2 does not (some 400 MB of pages, 2.1 GB
    /// and 670 MB), nor 3 (900 MB of pages).
    /// Glyphs are few and take any step.
    /// </summary>
    public const long PageBudget = 256L << 20;

    /// <summary>Window pixels per game pixel inside the letterbox of a window of this size.</summary>
    public static float Of(int windowWidth, int windowHeight)
    {
        Rect area = GameView.AreaIn(windowWidth, windowHeight);
        return area.Width > 0f ? area.Width / GameView.Width : 1f;
    }

    /// <summary>The largest step whose pages fit the budget.</summary>
    public static float Largest(long usualBytes = UsualAtlasBytes, long budget = PageBudget)
    {
        float largest = Steps[0];
        foreach (float step in Steps)
            if (usualBytes * (double)step * step <= budget) largest = step;
        return largest;
    }

    /// <summary>The step to paint at for a view shown <paramref name="scale"/> times its size.</summary>
    public static float StepFor(float scale, long usualBytes = UsualAtlasBytes, long budget = PageBudget)
    {
        float largest = Largest(usualBytes, budget);
        foreach (float step in Steps)
            // A hair over a step (a window a pixel wider than 1920) is that step: a picture drawn
            // 0.1 % larger than painted is not softer to any eye.
            if (step <= largest && scale <= step * 1.01f) return step;
        return largest;
    }

    /// <summary>The step of the pictures for a window of this size.</summary>
    public static float StepFor(int windowWidth, int windowHeight) => StepFor(Of(windowWidth, windowHeight));

    /// <summary>The step the font is rasterised at for a window of this size: glyphs take little room, so no budget holds them back.</summary>
    public static float TextStepFor(int windowWidth, int windowHeight) => StepFor(Of(windowWidth, windowHeight), usualBytes: 0);
}
