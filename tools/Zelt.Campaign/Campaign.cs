using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game;
using Zelt.Game.autoplay;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.progress;
using Zelt.Game.scenes;

namespace Zelt.Campaign;

/// <summary>
/// The built-in player from a fresh install, headless in this process: splash, start-up, hub, the
/// tutorial and then level after level, as far as it gets. The player picks its levels itself: the
/// simple one always the highest open level, the skilled one going back to earlier levels to earn
/// energy when the highest beats it. It only watches: the game's own facts and its save store say
/// what happened, and each level's row gathers every battle played on it.
/// The campaign ends when the last level falls, after the levels asked for, after the battle limit,
/// or when a level has been lost too often: for the simple player, the attempt limit on a level;
/// for the skilled one, that many losses in a row with every skill at its cap, when nothing is left
/// that could change the outcome.
/// </summary>
internal sealed class Campaign
{
    public const float Dt = 1f / 60f;

    /// <summary>A battle that has not ended after this many frames (an hour at 60 a second) is stuck.</summary>
    private const int StuckFrames = 60 * 60 * 60;

    private readonly int _levels;
    private readonly int _attempts;
    private readonly int _battleLimit;
    private readonly PlayerKind _player;
    private readonly World _world;
    private readonly MemoryPreferenceStore _store = new();
    private readonly SortedDictionary<int, LevelRow> _rows = new();
    private int? _energy;
    private int? _diamonds;
    private int _cappedLossesInARow;

    public Campaign(int levels, int attempts, ulong seed, PlayerKind player, int battleLimit = int.MaxValue)
    {
        _levels = levels;
        _attempts = attempts;
        _player = player;
        _battleLimit = battleLimit;
        var services = new PlatformServices { Random = new SeededRandom(seed) };
        _world = new World(services);
        _world.Attach(_store, new SimulatedAudio(_world));
        GameSetup.Install(_world, new LaunchOptions(Autoplay: true, Seed: (long)seed, Player: player));
        _world.Input.Source = GameSetup.BuiltInPlayer();
        _world.Scenes.LoadNow(GameSetup.FirstScene);
    }

    /// <summary>The levels played, in level order.</summary>
    public IReadOnlyList<LevelRow> Rows => _rows.Values.ToList();

    /// <summary>Why the campaign ended, once <see cref="Run"/> has returned.</summary>
    public string Ending { get; private set; } = "";

    /// <summary>The level the skilled player could not win with every skill capped, or null.</summary>
    public int? Wall { get; private set; }

    public int Frames { get; private set; }

    public void Run()
    {
        LevelRow row = Open(0);
        int battles = 0;
        int sinceBattle = 0;
        int placed = 0;
        int battleEnergy = 0;
        int maxLevelAtStart = 0;
        int lastEnergyShown = 0;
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
            // Energy from kills, as the counter shows it: pickups land only while the battle runs,
            // packs only in the shop. (The save is written later, often after an upgrade has spent
            // part of it, so its changes would hide what came in.)
            int energyShown = ZeltGame._E;
            if (main._state == MainGame._STATE_GAMEPLAY && energyShown > lastEnergyShown)
            {
                row.KillEnergy += energyShown - lastEnergyShown;
                battleEnergy += energyShown - lastEnergyShown;
            }
            lastEnergyShown = energyShown;
            if (main._state == MainGame._STATE_GAMEPLAY)
            {
                int level = ZeltGame.instance._currentLevel;
                if (level != row.Level)
                {
                    Close(row);
                    row = Open(level);
                }
                maxLevelAtStart = ZeltGame.instance._MaxLevel;
                row.GameSeconds += _world.Time.DeltaTime;
                row.BattleFrames++;
            }
            if (GameSetup.Report(_world) is not { } facts) continue;
            if (facts.UnitsPlaced > placed && AllGame.current._listPlayer is { Count: > 0 } army)
                row.Units[Math.Clamp(army[^1]._type, 0, 3)]++;
            placed = facts.UnitsPlaced;
            if (facts.Battles == battles)
            {
                if (++sinceBattle > StuckFrames) { Ending = $"stuck in level {row.Level}"; break; }
                continue;
            }
            battles = facts.Battles;
            sinceBattle = 0;
            bool won = facts.Result == "win";
            // The highest open level as the battle began: a win of it opens the next at once.
            bool top = facts.Level >= Math.Min(maxLevelAtStart, DataGame._MAXLEVEL - 1);
            if (won)
            {
                row.Wins++;
                row.EnergyFromWins += battleEnergy;
            }
            else
            {
                row.Losses++;
                NoteTheBreak(row, facts.Wave);
            }
            battleEnergy = 0;
            if (won && facts.Level >= DataGame._MAXLEVEL - 1) { Ending = "every level won"; break; }
            if (won && top && facts.Level >= _levels - 1) { Ending = $"{_levels} levels played"; break; }
            if (_player == PlayerKind.Simple)
            {
                if (row.Losses >= _attempts) { Ending = $"level {row.Level} lost {row.Losses} times"; break; }
            }
            else
            {
                _cappedLossesInARow = !won && top && SkilledPlayer.EverySkillCapped() ? _cappedLossesInARow + 1 : won && top ? 0 : _cappedLossesInARow;
                if (_cappedLossesInARow >= _attempts)
                {
                    Wall = row.Level;
                    Ending = $"level {row.Level} cannot be won by this player with every skill at {Define.PlayerSkill[0].Length - 1}";
                    break;
                }
            }
            if (battles >= _battleLimit) { Ending = $"{battles} battles played"; break; }
        }
        Close(row);
    }

    /// <summary>
    /// What broke the line in a lost battle: the waves it had come to, and the living enemy nearest the
    /// castle, told by its health bar's full value (the boss has 200 times its level's row).
    /// </summary>
    private static void NoteTheBreak(LevelRow row, int wave)
    {
        if (wave > row.BestWaveLost) row.BestWaveLost = wave;
        cActor? front = null;
        foreach (cActor enemy in AllGame.current._listEnemy)
            if (enemy._blood > 0 && (front is null || enemy.Position.X < front.Position.X)) front = enemy;
        if (front is null) return;
        string element = StateUpdateSkill.StyleNames[Math.Clamp(front._type, 0, 3)];
        int enemyLevel = -1;
        for (int l = 0; l < Define.DataEnemy.Length; l++)
            if (Define.DataEnemy[l][cActor._BLOOD] * (front._isBoss ? 200 : 1) == front._Maxblood) { enemyLevel = l; break; }
        row.LastBreaker = front._isBoss ? $"the boss ({element})" : $"a {element} enemy of row {enemyLevel}";
    }

    private LevelRow Open(int level)
    {
        if (!_rows.TryGetValue(level, out LevelRow? row)) _rows[level] = row = new LevelRow { Level = level };
        return row;
    }

    private void Close(LevelRow row)
    {
        row.EnergyAfter = _energy ?? 0;
        row.DiamondsAfter = _diamonds ?? 0;
        row.SkillsAfter = ZeltGame._levelSkill is { } skills ? (int[])skills.Clone() : Array.Empty<int>();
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
