using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.engagement;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

/// <summary>The battle scene with the ad network's settings and a wall clock the test moves.</summary>
internal static class AdTestKit
{
    public static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);

    /// <summary>Every kind fills and loads within a frame.</summary>
    public static Dictionary<string, object?> AllFill() => new()
    {
        ["AdsInterstitialFill"] = true, ["AdsRewardedFill"] = true, ["AdsNativeFill"] = true,
        ["AdsInterstitialLoadMs"] = 0L, ["AdsRewardedLoadMs"] = 0L, ["AdsNativeLoadMs"] = 0L,
    };

    public static GameHarness Ads(Dictionary<string, object?>? settings = null, IPreferenceStore? prefs = null, FixedClock? clock = null, bool online = false)
    {
        var h = new GameHarness(prefs ?? GameHarness.Returning(), platform: p =>
        {
            p.Settings = new Settings(settings ?? AllFill());
            p.Clock = clock ?? new FixedClock(Start);
            ((FakeDevice)p.Device).InternetReachable = online;
        });
        // The network starts and the first loads come in.
        h.Step(3);
        return h;
    }

    public static InterstitialCard Card(GameHarness h) => h.Named("AdsInterstitial").GetComponent<InterstitialCard>()!;

    public static RewardedVideoOverlay Video(GameHarness h) => h.Named("AdsRewardedVideo").GetComponent<RewardedVideoOverlay>()!;

    public static IEnumerable<string> Interstitials(GameHarness h) =>
        h.Analytics.Events.Where(e => e.Name == "Internstital" && e.Parameter == "ShowInterstitial").Select(e => e.Value);

    public static string? Tip() => MyTipView.instance.Shown;
}
