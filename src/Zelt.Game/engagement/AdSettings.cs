using Zelt.Engine.Platform;

namespace Zelt.Game.engagement;

/// <summary>
/// What the ad service reads from the settings: the advertising unit ids, and how the local stand-in
/// of the advertising network behaves (how long each kind takes to load and whether it has an ad to
/// give), and whether it fills interstitials and native ads with the game's house cards (tips and
/// the sibling games that are coming): off, those two kinds have no fill. Read once when the
/// service starts.
/// </summary>
public sealed record AdSettings(
    string InterstitialAdUnitAndroid,
    string StartupInterstitialAdUnitAndroid,
    string RewardedAdUnitAndroid,
    string BannerAdUnitAndroid,
    string NativeAdUnitAndroid,
    bool UseTestUnits,
    float InterstitialLoadSeconds,
    float RewardedLoadSeconds,
    float NativeLoadSeconds,
    float BannerLoadSeconds,
    bool InterstitialFill,
    bool RewardedFill,
    bool NativeFill,
    bool BannerFill,
    bool HouseCards = true)
{
    /// <summary>The units an advertising network hands out for trying an app; they always fill.</summary>
    public const string TestInterstitialUnit = "test-interstitial";
    public const string TestRewardedUnit = "test-rewarded";
    public const string TestBannerUnit = "test-banner";
    public const string TestNativeUnit = "test-native";

    // Every kind fills by default, as a network with ads to give does; settings.json can take any
    // kind's fill away to try the game without it.
    public static readonly AdSettings Defaults = new(
        InterstitialAdUnitAndroid: "zelt-interstitial",
        StartupInterstitialAdUnitAndroid: "zelt-startup-interstitial",
        RewardedAdUnitAndroid: "zelt-rewarded",
        BannerAdUnitAndroid: "zelt-banner",
        NativeAdUnitAndroid: "zelt-native",
        UseTestUnits: false,
        InterstitialLoadSeconds: 1.0f,
        RewardedLoadSeconds: 1.5f,
        NativeLoadSeconds: 0.8f,
        BannerLoadSeconds: 0.5f,
        InterstitialFill: true,
        RewardedFill: true,
        NativeFill: true,
        BannerFill: true);

    /// <summary>Load times are whole milliseconds in the file, kept between 0 and a minute.</summary>
    public const int MaxLoadMilliseconds = 60_000;

    public static AdSettings Read(ISettings s)
    {
        AdSettings d = Defaults;
        return new AdSettings(
            s.GetString("InterstitialAdUnitAndroid", d.InterstitialAdUnitAndroid),
            s.GetString("StartupInterstitialAdUnitAndroid", d.StartupInterstitialAdUnitAndroid),
            s.GetString("RewardedAdUnitAndroid", d.RewardedAdUnitAndroid),
            s.GetString("BannerAdUnitAndroid", d.BannerAdUnitAndroid),
            s.GetString("NativeAdUnitAndroid", d.NativeAdUnitAndroid),
            s.GetBool("AdsUseTestUnits", d.UseTestUnits),
            Seconds(s, "AdsInterstitialLoadMs", d.InterstitialLoadSeconds),
            Seconds(s, "AdsRewardedLoadMs", d.RewardedLoadSeconds),
            Seconds(s, "AdsNativeLoadMs", d.NativeLoadSeconds),
            Seconds(s, "AdsBannerLoadMs", d.BannerLoadSeconds),
            s.GetBool("AdsInterstitialFill", d.InterstitialFill),
            s.GetBool("AdsRewardedFill", d.RewardedFill),
            s.GetBool("AdsNativeFill", d.NativeFill),
            s.GetBool("AdsBannerFill", d.BannerFill),
            s.GetBool(engagement.HouseCards.SettingKey, d.HouseCards));
    }

    private static float Seconds(ISettings s, string key, float defaultSeconds)
    {
        int ms = s.GetInt(key, (int)MathF.Round(defaultSeconds * 1000f));
        return Math.Clamp(ms, 0, MaxLoadMilliseconds) / 1000f;
    }
}
