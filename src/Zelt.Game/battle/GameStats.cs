using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.screens;

namespace Zelt.Game.battle;

/// <summary>
/// Counts what a run has done, for the summary a run prints when it stops: battles finished and
/// their last result, enemies killed, army units placed and workers bought. It only watches the live
/// lists and the screen state; the rules know nothing of it. It puts itself among the world's
/// services when it is made, so the run's facts are read without a search of the scene.
/// </summary>
public sealed class GameStats : Behaviour, IUpdatable
{
    public const string None = "none";

    public string result = None;
    public int battles;
    public int wins;
    public int losses;
    public int kills;
    public int unitsPlaced;
    public int workers;

    private HashSet<cActor> _enemies = new(), _enemiesNow = new();
    private HashSet<cActor> _players = new(), _playersNow = new();
    private HashSet<Worker> _workers = new(), _workersNow = new();
    private int _lastState = -1;

    protected override void Awake()
    {
        World.Services.Add(this);
        MyEvent.GetInstance(World).InitState += OnInitState;
    }

    /// <summary>The stats of the world's live battle scene, or null when the scene has none.</summary>
    public static GameStats? Of(World world) => world.Services.Get<GameStats>();

    private void OnInitState(int state)
    {
        if (state == MainGame._STATE_GAMEPLAY) result = None;
    }

    void IUpdatable.Update()
    {
        MainGame? main = MainGame.instance;
        AllGame? all = AllGame.current;
        if (main is null || all is null) return;

        int state = main._state;
        if (state == MainGame._STATE_WIN_LOSE && _lastState != MainGame._STATE_WIN_LOSE)
        {
            battles++;
            bool won = StateWinLose.instance._isWin;
            if (won) wins++;
            else losses++;
            result = won ? "win" : "lose";
        }
        _lastState = state;

        // An enemy that leaves its list with no hit points left has been killed.
        Fill(_enemiesNow, all._listEnemy);
        foreach (cActor e in _enemies)
            if (!_enemiesNow.Contains(e) && e._blood <= 0) kills++;
        (_enemies, _enemiesNow) = (_enemiesNow, _enemies);

        Fill(_playersNow, all._listPlayer);
        foreach (cActor p in _playersNow)
            if (!_players.Contains(p)) unitsPlaced++;
        (_players, _playersNow) = (_playersNow, _players);

        Fill(_workersNow, all._listWorker);
        foreach (Worker w in _workersNow)
            if (!_workers.Contains(w)) workers++;
        (_workers, _workersNow) = (_workersNow, _workers);
    }

    private static void Fill<T>(HashSet<T> set, List<T> list)
    {
        set.Clear();
        for (int i = 0; i < list.Count; i++) set.Add(list[i]);
    }
}
