using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.progress;

namespace Zelt.Game.engagement;

/// <summary>
/// The diamond video button, on the object named "AdsVideo": a press on it asks the ad service for
/// a rewarded video, and a video watched to the end pays 5 diamonds. It is the only handler of that
/// name, so one tap plays one video. As a tap button it answers only a press handed to it.
/// </summary>
public sealed class AdsVideo : TapButton, IUpdatable
{
    public const string ButtonName = "AdsVideo";
    public const int Diamonds = 5;
    public const string RewardText = "Get free 5 Diamond!";

    public static AdsVideo instace = null!;

    protected override void Awake()
    {
        base.Awake();
        instace = this;
    }

    void IUpdatable.Update()
    {
        if (Pressed) checkTouch(World.Input.PointerPosition);
    }

    /// <summary>
    /// The button under a screen point, after asking for its video; null for anything else. The tap
    /// router has found what lies under the pointer, so a point elsewhere, or a press that was not
    /// this button's, finds nothing.
    /// </summary>
    public SceneObject? checkTouch(Vector2 screenPosition)
    {
        if (!Pressed || screenPosition != World.Input.PointerPosition) return null;
        SceneObject? hit = World.Taps.Hit?.Owner;
        if (hit is null || hit.Name != ButtonName) return null;
        ShowRewardedAd();
        return hit;
    }

    public void ShowRewardedAd()
    {
        AdsAll._typeBonusVideoreWard = 1;
        AdsAll.Instance.Live()?.ShowVideo();
    }

    /// <summary>Pays the diamonds; the ad service calls it when the video was watched to the end.</summary>
    public void BonusVideo()
    {
        battle.ZeltGame._Diamond = Currency.Add(battle.ZeltGame._Diamond, Diamonds);
        RewardNotice.SaveAll();
        RewardNotice.Show(RewardText, RewardNotice.AtObject(Owner));
        RewardNotice.Battle()?.UpdateTextDiamond();
    }
}
