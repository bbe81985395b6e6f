using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>The main menu; it passes straight on to level selection.</summary>
public sealed class StateMainMenu : Behaviour
{
    public static StateMainMenu instance = null!;

    public int _state = MainGame._STATE_MAINMENU;
    public Collider2D? hit;
    public SceneObject? selected;

    protected override void Awake()
    {
        instance = this;
        MyEvent.GetInstance(World).InitState += InitState;
    }

    public void InitState(int state)
    {
        if (state != _state) return;
        MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
    }

    protected override void Update()
    {
        if (!World.Input.PointerDown) return;
        hit = Taps.Under(World);
        selected = hit?.Owner;
        if (selected?.Name == "Play") MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
        selected = null;
    }
}
