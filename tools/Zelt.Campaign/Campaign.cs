using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.progress;
using Zelt.Game.scenes;

namespace Zelt.Campaign;

/// <summary>
/// The built-in player from a fresh install, headless in this process: splash, start-up, hub, the
/// tutorial and then level after level, as far as it gets. The player always picks the highest open
/// level, so a lost level is simply played again; the campaign stops when a level has been lost too
/// often, after the levels asked for, or when the last level falls. It only watches: the game's own
/// facts and its save store say what happened.
/// </summary>
internal sealed class Campaign
{
    public const float Dt = 1f / 60f;

    /// <summary>A battle that has not ended after this many frames (an hour at 60 a second) is stuck.</summary>
    private const int StuckFrames = 60 * 60 * 60;

    private readonly int _levels;
    private readonly int _attempts;
    private readonly World _world;
    private readonly MemoryPreferenceStore _store = new();
    private readonly List<LevelRow> _rows = new();
    private readonly Action<LevelRow> _onRowDone;
    private int? _energy;
    private int? _diamonds;

    public Campaign(int levels, int attempts, ulong seed, Action<LevelRow> onRowDone)
    {
        _levels = levels;
        _attempts = attempts;
        _onRowDone = onRowDone;
        var services = new PlatformServices { Random = new SeededRandom(seed) };
        _world = new World(services);
        _world.Attach(_store, new SimulatedAudio(_world));
        GameSetup.Install(_world, new LaunchOptions(Autoplay: true, Seed: (long)seed));
        _world.Input.Source = GameSetup.BuiltInPlayer();
        _world.Scenes.LoadNow(GameSetup.FirstScene);
    }

    public IReadOnlyList<LevelRow> Rows => _rows;

    /// <summary>Why the campaign ended, once <see cref="Run"/> has returned.</summary>
    public string Ending { get; private set; } = "";

    public int Frames { get; private set; }

    public void Run()
    {
        LevelRow row = Open(0);
        int battles = 0;
        int sinceBattle = 0;
        while (true)
        {
            _world.Step(Dt);
            Frames++;
            Count(row);
            if (_world.Scenes.Current != BattleScene.Name || MainGame.instance is not { } main || main.Owner.IsDestroyed)
            {
                if (++sinceBattle > StuckFrames) { Ending = $"stuck outside a battle at level {row.Level}"; break; }
                continue;
            }
            if (main._state == MainGame._STATE_GAMEPLAY)
            {
                int level = ZeltGame.instance._currentLevel;
                if (level != row.Level)
                {
                    Close(row);
                    row = Open(level);
                }
                row.GameSeconds += _world.Time.DeltaTime;
                row.BattleFrames++;
            }
            if (GameSetup.Report(_world) is not { } facts || facts.Battles == battles)
            {
                if (++sinceBattle > StuckFrames) { Ending = $"stuck in level {row.Level}"; break; }
                continue;
            }
            battles = facts.Battles;
            sinceBattle = 0;
            if (facts.Result == "win") row.Wins++;
            else row.Losses++;
            if (facts.Result == "win" && facts.Level >= DataGame._MAXLEVEL - 1) { Ending = "every level won"; break; }
            if (facts.Result == "win" && _rows.Count >= _levels) { Ending = $"{_levels} levels played"; break; }
            if (row.Losses >= _attempts) { Ending = $"level {row.Level} lost {row.Losses} times"; break; }
        }
        Close(row);
    }

    private LevelRow Open(int level)
    {
        var row = new LevelRow { Level = level };
        _rows.Add(row);
        return row;
    }

    private void Close(LevelRow row)
    {
        row.EnergyAfter = _energy ?? 0;
        row.DiamondsAfter = _diamonds ?? 0;
        row.SkillsAfter = ZeltGame._levelSkill is { } skills ? (int[])skills.Clone() : Array.Empty<int>();
        _onRowDone(row);
    }

    // Every change of the currencies is saved at once, so the store shows each gain and each spend.
    // The first value a key gets is the fresh install's starting purse, neither earned nor spent.
    private void Count(LevelRow row)
    {
        Track(ZeltSaveGame.current?._dbE, ref _energy, ref row.EnergyEarned, ref row.EnergySpent);
        Track(ZeltSaveGame.current?._dbD, ref _diamonds, ref row.DiamondsEarned, ref row.DiamondsSpent);
    }

    private void Track(string? key, ref int? last, ref int earned, ref int spent)
    {
        if (key is null || !_store.HasKey(key)) return;
        int now = _store.GetInt(key);
        if (last is int before)
        {
            if (now > before) earned += now - before;
            else spent += before - now;
        }
        last = now;
    }
}
