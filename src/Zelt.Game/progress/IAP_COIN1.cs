using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.progress;

/// <summary>
/// The diamond exchange panel, opened from the battle and on a shortage of coins. It offers only
/// its close button, which returns to the battle.
/// </summary>
public sealed class IAP_COIN1 : Behaviour
{
    public static IAP_COIN1 instance = null!;

    public Collider2D? hit;
    public SceneObject? selected;

    public static IAP_COIN1 GetInstance() => instance;

    protected override void Awake() => instance = this;

    protected override void Start() => Owner.SetActive(false);

    public void ShowIAP()
    {
        MainGame.instance._state = MainGame._STATE_IAP_COIN;
        Owner.SetActive(true);
        Owner.Position = ZeltGame.instance.GetCameraPosition(0f);
        Time.TimeScale = 1.0f;
    }

    protected override void Update() => CheckTouchDown();

    public void CheckTouchDown()
    {
        if (!Taps.Released(World)) return;
        hit = Taps.Under(World);
        selected = hit?.Owner;
        checkSelected(selected);
        selected = null;
    }

    public void checkSelected(SceneObject? selected)
    {
        if (selected?.Name != "IconCloseIAP") return;
        Owner.SetActive(false);
        ZeltGame.instance.ChangeStateToGamePlayFromSubState();
    }
}
