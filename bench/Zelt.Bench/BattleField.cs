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
/// The real battle scene, entered as a returning player would, then filled through the game's own
/// pools and set-up operations with a given number of live units: army units of all four styles
/// (at skill levels that between them fire every flight kind of projectile), enemies walking in from
/// the right and fighting, and workers on their track. Between frames the field is kept at that
/// size: army units do not fall, and every enemy killed or past the army is replaced from the right.
/// The wave clock is held back so the field, not the level plan, sets the count.
/// </summary>
internal sealed class BattleField
{
    public const int Level = 30;
    private const int Workers = 5;
    private const float ArmyShare = 0.4f;

    private readonly SeededRandom _place;
    private readonly int _enemies;

    public BattleField(int units, ulong seed = 1)
    {
        var prefs = new MemoryPreferenceStore(new Dictionary<string, int>
        {
            ["cc14"] = 1, ["M1"] = 54, ["C1"] = 0, ["D1"] = 10, ["K0"] = 0, ["K1"] = 0, ["K2"] = 0, ["K3"] = 0,
        });
        World = new World(new PlatformServices { Log = new MemoryLog(), Random = new SeededRandom(seed) }) { CatchErrors = true };
        World.Attach(prefs, new SimulatedAudio(World));
        GameSetup.Install(World, new LaunchOptions(Scene: BattleScene.Name, Level: Level));
        World.Scenes.LoadNow(BattleScene.Name);
        for (int i = 0; i < 3000 && !InBattle; i++) World.Step(Frame);
        if (!InBattle) throw new InvalidOperationException("The battle did not start.");

        ChooseSkillLevels();
        _place = new SeededRandom(seed + 1);
        int army = (int)(units * ArmyShare);
        _enemies = units - army;
        for (int i = 0; i < army; i++) PlaceArmy(i % 4);
        for (int i = 0; i < _enemies; i++) SpawnEnemy(_place.Range(-1f, 13f));
        for (int i = 0; i < Workers; i++)
        {
            SceneObject w = ZeltPoolPlayer.current.GetPoolObject(5)!;
            w.SetActive(true);
            AllGame.current._listWorker.Add(w.GetComponent<Worker>()!);
        }
    }

    public const float Frame = 1f / 60f;

    public World World { get; }

    public bool InBattle => MainGame.instance is { } m && m._state == MainGame._STATE_GAMEPLAY;

    /// <summary>Hit effects playing now: the field's load grows with them as the battle thickens.</summary>
    public int EffectsPlaying => ZeltPoolPlayer.current._poolPlayer[4].Count(o => o.ActiveInHierarchy);

    /// <summary>Live units now: army plus enemies.</summary>
    public int Units => AllGame.current._listPlayer.Count + AllGame.current._listEnemy.Count;

    /// <summary>Copies the battle's pools hold: a rise between frames is a pool growing to a new peak of the fight.</summary>
    public int PooledCopies => Copies(ZeltPoolPlayer.current) + Copies(PoolSkill.current);

    private static int Copies(ObjectPool pool) => pool._poolPlayer.Sum(copies => copies.Count);

    /// <summary>One battle frame, the part that is measured.</summary>
    public void Step() => World.Step(Frame);

    /// <summary>Between two measured frames: keeps the field at its size and the wave clock still.</summary>
    public void Tend()
    {
        if (!InBattle) throw new InvalidOperationException("The battle ended during the measurement.");
        ZeltGame.instance._currentTimeCreateEnemy = 0f;
        List<cActor> enemies = AllGame.current._listEnemy;
        for (int i = 0; i < enemies.Count; i++)
        {
            cActor e = enemies[i];
            // Well before the castle line, so the battle never ends.
            if (e.Position.X < -4f) e.Position = Spot(_place.Range(11f, 13f));
        }
        for (int n = enemies.Count; n < _enemies; n++) SpawnEnemy(_place.Range(11f, 13f));
    }

    // Levels whose projectiles between them fly, fly on and sit on the target spot.
    private static void ChooseSkillLevels()
    {
        var levels = new int[4];
        var taken = new bool[4];
        for (int kind = 2; kind >= 0; kind--)
        {
            for (int style = 0; style < 4; style++)
            {
                if (taken[style]) continue;
                int found = Array.FindIndex(Define.PlayerSkill[style], row => row[Define._PLAYER_MOVESKILL] == kind);
                if (found < 0) continue;
                levels[style] = found;
                taken[style] = true;
                break;
            }
        }
        for (int style = 0; style < 4; style++)
            if (!taken[style]) levels[style] = 10;
        ZeltGame._levelSkill = levels;
    }

    private void PlaceArmy(int style)
    {
        SceneObject o = ZeltPoolPlayer.current.GetPoolObject(3)!;
        o.Position = Spot(_place.Range(-2.3f, 6f));
        o.SetActive(true);
        cActor unit = o.GetComponent<cActor>()!;
        unit.SetUpPlayer(style);
        unit._blood = unit._Maxblood = 1_000_000_000;
        AllGame.current._listPlayer.Add(unit);
    }

    private void SpawnEnemy(float x)
    {
        SceneObject o = ZeltPoolPlayer.current.GetPoolObject(0)!;
        o.SetActive(true);
        o.Position = Spot(x);
        cActor enemy = o.GetComponent<cActor>()!;
        enemy.SetUpEnemy(Level + _place.Range(0, 3));
        AllGame.current._listEnemy.Add(enemy);
    }

    private Vector3 Spot(float x)
    {
        float y = _place.Range(-2.5f, 2.3f);
        return new Vector3(x, y, y);
    }
}
