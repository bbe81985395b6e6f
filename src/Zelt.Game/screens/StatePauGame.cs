using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>The pause overlay, with the button that resumes the battle.</summary>
public sealed class StatePauGame : TapScreen
{
    public static StatePauGame instance = null!;

    public int _state = MainGame._STATE_PAUSEGAME;

    protected override int TapLayer => TapLayers.Pause;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public void InitState()
    {
        MainGame.instance._state = MainGame._STATE_PAUSEGAME;
        Owner.SetActive(true);
        Owner.Position = ZeltGame.GetInstance().GetCameraPosition(0f);
    }

    protected override void Update() => DispatchRelease();

    public override void checkSelected(SceneObject? selected)
    {
        if (selected?.Name == "IconClose") Resume();
    }

    public void Resume()
    {
        Owner.SetActive(false);
        ZeltGame.GetInstance().ChangeStateToGamePlayFromSubState();
    }
}
