using System.Globalization;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.progress;

namespace Zelt.Game.engagement;

/// <summary>
/// The battle's offer of 700 gold for a rewarded video. The wave clock preloads a video and asks the
/// offer to appear at waves 5 and 13; it shows, with a zoom pulse, only when a video is ready. The
/// battle forwards a tap on it to <see cref="ShowVideo"/>.
/// </summary>
public sealed class VideoGold : Behaviour
{
    public const int Gold = 700;
    public const string RewardText = "Get free 700 Gold!";

    public static VideoGold instace = null!;

    protected override void Awake() => instace = this;

    public bool checkAvailable() => AdsAll.Instance.Live()?.CheckVideoAvailable() == true;

    public void LoadVideoAds()
    {
        AdsAll.Instance.Live()?.RequestVideo();
    }

    public void CheckAppear()
    {
        if (checkAvailable())
        {
            Owner.SetActive(true);
            ZeltEffectObject.Instance.Live()?.EffectZoom(Owner);
        }
        else
        {
            Owner.SetActive(false);
        }
    }

    public void ShowVideo()
    {
        AdsAll._typeBonusVideoreWard = 0;
        AdsAll.Instance.Live()?.ShowVideo();
        Owner.SetActive(false);
    }

    /// <summary>Pays the offer; the ad service calls it when the video was watched to the end.</summary>
    public void BonusVideo()
    {
        int level = RewardNotice.Battle()?._currentLevel ?? 0;
        World.Platform.Analytics.LogEvent("Video", "Gold", level.ToString(CultureInfo.InvariantCulture));
        battle.ZeltGame._Coin = Currency.Add(battle.ZeltGame._Coin, Gold);
        RewardNotice.Show(RewardText, RewardNotice.AtCamera());
        RewardNotice.Battle()?.UpdateTextCoin();
        Owner.SetActive(false);
    }
}
