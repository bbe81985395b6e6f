using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.scenes;

namespace Zelt.Bench;

/// <summary>
/// The real battle scene, entered as a returning player would, then filled through the battle's own
/// ways onto the field (<see cref="ZeltGame.PlaceArmy"/>, <see cref="ZeltGame.SpawnEnemy"/>,
/// <see cref="ZeltGame.AddWorker"/>) with a given number of live units: army units of all four styles
/// (at skill levels that between them fire every flight kind of projectile), enemies walking in from
/// the right and fighting, and workers on their track. Between frames the field is kept at that
/// size: army units do not fall, and every enemy killed or past the army is replaced from the right.
/// The wave clock is held back so the field, not the level plan, sets the count.
/// <see cref="Level54Max"/> is the most crowded field a real battle reaches instead.
/// One source file for the bench's battle figures and the tests' steady-frame allocation check.
/// </summary>
internal sealed class BattleField
{
    public const int Level = 30;
    public const float Frame = 1f / 60f;
    private const int Workers = 5;
    private const float ArmyShare = 0.4f;

    private readonly SeededRandom _place;
    private int _enemies;
    private Func<int> _enemyLevel;

    public BattleField(int units, ulong seed = 1) : this(seed, Level)
    {
        ZeltGame._levelSkill = EveryFlight();
        int army = (int)(units * ArmyShare);
        _enemies = units - army;
        for (int i = 0; i < army; i++) Army(i % 4);
        // The first crowd stands all over the field, so the two sides meet at once.
        for (int i = 0; i < _enemies; i++) Game.SpawnEnemy(EnemyLevel(), boss: false, -1f, 13f);
        for (int i = 0; i < Workers; i++) Game.AddWorker();
    }

    private BattleField(ulong seed, int level)
    {
        var prefs = new MemoryPreferenceStore(new Dictionary<string, int>
        {
            ["cc14"] = 1, ["M1"] = 54, ["C1"] = 0, ["D1"] = 10, ["K0"] = 0, ["K1"] = 0, ["K2"] = 0, ["K3"] = 0,
        });
        World = new World(new PlatformServices { Log = Log, Random = new SeededRandom(seed) }) { CatchErrors = true };
        World.Attach(prefs, new SimulatedAudio(World));
        GameSetup.Install(World, new LaunchOptions(Scene: BattleScene.Name, Level: level));
        World.Scenes.LoadNow(BattleScene.Name);
        for (int i = 0; i < 3000 && !InBattle; i++) World.Step(Frame);
        if (!InBattle) throw new InvalidOperationException("The battle did not start.");
        _place = new SeededRandom(seed + 1);
        _enemyLevel = () => Level + _place.Range(0, 3);
    }

    /// <summary>
    /// A level-54 battle at its most crowded: every wave of the level's plan out at once with its
    /// boss, every style's skill at 19, the army the level's start coins buy plus the largest coin
    /// pack's worth (each unit at the rising price the battle asks), and five workers. Enemies that
    /// fall come back as enemies of the waves' rows, and the army and the boss do not fall, so the
    /// field keeps that crowd while it is measured.
    /// </summary>
    public static BattleField Level54Max(ulong seed = 1)
    {
        const int level = 54;
        var field = new BattleField(seed, level);
        ZeltGame game = field.Game;
        ZeltGame._levelSkill = new[] { 19, 19, 19, 19 };
        int coins = ZeltGame._Coin + Zelt.Game.engagement.DataGame.IAP_PACK_COIN1.Take(2).Max(pack => pack[1]);
        for (int bought = 0; coins >= Define._CostPlayer + bought * Define._CostIncreasePlayerTime; bought++)
        {
            coins -= Define._CostPlayer + bought * Define._CostIncreasePlayerTime;
            field.Army(bought % 4);
        }
        var rows = new List<int>();
        foreach (var wave in Define._EnemyWaveLevel[0])
            foreach (var group in wave)
                for (int n = 0; n < group[0]; n++) rows.Add(group[1] + level);
        foreach (int row in rows) game.SpawnEnemy(row, boss: false, -1f, 13f);
        // The boss's fall would end the battle with a win: it stands, like the army.
        cActor boss = game.SpawnEnemy(level, boss: true, -1f, 13f)!;
        boss._blood = boss._Maxblood = 1_000_000_000;
        game._currentWave = Define._EnemyWaveLevel[0].Length + 1;
        field._enemies = rows.Count + 1;
        int[] replacements = rows.ToArray();
        field._enemyLevel = () => replacements[field._place.Range(0, replacements.Length)];
        for (int i = 0; i < Workers; i++) game.AddWorker();
        return field;
    }

    private void Army(int style)
    {
        float x = _place.Range(-2.3f, 6f), y = _place.Range(-2.5f, 2.3f);
        cActor unit = Game.PlaceArmy(style, new Vector3(x, y, y))!;
        unit._blood = unit._Maxblood = 1_000_000_000;
    }

    public World World { get; }

    /// <summary>What the game logged: with errors caught, as the desktop runs, a fault shows here.</summary>
    public MemoryLog Log { get; } = new();

    public ZeltGame Game => ZeltGame.instance;

    public bool InBattle => MainGame.instance is { } m && m._state == MainGame._STATE_GAMEPLAY;

    /// <summary>Enemies that fell since the field was filled (each replaced from the right).</summary>
    public int Kills { get; private set; }

    /// <summary>Hit effects playing now: the field's load grows with them as the battle thickens.</summary>
    public int EffectsPlaying => ZeltPoolPlayer.current.HitEffects.Playing;

    /// <summary>Hit effects begun in the last frame: one for every hit that shows one.</summary>
    public int EffectsBegun => ZeltPoolPlayer.current.HitEffects.BegunWithin(Frame * 1.01f);

    /// <summary>Projectiles in the air now.</summary>
    public int ShotsFlying => PoolSkill.current._poolPlayer.Sum(copies => copies.Count(o => o.ActiveSelf));

    /// <summary>Live units now: army plus enemies.</summary>
    public int Units => AllGame.current._listPlayer.Count + AllGame.current._listEnemy.Count;

    /// <summary>Copies the battle's pools hold: a rise between frames is a pool growing to a new peak of the fight.</summary>
    public int PooledCopies => PooledNow;

    /// <summary>The same of whatever battle runs now (a whole battle played through a session, say).</summary>
    public static int PooledNow => Copies(ZeltPoolPlayer.current) + Copies(PoolSkill.current) + ZeltPoolPlayer.current.HitEffects.Places + ZeltPoolPlayer.current.Labels.Places;

    private static int Copies(ObjectPool pool) => pool._poolPlayer.Sum(copies => copies.Count);

    /// <summary>One battle frame, the part that is measured.</summary>
    public void Step() => World.Step(Frame);

    /// <summary>Between two measured frames: keeps the field at its size and the wave clock still.</summary>
    public void Tend()
    {
        if (!InBattle) throw new InvalidOperationException("The battle ended during the measurement.");
        Game._currentTimeCreateEnemy = 0f;
        List<cActor> enemies = AllGame.current._listEnemy;
        for (int i = 0; i < enemies.Count; i++)
        {
            cActor e = enemies[i];
            // Well before the castle line, so the battle never ends.
            if (e.Position.X < -4f)
            {
                float y = _place.Range(-2.5f, 2.3f);
                e.Position = new Vector3(_place.Range(ZeltGame.SpawnFromX, ZeltGame.SpawnToX), y, y);
            }
        }
        int fallen = _enemies - enemies.Count;
        for (int n = 0; n < fallen; n++) Game.SpawnEnemy(EnemyLevel(), boss: false);
        Kills += fallen;
    }

    // The level's own row and the two above it, as the waves' level offsets reach.
    private int EnemyLevel() => _enemyLevel();

    // Levels whose projectiles between them fly, fly on and sit on the target spot.
    private static int[] EveryFlight()
    {
        var levels = new[] { 10, 10, 10, 10 };
        var taken = new bool[4];
        for (int kind = 2; kind >= 0; kind--)
        {
            for (int style = 0; style < 4; style++)
            {
                if (taken[style]) continue;
                int found = FirstLevelFlying(style, kind);
                if (found < 0) continue;
                (levels[style], taken[style]) = (found, true);
                break;
            }
        }
        return levels;
    }

    private static int FirstLevelFlying(int style, int kind)
    {
        for (int level = 0; level < Define.PlayerSkill[style].Length; level++)
            if (Define.PlayerSkill[style][level][Define._PLAYER_MOVESKILL] == kind) return level;
        return -1;
    }
}
