using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The list of games as a screen: while it is open it takes every tap and hands it to the manager.
/// It is built as a panel that starts hidden.
/// </summary>
public sealed class MyAdsPanel : TapScreen, IUpdatable
{
    protected override int TapLayer => TapLayers.CrossPromotion;

    void IUpdatable.Update() => DispatchRelease();

    protected override SceneObject? PartFor(InputKeys key) => key == InputKeys.Back ? World.Find("IconCloseMyAds") : null;

    public override void checkSelected(SceneObject? selected) => MyAds.instance?.checkSelected(selected);
}
