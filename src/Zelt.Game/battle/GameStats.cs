using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.screens;

namespace Zelt.Game.battle;

/// <summary>
/// Counts what a run has done, for the summary a run prints when it stops: battles finished and
/// their last result, enemies killed, army units placed and workers bought. It only watches the live
/// lists and the screen state; the rules know nothing of it. It puts itself among the world's
/// services when it is made, so the run's facts are read without a search of the scene.
/// Each pass stamps the units it finds in the lists: one that lacks the stamp of the pass before is
/// new there, and one of the last pass's enemies that lacks this pass's stamp has left; so nothing
/// is hashed or rebuilt each frame.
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

    // The enemies the last pass found, to tell which have left since.
    private readonly List<cActor> _enemies = new();

    /// <summary>Room for that many enemies in the last pass's list, as their pool grows.</summary>
    public void ReserveEnemies(int enemies) => _enemies.EnsureCapacity(enemies);
    // Stamps start above the one new units carry (0), which no pass before the first has.
    private int _pass = 1;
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

        int pass = ++_pass;

        // An enemy that leaves its list with no hit points left has been killed.
        List<cActor> enemies = all._listEnemy;
        for (int i = 0; i < enemies.Count; i++) enemies[i]._statsSeen = pass;
        for (int i = 0; i < _enemies.Count; i++)
        {
            cActor e = _enemies[i];
            if (e._statsSeen == pass || e._statsSeen < 0) continue;
            // Counted once, even if it stood in the list twice.
            e._statsSeen = -1;
            if (e._blood <= 0) kills++;
        }
        _enemies.Clear();
        _enemies.AddRange(enemies);

        List<cActor> players = all._listPlayer;
        for (int i = 0; i < players.Count; i++)
        {
            cActor p = players[i];
            if (p._statsSeen != pass - 1 && p._statsSeen != pass) unitsPlaced++;
            p._statsSeen = pass;
        }

        List<Worker> list = all._listWorker;
        for (int i = 0; i < list.Count; i++)
        {
            Worker w = list[i];
            if (w._statsSeen != pass - 1 && w._statsSeen != pass) workers++;
            w._statsSeen = pass;
        }
    }
}
