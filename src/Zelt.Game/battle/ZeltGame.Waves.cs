using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.battle;

// The wave clock and the spawner of enemies and the boss.
public sealed partial class ZeltGame
{
    /// <summary>
    /// One step of the wave clock. A fresh instance starts every battle frame and its first step runs
    /// at once; only an instance whose step reaches the wave time lives on to spawn the wave's groups.
    /// </summary>
    public IEnumerator CreateEnemy(int level)
    {
        CreateEnemyRoutine r = _freeRoutines.Count > 0 ? _freeRoutines.Pop() : new CreateEnemyRoutine(this);
        r.Begin(level);
        return r;
    }

    private bool WaveClockStep(CreateEnemyRoutine r)
    {
        numberwave = Define._EnemyWaveLevel[0].Length;
        if (r.Level <= 2) numberwave = 12;
        if (r.Level == 3) numberwave = 13;
        _currentTimeCreateEnemy += Time.DeltaTime;
        if (_currentWave <= numberwave) ShowNextWaveTime();
        if (_currentTimeCreateEnemy < Define._MAX_TIME_NEXT_WAVE) return false;

        _currentTimeCreateEnemy = 0f;
        if (_currentWave < numberwave)
        {
            r.Group = 0;
            return SpawnNextGroup(r);
        }
        if (_currentWave == numberwave)
        {
            CreateBoss(r.Level);
            _currentWave++;
        }
        return false;
    }

    // The wave is read afresh at every group, as the spawner always has.
    private bool SpawnNextGroup(CreateEnemyRoutine r)
    {
        ImmutableArray<ImmutableArray<int>> wave = Define._EnemyWaveLevel[0][_currentWave];
        if (r.Group < wave.Length)
        {
            CreateOneEachWave(wave[r.Group][0], wave[r.Group][1] + r.Level);
            r.Group++;
            return true;
        }
        int w = _currentWave;
        _currentWave = w + 1;
        if (w == 3 || w == 11) VideoGold.instace.LoadVideoAds();
        if (_currentWave == 5 || _currentWave == 13) VideoGold.instace.CheckAppear();
        return false;
    }

    // Staged as numbers: the label becomes a string only when the window draws it.
    private const string NextWaveFormat = "Next wave({0}/{1}) : {2}s";

    private void ShowNextWaveTime()
    {
        int seconds = (int)(Define._MAX_TIME_NEXT_WAVE - _currentTimeCreateEnemy);
        if (seconds == _shownSeconds && _currentWave == _shownWave && numberwave == _shownWaves) return;
        _shownSeconds = seconds;
        _shownWave = _currentWave;
        _shownWaves = numberwave;
        if (_textMeshNextTime is null) return;
        _textMeshNextTime.SetNumbers(NextWaveFormat, _currentWave, numberwave, seconds);
        _textMeshNextTime.Commit();
    }

    public void CreateOneEachWave(int num, int lv)
    {
        for (int i = 0; i < num; i++) SpawnEnemy(lv, boss: false);
    }

    public void CreateBoss(int lv) => SpawnEnemy(lv, boss: true);

    /// <summary>Where the waves bring their enemies in: just beyond the field's right edge.</summary>
    public const float SpawnFromX = 11.1f, SpawnToX = 13.1f;

    /// <summary>
    /// The one way an enemy or the boss enters the field: a copy from pool 0, woken, put at a random
    /// spot with x from <paramref name="fromX"/> to <paramref name="toX"/> and y over the field's
    /// height (depth follows y), set up from row <paramref name="lv"/> of the enemy table and listed.
    /// </summary>
    public cActor? SpawnEnemy(int lv, bool boss, float fromX = SpawnFromX, float toX = SpawnToX)
    {
        SceneObject? g = ZeltPoolPlayer.current?.GetPoolObject(0);
        if (g is null) return null;
        g.SetActive(true);
        float y = World.Random.Range(MIN_MAPY, MAX_MAPY);
        float x = World.Random.Range(fromX, toX);
        g.Position = new Vector3(x, y, y);
        cActor? actor = g.GetComponent<cActor>();
        if (actor is null) return null;
        if (boss) actor.SetUpBoss(lv); else actor.SetUpEnemy(lv);
        AllGame.current.Enlist(AllGame.current._listEnemy, actor);
        return actor;
    }


    /// <summary>The wave clock as a reusable iterator, so a battle frame allocates nothing for it.</summary>
    private sealed class CreateEnemyRoutine : IEnumerator
    {
        private readonly ZeltGame _game;
        private readonly WaitSeconds _betweenGroups = new(0.3f);
        private bool _spawning;

        public CreateEnemyRoutine(ZeltGame game) => _game = game;

        public int Level { get; private set; }

        public int Group { get; set; }

        public object? Current { get; private set; }

        public void Begin(int level)
        {
            Level = level;
            Group = 0;
            _spawning = false;
            Current = null;
        }

        public bool MoveNext()
        {
            bool more = _spawning ? _game.SpawnNextGroup(this) : _game.WaveClockStep(this);
            if (more)
            {
                _spawning = true;
                Current = _betweenGroups;
                return true;
            }
            Current = null;
            _game._freeRoutines.Push(this);
            return false;
        }

        public void Reset() => Begin(Level);
    }
}
