using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>The list of games as a screen: while it is open it takes every tap and hands it to the manager.</summary>
public sealed class MyAdsPanel : TapScreen, IUpdatable
{
    protected override int TapLayer => TapLayers.CrossPromotion;

    protected override void Awake()
    {
        base.Awake();
        Owner.SetActive(false);
    }

    void IUpdatable.Update() => DispatchRelease();

    public override void checkSelected(SceneObject? selected) => MyAds.instance?.checkSelected(selected);
}
