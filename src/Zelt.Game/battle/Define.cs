using System.Collections.Immutable;

namespace Zelt.Game.battle;

/// <summary>
/// The balance tables of a battle: scalar constants, the army table <see cref="PlayerSkill"/>,
/// the enemy table <see cref="DataEnemy"/> and the wave plan <see cref="_EnemyWaveLevel"/>.
/// The tables are built on first use, checked once for their shape, and read-only: the one way to
/// change a value for a test or a tool is <see cref="Override"/>, which ends with its scope.
/// </summary>
public static class Define
{
    // ---- Scalar constants ----

    /// <summary>Seconds of game time between two waves of a battle.</summary>
    public const int _MAX_TIME_NEXT_WAVE = 15;
    /// <summary>Coin balance at creation; a level starts with 1600 + 10 × level number.</summary>
    public const int _CointStartLevel = 1600;
    /// <summary>Energy balance at creation, before the saved balance is loaded.</summary>
    public const int _EStartLevel = 0;
    /// <summary>Diamond balance at creation, before the saved balance is loaded.</summary>
    public const int _DStartLevel = 10;
    /// <summary>Coin price of one worker.</summary>
    public const int _CostWorker = 250;
    /// <summary>Base coin price of one army unit.</summary>
    public const int _CostPlayer = 200;
    /// <summary>Added to the army-unit price per unit already bought in the level.</summary>
    public const int _CostIncreasePlayerTime = 5;
    /// <summary>Cooldown in seconds of the buy-worker button after a purchase.</summary>
    public const float _TimeCD = 7.0f;
    /// <summary>Element-advantage percent per skill level.</summary>
    public const int _Percent5Hanh = 4;
    /// <summary>Multiplier of the upgrade price for a guaranteed upgrade.</summary>
    public const int _CostPer100Update = 5;
    /// <summary>Column of the upgrade success percent; present in the rows of style 0 only.</summary>
    public const int _PerUpdate = 10;
    /// <summary>Column of the upgrade price in energy (same as <see cref="_PLAYER_COST"/>).</summary>
    public const int _Cost = 9;
    /// <summary>Column of the hit-effect animation index (same as <see cref="_PLAYER_ANIMEFFECT"/>).</summary>
    public const int _Efect = 8;
    /// <summary>Column of the projectile animation index (same as <see cref="_PLAYER_ANIM"/>).</summary>
    public const int _AnimSkill = 7;

    // ---- Columns of DataEnemy (also class-wide constants of cActor) ----

    public const int _DAME = 0;
    public const int _ATTSPEED = 1;
    public const int _RANGEATT = 2;
    public const int _RANGESEE = 3;
    public const int _BLOOD = 4;
    public const int _MOVESPEED = 5;
    public const int _ANIM = 6;
    public const int _E = 7;

    // ---- Columns of PlayerSkill (also class-wide constants of cActor); column 10 is _PerUpdate ----

    public const int _PLAYER_DAME = 0;
    public const int _PLAYER_ATTSPEED = 1;
    public const int _PLAYER_RANGEATT = 2;
    public const int _PLAYER_BLOOD = 3;
    public const int _PLAYER_ARMOR = 4;
    public const int _PLAYER_XXXX = 5;
    public const int _PLAYER_MOVESKILL = 6;
    public const int _PLAYER_ANIM = 7;
    public const int _PLAYER_ANIMEFFECT = 8;
    public const int _PLAYER_COST = 9;

    // ---- Expected shapes ----

    private const int StyleCount = 4;
    private const int LevelCount = 20;
    private const int Style0Columns = 11;
    private const int OtherStyleColumns = 10;
    private const int EnemyLevelCount = 58;
    private const int EnemyColumns = 8;
    private const int WaveCount = 19;

    // ---- Tables ----

    /// <summary>Army table, <c>PlayerSkill[style][level][column]</c>: 4 styles × 20 levels; style 0 rows have 11 columns, the others 10.</summary>
    public static ImmutableArray<ImmutableArray<ImmutableArray<int>>> PlayerSkill => Tables.PlayerSkill;

    /// <summary>Enemy table, <c>DataEnemy[enemy level][column]</c>: 58 rows × 8 columns.</summary>
    public static ImmutableArray<ImmutableArray<int>> DataEnemy => Tables.DataEnemy;

    /// <summary>Wave plan, <c>_EnemyWaveLevel[0][wave][group][field]</c>: 19 waves of 1 or 2 groups of (count, level offset).</summary>
    public static ImmutableArray<ImmutableArray<ImmutableArray<ImmutableArray<int>>>> _EnemyWaveLevel => Tables.EnemyWaveLevel;

    /// <summary>The tables as the balance sheet gives them, built and checked once, on first use.</summary>
    internal static readonly Balance BuiltIn = Balance.From(new Sheet(BuildPlayerSkill(), BuildDataEnemy(), BuildEnemyWaveLevel()), ImmutableList<Scope>.Empty);

    /// <summary>The tables the game reads: <see cref="BuiltIn"/> unless an <see cref="Override"/> is in force.
    /// Installing the game into a world sets it back to <see cref="BuiltIn"/>.</summary>
    internal static Balance Tables = BuiltIn;

    // An explicit static constructor keeps the type lazily initialised: the tables are built on first use.
    static Define()
    {
    }

    /// <summary>
    /// The one way to change the tables, for tests and tools that need a value the sheet does not have
    /// (an upgrade below a sure 100 %, say): <paramref name="change"/> edits a copy of the tables in force,
    /// which the game reads until the returned scope is disposed or the game is installed into a new
    /// world, whichever comes first. Scopes may overlap and end in any order; a change that breaks the
    /// tables' shape throws and changes nothing.
    /// </summary>
    public static IDisposable Override(Action<Sheet> change)
    {
        var scope = new Scope(change);
        Sheet sheet = Tables.Sheet();
        change(sheet);
        Tables = Balance.From(sheet, Tables.Overrides.Add(scope));
        return scope;
    }

    /// <summary>One override in force: ending it makes the tables again from the sheet and the others.</summary>
    internal sealed class Scope(Action<Sheet> change) : IDisposable
    {
        public void Dispose()
        {
            // Ended already, or a new world has put the sheet's own tables back.
            if (!Tables.Overrides.Contains(this)) return;
            ImmutableList<Scope> left = Tables.Overrides.Remove(this);
            Sheet sheet = BuiltIn.Sheet();
            foreach (Scope other in left) other.Change(sheet);
            Tables = Balance.From(sheet, left);
        }

        private Action<Sheet> Change { get; } = change;
    }

    /// <summary>A writable copy of the tables, handed to an <see cref="Override"/>'s change.</summary>
    public sealed record Sheet(int[][][] PlayerSkill, int[][] DataEnemy, int[][][][] EnemyWaveLevel);

    /// <summary>One read-only set of the tables, with the overrides it was made with.</summary>
    internal sealed class Balance
    {
        private Balance(Sheet sheet, ImmutableList<Scope> overrides)
        {
            PlayerSkill = sheet.PlayerSkill.Select(style => style.Select(row => row.ToImmutableArray()).ToImmutableArray()).ToImmutableArray();
            DataEnemy = sheet.DataEnemy.Select(row => row.ToImmutableArray()).ToImmutableArray();
            EnemyWaveLevel = sheet.EnemyWaveLevel
                .Select(plan => plan.Select(wave => wave.Select(group => group.ToImmutableArray()).ToImmutableArray()).ToImmutableArray())
                .ToImmutableArray();
            Overrides = overrides;
        }

        public ImmutableArray<ImmutableArray<ImmutableArray<int>>> PlayerSkill { get; }
        public ImmutableArray<ImmutableArray<int>> DataEnemy { get; }
        public ImmutableArray<ImmutableArray<ImmutableArray<ImmutableArray<int>>>> EnemyWaveLevel { get; }
        public ImmutableList<Scope> Overrides { get; }

        /// <summary>Checks the sheet's shape, then freezes it.</summary>
        public static Balance From(Sheet sheet, ImmutableList<Scope> overrides)
        {
            CheckShapes(sheet.PlayerSkill, sheet.DataEnemy, sheet.EnemyWaveLevel);
            return new Balance(sheet, overrides);
        }

        /// <summary>A writable copy of these tables.</summary>
        public Sheet Sheet() => new(
            PlayerSkill.Select(style => style.Select(row => row.ToArray()).ToArray()).ToArray(),
            DataEnemy.Select(row => row.ToArray()).ToArray(),
            EnemyWaveLevel.Select(plan => plan.Select(wave => wave.Select(group => group.ToArray()).ToArray()).ToArray()).ToArray());
    }

    // ---- Lookups (cActor forwards its GetInforEnemy / GetInforPlayer here); indices are not checked ----

    /// <summary>Returns <c>DataEnemy[level][type]</c>; <paramref name="type"/> is one of <see cref="_DAME"/> … <see cref="_E"/>.</summary>
    public static int GetInforEnemy(int level, int type) => DataEnemy[level][type];

    /// <summary>Returns <c>PlayerSkill[type][level][info]</c>: army style first, then level, then column.</summary>
    public static int GetInforPlayer(int type, int level, int info) => PlayerSkill[type][level][info];

    /// <summary>Throws <see cref="InvalidOperationException"/> naming the first part of the tables whose shape is wrong.</summary>
    internal static void CheckShapes(int[][][] playerSkill, int[][] dataEnemy, int[][][][] enemyWaveLevel)
    {
        Require(playerSkill.Length == StyleCount, $"PlayerSkill has {playerSkill.Length} styles, expected {StyleCount}.");
        for (int s = 0; s < playerSkill.Length; s++)
        {
            Require(playerSkill[s].Length == LevelCount, $"PlayerSkill[{s}] has {playerSkill[s].Length} levels, expected {LevelCount}.");
            int columns = s == 0 ? Style0Columns : OtherStyleColumns;
            for (int l = 0; l < playerSkill[s].Length; l++)
            {
                Require(playerSkill[s][l].Length == columns, $"PlayerSkill[{s}][{l}] has {playerSkill[s][l].Length} columns, expected {columns}.");
            }
        }

        Require(dataEnemy.Length == EnemyLevelCount, $"DataEnemy has {dataEnemy.Length} rows, expected {EnemyLevelCount}.");
        for (int l = 0; l < dataEnemy.Length; l++)
        {
            Require(dataEnemy[l].Length == EnemyColumns, $"DataEnemy[{l}] has {dataEnemy[l].Length} columns, expected {EnemyColumns}.");
        }

        Require(enemyWaveLevel.Length == 1, $"_EnemyWaveLevel has {enemyWaveLevel.Length} entries, expected 1.");
        int[][][] waves = enemyWaveLevel[0];
        Require(waves.Length == WaveCount, $"_EnemyWaveLevel[0] has {waves.Length} waves, expected {WaveCount}.");
        for (int w = 0; w < waves.Length; w++)
        {
            Require(waves[w].Length is 1 or 2, $"_EnemyWaveLevel[0][{w}] has {waves[w].Length} groups, expected 1 or 2.");
            for (int g = 0; g < waves[w].Length; g++)
            {
                Require(waves[w][g].Length == 2, $"_EnemyWaveLevel[0][{w}][{g}] has {waves[w][g].Length} fields, expected 2 (count, level offset).");
            }
        }
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Define balance tables: " + message);
        }
    }

    // ---- Table data. Player rows: columns 4, 5 and 8 are 0, 70 and 0; column 10 of style 0 is 100. ----

    private static int[][][] BuildPlayerSkill() => new[]
    {
        // Style 0 (fire): damage, attack pause, reach, hit points, armour, 70, flight kind, projectile animation, hit effect, price, success percent.
        new[]
        {
            new[] { 4, 20, 8, 50, 0, 70, 0, 0, 0, 150, 100 }, // 0
            new[] { 6, 20, 8, 60, 0, 70, 0, 0, 0, 350, 100 }, // 1
            new[] { 8, 20, 8, 70, 0, 70, 0, 0, 0, 600, 100 }, // 2
            new[] { 10, 20, 8, 80, 0, 70, 0, 0, 0, 900, 100 }, // 3
            new[] { 20, 15, 8, 100, 0, 70, 0, 1, 0, 1200, 100 }, // 4
            new[] { 30, 15, 8, 120, 0, 70, 0, 1, 0, 1500, 100 }, // 5
            new[] { 40, 15, 8, 140, 0, 70, 0, 1, 0, 2000, 100 }, // 6
            new[] { 50, 15, 8, 160, 0, 70, 0, 1, 0, 2400, 100 }, // 7
            new[] { 80, 10, 8, 200, 0, 70, 0, 2, 0, 2800, 100 }, // 8
            new[] { 100, 10, 8, 230, 0, 70, 0, 3, 0, 3000, 100 }, // 9
            new[] { 120, 10, 8, 250, 0, 70, 0, 4, 0, 4000, 100 }, // 10
            new[] { 140, 10, 8, 270, 0, 70, 0, 5, 0, 4500, 100 }, // 11
            new[] { 200, 10, 8, 300, 0, 70, 1, 6, 0, 5000, 100 }, // 12
            new[] { 300, 10, 8, 350, 0, 70, 1, 6, 0, 6000, 100 }, // 13
            new[] { 400, 10, 8, 400, 0, 70, 1, 6, 0, 8000, 100 }, // 14
            new[] { 600, 10, 8, 450, 0, 70, 1, 6, 0, 10000, 100 }, // 15
            new[] { 800, 10, 8, 450, 0, 70, 1, 6, 0, 15000, 100 }, // 16
            new[] { 900, 10, 8, 500, 0, 70, 1, 6, 0, 20000, 100 }, // 17
            new[] { 1000, 10, 8, 550, 0, 70, 1, 6, 0, 30000, 100 }, // 18
            new[] { 1200, 10, 8, 600, 0, 70, 1, 6, 0, 30000, 100 }, // 19
        },
        // Style 1 (poison): damage, attack pause, reach, hit points, armour, 70, flight kind, projectile animation, hit effect, price.
        new[]
        {
            new[] { 1, 20, 8, 50, 0, 70, 0, 0, 0, 200 }, // 0
            new[] { 2, 20, 8, 60, 0, 70, 0, 0, 0, 300 }, // 1
            new[] { 4, 20, 8, 70, 0, 70, 0, 0, 0, 400 }, // 2
            new[] { 6, 20, 8, 80, 0, 70, 0, 0, 0, 500 }, // 3
            new[] { 10, 15, 8, 100, 0, 70, 0, 1, 0, 500 }, // 4
            new[] { 15, 15, 8, 120, 0, 70, 0, 1, 0, 500 }, // 5
            new[] { 20, 15, 8, 140, 0, 70, 0, 1, 0, 500 }, // 6
            new[] { 25, 15, 8, 160, 0, 70, 0, 1, 0, 1500 }, // 7
            new[] { 30, 15, 8, 200, 0, 70, 2, 2, 0, 1500 }, // 8
            new[] { 45, 15, 8, 230, 0, 70, 2, 2, 0, 1500 }, // 9
            new[] { 60, 15, 8, 250, 0, 70, 2, 2, 0, 1500 }, // 10
            new[] { 75, 15, 8, 270, 0, 70, 2, 2, 0, 2000 }, // 11
            new[] { 90, 10, 8, 300, 0, 70, 1, 3, 0, 2000 }, // 12
            new[] { 150, 10, 8, 350, 0, 70, 1, 3, 0, 2000 }, // 13
            new[] { 200, 10, 8, 400, 0, 70, 1, 3, 0, 4000 }, // 14
            new[] { 300, 10, 8, 450, 0, 70, 1, 3, 0, 1500 }, // 15
            new[] { 400, 10, 8, 450, 0, 70, 1, 3, 0, 2000 }, // 16
            new[] { 500, 10, 8, 500, 0, 70, 1, 3, 0, 2000 }, // 17
            new[] { 550, 10, 8, 560, 0, 70, 1, 3, 0, 4000 }, // 18
            new[] { 600, 10, 8, 600, 0, 70, 1, 3, 0, 1500 }, // 19
        },
        // Style 2 (wind): damage, attack pause, reach, hit points, armour, 70, flight kind, projectile animation, hit effect, price.
        new[]
        {
            new[] { 2, 20, 4, 70, 0, 70, 1, 0, 0, 200 }, // 0
            new[] { 4, 20, 4, 85, 0, 70, 1, 0, 0, 300 }, // 1
            new[] { 6, 20, 4, 110, 0, 70, 1, 0, 0, 400 }, // 2
            new[] { 8, 20, 4, 130, 0, 70, 1, 0, 0, 500 }, // 3
            new[] { 12, 15, 5, 150, 0, 70, 1, 1, 0, 500 }, // 4
            new[] { 16, 15, 5, 175, 0, 70, 1, 1, 0, 500 }, // 5
            new[] { 20, 15, 5, 190, 0, 70, 1, 1, 0, 500 }, // 6
            new[] { 24, 15, 5, 220, 0, 70, 1, 1, 0, 1500 }, // 7
            new[] { 35, 15, 6, 250, 0, 70, 1, 2, 0, 1500 }, // 8
            new[] { 45, 15, 6, 280, 0, 70, 1, 2, 0, 1500 }, // 9
            new[] { 60, 15, 6, 310, 0, 70, 1, 2, 0, 1500 }, // 10
            new[] { 75, 15, 6, 350, 0, 70, 1, 2, 0, 2000 }, // 11
            new[] { 90, 10, 7, 400, 0, 70, 1, 3, 0, 2000 }, // 12
            new[] { 150, 10, 7, 450, 0, 70, 1, 3, 0, 2000 }, // 13
            new[] { 220, 10, 7, 480, 0, 70, 1, 3, 0, 4000 }, // 14
            new[] { 350, 10, 7, 550, 0, 70, 1, 3, 0, 1500 }, // 15
            new[] { 400, 10, 7, 550, 0, 70, 1, 3, 0, 2000 }, // 16
            new[] { 500, 10, 7, 600, 0, 70, 1, 3, 0, 2000 }, // 17
            new[] { 550, 10, 7, 650, 0, 70, 1, 3, 0, 4000 }, // 18
            new[] { 600, 10, 7, 700, 0, 70, 1, 3, 0, 1500 }, // 19
        },
        // Style 3 (ice): damage, attack pause, reach, hit points, armour, 70, flight kind, projectile animation, hit effect, price.
        new[]
        {
            new[] { 2, 20, 8, 100, 0, 70, 0, 0, 0, 200 }, // 0
            new[] { 4, 20, 8, 130, 0, 70, 0, 0, 0, 300 }, // 1
            new[] { 6, 20, 8, 150, 0, 70, 0, 0, 0, 400 }, // 2
            new[] { 8, 20, 8, 180, 0, 70, 0, 0, 0, 500 }, // 3
            new[] { 12, 15, 8, 200, 0, 70, 0, 1, 0, 500 }, // 4
            new[] { 15, 15, 8, 220, 0, 70, 0, 1, 0, 500 }, // 5
            new[] { 20, 15, 8, 240, 0, 70, 0, 1, 0, 500 }, // 6
            new[] { 25, 15, 8, 260, 0, 70, 0, 1, 0, 1500 }, // 7
            new[] { 35, 15, 8, 300, 0, 70, 1, 2, 0, 1500 }, // 8
            new[] { 45, 15, 8, 350, 0, 70, 1, 2, 0, 1500 }, // 9
            new[] { 60, 15, 8, 400, 0, 70, 1, 2, 0, 1500 }, // 10
            new[] { 75, 15, 8, 450, 0, 70, 1, 2, 0, 2000 }, // 11
            new[] { 90, 10, 8, 500, 0, 70, 1, 3, 0, 2000 }, // 12
            new[] { 150, 10, 8, 550, 0, 70, 1, 3, 0, 2000 }, // 13
            new[] { 220, 10, 8, 600, 0, 70, 1, 3, 0, 4000 }, // 14
            new[] { 350, 10, 8, 680, 0, 70, 1, 3, 0, 1500 }, // 15
            new[] { 400, 10, 8, 750, 0, 70, 1, 3, 0, 2000 }, // 16
            new[] { 500, 10, 8, 800, 0, 70, 1, 3, 0, 2000 }, // 17
            new[] { 550, 10, 8, 850, 0, 70, 1, 3, 0, 4000 }, // 18
            new[] { 600, 10, 8, 900, 0, 70, 1, 3, 0, 1500 }, // 19
        },
    };

    private static int[][] BuildDataEnemy() => new[]
    {
        // damage, attack pause, reach, sight, hit points, walking speed, animation set, energy
        new[] { 1, 20, 1, 6, 2, 10, 0, 3 }, // 0
        new[] { 2, 20, 1, 6, 4, 11, 1, 3 }, // 1
        new[] { 3, 20, 1, 6, 9, 12, 2, 3 }, // 2
        new[] { 4, 20, 1, 6, 14, 11, 3, 4 }, // 3
        new[] { 5, 20, 1, 6, 24, 12, 5, 4 }, // 4
        new[] { 6, 20, 1, 6, 35, 11, 6, 5 }, // 5
        new[] { 7, 15, 1, 6, 50, 12, 7, 5 }, // 6
        new[] { 8, 15, 1, 6, 60, 11, 8, 5 }, // 7
        new[] { 10, 15, 1, 6, 70, 12, 9, 6 }, // 8
        new[] { 12, 15, 1, 6, 90, 11, 10, 6 }, // 9
        new[] { 13, 15, 1, 6, 110, 11, 11, 6 }, // 10
        new[] { 14, 15, 1, 6, 130, 15, 30, 7 }, // 11
        new[] { 16, 15, 1, 6, 160, 10, 7, 7 }, // 12
        new[] { 18, 15, 1, 6, 220, 15, 31, 7 }, // 13
        new[] { 16, 15, 1, 6, 300, 10, 8, 8 }, // 14
        new[] { 20, 15, 1, 6, 400, 15, 32, 8 }, // 15
        new[] { 17, 15, 1, 6, 450, 10, 9, 9 }, // 16
        new[] { 25, 15, 1, 6, 600, 15, 33, 9 }, // 17
        new[] { 25, 10, 1, 6, 800, 10, 10, 10 }, // 18
        new[] { 35, 10, 1, 6, 1000, 15, 34, 10 }, // 19
        new[] { 30, 10, 1, 6, 1500, 15, 36, 12 }, // 20
        new[] { 45, 10, 1, 6, 2500, 15, 50, 12 }, // 21
        new[] { 50, 10, 1, 6, 3000, 15, 100, 12 }, // 22
        new[] { 65, 10, 1, 6, 3500, 15, 101, 12 }, // 23
        new[] { 60, 10, 1, 6, 4000, 15, 102, 12 }, // 24
        new[] { 70, 10, 1, 6, 6000, 15, 103, 12 }, // 25
        new[] { 70, 10, 1, 6, 8000, 15, 104, 12 }, // 26
        new[] { 70, 10, 1, 6, 10000, 10, 105, 13 }, // 27
        new[] { 50, 15, 1, 6, 12000, 15, 106, 13 }, // 28
        new[] { 80, 15, 1, 6, 14000, 10, 107, 13 }, // 29
        new[] { 60, 15, 1, 6, 18000, 15, 108, 13 }, // 30
        new[] { 75, 10, 1, 6, 20000, 10, 100, 14 }, // 31
        new[] { 65, 15, 1, 6, 22000, 15, 101, 14 }, // 32
        new[] { 70, 10, 1, 6, 25000, 15, 102, 14 }, // 33
        new[] { 80, 15, 1, 6, 27000, 15, 103, 14 }, // 34
        new[] { 75, 10, 1, 6, 30000, 15, 104, 15 }, // 35
        new[] { 85, 15, 1, 6, 32000, 15, 105, 15 }, // 36
        new[] { 80, 10, 1, 6, 35000, 15, 106, 15 }, // 37
        new[] { 85, 15, 1, 6, 38500, 15, 107, 16 }, // 38
        new[] { 90, 10, 1, 6, 40000, 15, 108, 16 }, // 39
        new[] { 92, 10, 1, 6, 45000, 15, 100, 16 }, // 40
        new[] { 93, 10, 1, 6, 47000, 15, 101, 17 }, // 41
        new[] { 94, 10, 1, 6, 52000, 15, 102, 17 }, // 42
        new[] { 95, 10, 1, 6, 55000, 15, 103, 17 }, // 43
        new[] { 96, 10, 1, 6, 65000, 15, 104, 18 }, // 44
        new[] { 97, 10, 1, 6, 75000, 15, 105, 18 }, // 45
        new[] { 97, 10, 1, 6, 80000, 15, 106, 20 }, // 46
        new[] { 97, 10, 1, 6, 85000, 15, 107, 20 }, // 47
        new[] { 97, 10, 1, 6, 95000, 15, 108, 20 }, // 48
        new[] { 100, 10, 1, 6, 100000, 15, 100, 25 }, // 49
        new[] { 110, 10, 1, 6, 100000, 15, 101, 25 }, // 50
        new[] { 120, 10, 1, 6, 100000, 15, 102, 25 }, // 51
        new[] { 130, 10, 1, 6, 100000, 15, 103, 25 }, // 52
        new[] { 140, 10, 1, 6, 100000, 15, 104, 25 }, // 53
        new[] { 150, 10, 1, 6, 100000, 15, 105, 25 }, // 54
        new[] { 160, 10, 1, 6, 100000, 15, 106, 30 }, // 55
        new[] { 170, 10, 1, 6, 100000, 15, 107, 30 }, // 56
        new[] { 180, 10, 1, 6, 100000, 15, 108, 30 }, // 57
    };

    private static int[][][][] BuildEnemyWaveLevel() => new[]
    {
        new[]
        {
            // groups of (count, level offset)
            new[] { new[] { 3, 0 } }, // 0
            new[] { new[] { 4, 0 }, new[] { 4, 1 } }, // 1
            new[] { new[] { 4, 0 }, new[] { 4, 1 } }, // 2
            new[] { new[] { 4, 0 }, new[] { 4, 1 } }, // 3
            new[] { new[] { 5, 0 }, new[] { 5, 1 } }, // 4
            new[] { new[] { 6, 0 }, new[] { 6, 0 } }, // 5
            new[] { new[] { 5, 0 }, new[] { 5, 1 } }, // 6
            new[] { new[] { 5, 0 }, new[] { 5, 1 } }, // 7
            new[] { new[] { 5, 1 }, new[] { 5, 1 } }, // 8
            new[] { new[] { 5, 0 }, new[] { 6, 1 } }, // 9
            new[] { new[] { 5, 0 }, new[] { 6, 1 } }, // 10
            new[] { new[] { 5, 0 }, new[] { 6, 1 } }, // 11
            new[] { new[] { 6, 0 }, new[] { 7, 1 } }, // 12
            new[] { new[] { 7, 0 }, new[] { 8, 1 } }, // 13
            new[] { new[] { 9, 0 }, new[] { 9, 1 } }, // 14
            new[] { new[] { 10, 0 }, new[] { 9, 1 } }, // 15
            new[] { new[] { 10, 0 }, new[] { 12, 1 } }, // 16
            new[] { new[] { 12, 0 }, new[] { 10, 1 } }, // 17
            new[] { new[] { 15, 0 }, new[] { 13, 1 } }, // 18
        },
    };
}
