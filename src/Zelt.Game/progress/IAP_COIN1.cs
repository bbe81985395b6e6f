using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.progress;

/// <summary>
/// The diamond exchange panel, opened from the battle and on a shortage of coins. It offers only
/// its close button, which returns to the battle.
/// </summary>
public sealed class IAP_COIN1 : TapScreen
{
    public static IAP_COIN1 instance = null!;

    public static IAP_COIN1 GetInstance() => instance;

    protected override int TapLayer => TapLayers.Exchange;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start() => Owner.SetActive(false);

    public void ShowIAP()
    {
        MainGame.instance._state = MainGame._STATE_IAP_COIN;
        Owner.SetActive(true);
        Owner.Position = ZeltGame.instance.GetCameraPosition(0f);
        Time.TimeScale = 1.0f;
    }

    protected override void Update() => CheckTouchDown();

    public void CheckTouchDown() => DispatchRelease();

    public override void checkSelected(SceneObject? selected)
    {
        if (selected?.Name != "IconCloseIAP") return;
        Owner.SetActive(false);
        ZeltGame.instance.ChangeStateToGamePlayFromSubState();
    }
}
