using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>The main menu; it passes straight on to level selection.</summary>
public sealed class StateMainMenu : TapScreen, IUpdatable
{
    public static StateMainMenu instance = null!;

    public int _state = MainGame._STATE_MAINMENU;

    protected override int TapLayer => TapLayers.Battle.MainMenu;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        MyEvent.GetInstance(World).InitState += InitState;
    }

    public void InitState(int state)
    {
        if (state != _state) return;
        MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
    }

    // The menu acts as the finger goes down, not when it lifts.
    void IUpdatable.Update() => DispatchPress();

    protected override SceneObject? PartFor(InputKeys key) => key == InputKeys.Confirm ? Owner.FindDescendant("Play") : null;

    public override void checkSelected(SceneObject? selected)
    {
        if (selected?.Name == "Play") MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
    }
}
