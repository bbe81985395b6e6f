using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>The pause overlay, with the button that resumes the battle.</summary>
public sealed class StatePauGame : Behaviour
{
    public static StatePauGame instance = null!;

    public int _state = MainGame._STATE_PAUSEGAME;
    public Collider2D? hit;
    public SceneObject? selected;

    protected override void Awake() => instance = this;

    public void InitState()
    {
        MainGame.instance._state = MainGame._STATE_PAUSEGAME;
        Owner.SetActive(true);
        Owner.Position = ZeltGame.GetInstance().GetCameraPosition(0f);
    }

    protected override void Update()
    {
        if (!Taps.Released(World)) return;
        hit = Taps.Under(World);
        selected = hit?.Owner;
        checkSelected(selected);
        selected = null;
    }

    public void checkSelected(SceneObject? selected)
    {
        if (selected?.Name == "IconClose") Resume();
    }

    public void Resume()
    {
        Owner.SetActive(false);
        ZeltGame.GetInstance().ChangeStateToGamePlayFromSubState();
    }
}
