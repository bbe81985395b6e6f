using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The game's clock held still behind full-window ads. Ads can stack (an interstitial over a video,
/// the house card over either), so the first hold keeps the running time scale, later holds only
/// count, and the clock runs again at the kept scale when the last one lets go. Each ad keeping its
/// own copy of the scale would hand a 0 back to the battle whenever two closed out of order.
/// </summary>
public static class AdTimeHold
{
    public static int _holds;
    public static float _keptScale = 1f;

    public static bool IsHeld => _holds > 0;

    public static void Hold(GameTime time)
    {
        if (_holds++ == 0) _keptScale = time.TimeScale;
        time.TimeScale = 0f;
    }

    /// <summary>Lets go of one hold; with <paramref name="resumeAt"/> the clock runs at that scale instead of the kept one.</summary>
    public static void Release(GameTime time, float? resumeAt = null)
    {
        if (_holds == 0) return;
        if (--_holds == 0) time.TimeScale = resumeAt ?? _keptScale;
    }
}
