using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>The loading screen: after <see cref="_MaxTime"/> seconds the saved progress is loaded and the menu follows.</summary>
public sealed class StateLoadingLogo : Behaviour, IUpdatable
{
    public static StateLoadingLogo instance = null!;

    public int _state = MainGame._STATE_LOADINGLOGO;
    public float _time;
    public float _MaxTime = 5f;

    /// <summary>The loading bar's fill, stretched from its left edge as time passes.</summary>
    public SceneObject? _bar;
    /// <summary>The fill's x scale once loading is done.</summary>
    public float _barWidth = 1f;

    protected override void Awake()
    {
        instance = this;
        _bar = Owner.FindChild("LoadingBarFill");
        MyEvent.GetInstance(World).InitState += InitState;
    }

    public void InitState(int state)
    {
        if (state != _state) return;
        _time = 0f;
        Owner.Position = new Vector3(0f, 0f, 1f);
        ShowBar();
    }

    void IUpdatable.Update()
    {
        _time += Time.DeltaTime;
        ShowBar();
        if (_MaxTime > _time) return;
        _time = 0f;
        MyEvent hub = MyEvent.GetInstance(World);
        hub.OnLoad();
        hub.OnChangeState(MainGame._STATE_MAINMENU);
    }

    private void ShowBar()
    {
        if (_bar is null) return;
        float done = _MaxTime > 0f ? Math.Clamp(_time / _MaxTime, 0f, 1f) : 1f;
        Vector3 s = _bar.LocalScale;
        _bar.LocalScale = new Vector3(_barWidth * done, s.Y, s.Z);
    }
}
