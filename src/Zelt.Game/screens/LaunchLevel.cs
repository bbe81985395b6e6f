using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;

namespace Zelt.Game.screens;

/// <summary>
/// Goes straight into one level, as the command line asks: the start-up runs as usual (so the save
/// is loaded), and on reaching level selection the level is chosen at once.
/// </summary>
public sealed class LaunchLevel : Behaviour
{
    public int Level;

    private bool _done;

    protected override void Awake() => MyEvent.GetInstance(World).InitState += OnInitState;

    private void OnInitState(int state)
    {
        if (_done || state != MainGame._STATE_SELECTLEVEL) return;
        _done = true;
        StateSelectLevel.instance._Level = Math.Clamp(Level, 0, DataGame._MAXLEVEL - 1);
        MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_GAMEPLAY);
    }
}
