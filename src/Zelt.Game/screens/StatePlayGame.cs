using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>Starts a battle when a level is chosen and hands the battle its frames while it runs.</summary>
public sealed class StatePlayGame : Behaviour, IUpdatable
{
    public static StatePlayGame instance = null!;

    public int _state = MainGame._STATE_GAMEPLAY;

    protected override void Awake()
    {
        instance = this;
        MyEvent.GetInstance(World).InitState += InitState;
    }

    public void InitState(int state)
    {
        if (state != _state) return;
        ZeltGame.GetInstance().InitGame();
    }

    void IUpdatable.Update()
    {
        if (MainGame.instance._state == MainGame._STATE_GAMEPLAY) ZeltGame.GetInstance().UpdateGame();
    }
}
