/*
 * Adds up frame time in its update and, at the limit, moves on through the scene's event hub;
 * entering the state does nothing here.
 */
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>The logo screen: held for <see cref="_MaxTime"/>, then the loading screen follows.</summary>
public sealed class StateLogo : Behaviour, IUpdatable
{
    public static StateLogo instance = null!;

    public int _state = MainGame._STATE_LOGO;
    public float _time;
    public float _MaxTime = 0f;

    protected override void Awake()
    {
        instance = this;
        MyEvent.GetInstance(World).InitState += InitState;
    }

    public void InitState(int state) { }

    void IUpdatable.Update()
    {
        _time += Time.DeltaTime;
        // With the limit at 0 the first update already passes: 0 > 0.016 is false.
        if (_MaxTime > _time) return;
        // InitState resets nothing, so the count is cleared here for a later run.
        _time = 0f;
        MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_LOADINGLOGO);
    }
}
