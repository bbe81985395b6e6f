/*
 * Holds the game's balance tables in Define to copies written out here, and checks the units built
 * from them. Two tests walk the copies row by row, compare the cells through Define's getters and
 * then create units through BattleFixture to see the values converted into their fields. The
 * others cover the wave plan, the shape check that guards the tables, and Define.Override, which
 * changes a table until its scope is disposed or the game is installed into another world. The
 * tables and ZeltGame._levelSkill are static, so a change left behind would outlive its test.
 */
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.Tests.battle.units;

namespace Zelt.Game.Tests.battle;

/// <summary>
/// The balance tables as the game reads them and as its units take them up, held to the balance sheet
/// cell by cell: every enemy row set up as an enemy and as a boss, every army row set up as a unit.
/// </summary>
public class DefineTests
{
    // The sheet's enemy table: enemy level, damage, attack pause, hit points, walking speed, animation set,
    // energy. Reach is 1 and sight 6 in every row.
    private static readonly int[,] Enemies =
    {
        { 0, 1, 20, 2, 10, 0, 3 },
        { 1, 2, 20, 4, 11, 1, 3 },
        { 2, 3, 20, 9, 12, 2, 3 },
        { 3, 4, 20, 14, 11, 3, 4 },
        { 4, 5, 20, 24, 12, 5, 4 },
        { 5, 6, 20, 35, 11, 6, 5 },
        { 6, 7, 15, 50, 12, 7, 5 },
        { 7, 8, 15, 60, 11, 8, 5 },
        { 8, 10, 15, 70, 12, 9, 6 },
        { 9, 12, 15, 90, 11, 10, 6 },
        { 10, 13, 15, 110, 11, 11, 6 },
        { 11, 14, 15, 130, 15, 30, 7 },
        { 12, 16, 15, 160, 10, 7, 7 },
        { 13, 18, 15, 220, 15, 31, 7 },
        { 14, 16, 15, 300, 10, 8, 8 },
        { 15, 20, 15, 400, 15, 32, 8 },
        { 16, 17, 15, 450, 10, 9, 9 },
        { 17, 25, 15, 600, 15, 33, 9 },
        { 18, 25, 10, 800, 10, 10, 10 },
        { 19, 35, 10, 1000, 15, 34, 10 },
        { 20, 30, 10, 1500, 15, 36, 12 },
        { 21, 45, 10, 2500, 15, 50, 12 },
        { 22, 50, 10, 3000, 15, 100, 12 },
        { 23, 65, 10, 3500, 15, 101, 12 },
        { 24, 60, 10, 4000, 15, 102, 12 },
        { 25, 70, 10, 6000, 15, 103, 12 },
        { 26, 70, 10, 8000, 15, 104, 12 },
        { 27, 70, 10, 10000, 10, 105, 13 },
        { 28, 50, 15, 12000, 15, 106, 13 },
        { 29, 80, 15, 14000, 10, 107, 13 },
        { 30, 60, 15, 18000, 15, 108, 13 },
        { 31, 75, 10, 20000, 10, 100, 14 },
        { 32, 65, 15, 22000, 15, 101, 14 },
        { 33, 70, 10, 25000, 15, 102, 14 },
        { 34, 80, 15, 27000, 15, 103, 14 },
        { 35, 75, 10, 30000, 15, 104, 15 },
        { 36, 85, 15, 32000, 15, 105, 15 },
        { 37, 80, 10, 35000, 15, 106, 15 },
        { 38, 85, 15, 38500, 15, 107, 16 },
        { 39, 90, 10, 40000, 15, 108, 16 },
        { 40, 92, 10, 45000, 15, 100, 16 },
        { 41, 93, 10, 47000, 15, 101, 17 },
        { 42, 94, 10, 52000, 15, 102, 17 },
        { 43, 95, 10, 55000, 15, 103, 17 },
        { 44, 96, 10, 65000, 15, 104, 18 },
        { 45, 97, 10, 75000, 15, 105, 18 },
        { 46, 97, 10, 80000, 15, 106, 20 },
        { 47, 97, 10, 85000, 15, 107, 20 },
        { 48, 97, 10, 95000, 15, 108, 20 },
        { 49, 100, 10, 100000, 15, 100, 25 },
        { 50, 110, 10, 100000, 15, 101, 25 },
        { 51, 120, 10, 100000, 15, 102, 25 },
        { 52, 130, 10, 100000, 15, 103, 25 },
        { 53, 140, 10, 100000, 15, 104, 25 },
        { 54, 150, 10, 100000, 15, 105, 25 },
        { 55, 160, 10, 100000, 15, 106, 30 },
        { 56, 170, 10, 100000, 15, 107, 30 },
        { 57, 180, 10, 100000, 15, 108, 30 },
    };

    // The sheet's army table: style, level, damage, attack pause, reach, hit points, flight kind,
    // projectile animation, price. Armour, column 5 and the hit effect are 0, 70 and 0 in every row;
    // only style 0's rows have the success percent, 100 in each.
    private static readonly int[,] Army =
    {
        { 0, 0, 4, 20, 8, 50, 0, 0, 150 },
        { 0, 1, 6, 20, 8, 60, 0, 0, 350 },
        { 0, 2, 8, 20, 8, 70, 0, 0, 600 },
        { 0, 3, 10, 20, 8, 80, 0, 0, 900 },
        { 0, 4, 20, 15, 8, 100, 0, 1, 1200 },
        { 0, 5, 30, 15, 8, 120, 0, 1, 1500 },
        { 0, 6, 40, 15, 8, 140, 0, 1, 2000 },
        { 0, 7, 50, 15, 8, 160, 0, 1, 2400 },
        { 0, 8, 80, 10, 8, 200, 0, 2, 2800 },
        { 0, 9, 100, 10, 8, 230, 0, 3, 3000 },
        { 0, 10, 120, 10, 8, 250, 0, 4, 4000 },
        { 0, 11, 140, 10, 8, 270, 0, 5, 4500 },
        { 0, 12, 200, 10, 8, 300, 1, 6, 5000 },
        { 0, 13, 300, 10, 8, 350, 1, 6, 6000 },
        { 0, 14, 400, 10, 8, 400, 1, 6, 8000 },
        { 0, 15, 600, 10, 8, 450, 1, 6, 10000 },
        { 0, 16, 800, 10, 8, 450, 1, 6, 15000 },
        { 0, 17, 900, 10, 8, 500, 1, 6, 20000 },
        { 0, 18, 1000, 10, 8, 550, 1, 6, 30000 },
        { 0, 19, 1200, 10, 8, 600, 1, 6, 30000 },
        { 1, 0, 1, 20, 8, 50, 0, 0, 200 },
        { 1, 1, 2, 20, 8, 60, 0, 0, 300 },
        { 1, 2, 4, 20, 8, 70, 0, 0, 400 },
        { 1, 3, 6, 20, 8, 80, 0, 0, 500 },
        { 1, 4, 10, 15, 8, 100, 0, 1, 500 },
        { 1, 5, 15, 15, 8, 120, 0, 1, 500 },
        { 1, 6, 20, 15, 8, 140, 0, 1, 500 },
        { 1, 7, 25, 15, 8, 160, 0, 1, 1500 },
        { 1, 8, 30, 15, 8, 200, 2, 2, 1500 },
        { 1, 9, 45, 15, 8, 230, 2, 2, 1500 },
        { 1, 10, 60, 15, 8, 250, 2, 2, 1500 },
        { 1, 11, 75, 15, 8, 270, 2, 2, 2000 },
        { 1, 12, 90, 10, 8, 300, 1, 3, 2000 },
        { 1, 13, 150, 10, 8, 350, 1, 3, 2000 },
        { 1, 14, 200, 10, 8, 400, 1, 3, 4000 },
        { 1, 15, 300, 10, 8, 450, 1, 3, 1500 },
        { 1, 16, 400, 10, 8, 450, 1, 3, 2000 },
        { 1, 17, 500, 10, 8, 500, 1, 3, 2000 },
        { 1, 18, 550, 10, 8, 560, 1, 3, 4000 },
        { 1, 19, 600, 10, 8, 600, 1, 3, 1500 },
        { 2, 0, 2, 20, 4, 70, 1, 0, 200 },
        { 2, 1, 4, 20, 4, 85, 1, 0, 300 },
        { 2, 2, 6, 20, 4, 110, 1, 0, 400 },
        { 2, 3, 8, 20, 4, 130, 1, 0, 500 },
        { 2, 4, 12, 15, 5, 150, 1, 1, 500 },
        { 2, 5, 16, 15, 5, 175, 1, 1, 500 },
        { 2, 6, 20, 15, 5, 190, 1, 1, 500 },
        { 2, 7, 24, 15, 5, 220, 1, 1, 1500 },
        { 2, 8, 35, 15, 6, 250, 1, 2, 1500 },
        { 2, 9, 45, 15, 6, 280, 1, 2, 1500 },
        { 2, 10, 60, 15, 6, 310, 1, 2, 1500 },
        { 2, 11, 75, 15, 6, 350, 1, 2, 2000 },
        { 2, 12, 90, 10, 7, 400, 1, 3, 2000 },
        { 2, 13, 150, 10, 7, 450, 1, 3, 2000 },
        { 2, 14, 220, 10, 7, 480, 1, 3, 4000 },
        { 2, 15, 350, 10, 7, 550, 1, 3, 1500 },
        { 2, 16, 400, 10, 7, 550, 1, 3, 2000 },
        { 2, 17, 500, 10, 7, 600, 1, 3, 2000 },
        { 2, 18, 550, 10, 7, 650, 1, 3, 4000 },
        { 2, 19, 600, 10, 7, 700, 1, 3, 1500 },
        { 3, 0, 2, 20, 8, 100, 0, 0, 200 },
        { 3, 1, 4, 20, 8, 130, 0, 0, 300 },
        { 3, 2, 6, 20, 8, 150, 0, 0, 400 },
        { 3, 3, 8, 20, 8, 180, 0, 0, 500 },
        { 3, 4, 12, 15, 8, 200, 0, 1, 500 },
        { 3, 5, 15, 15, 8, 220, 0, 1, 500 },
        { 3, 6, 20, 15, 8, 240, 0, 1, 500 },
        { 3, 7, 25, 15, 8, 260, 0, 1, 1500 },
        { 3, 8, 35, 15, 8, 300, 1, 2, 1500 },
        { 3, 9, 45, 15, 8, 350, 1, 2, 1500 },
        { 3, 10, 60, 15, 8, 400, 1, 2, 1500 },
        { 3, 11, 75, 15, 8, 450, 1, 2, 2000 },
        { 3, 12, 90, 10, 8, 500, 1, 3, 2000 },
        { 3, 13, 150, 10, 8, 550, 1, 3, 2000 },
        { 3, 14, 220, 10, 8, 600, 1, 3, 4000 },
        { 3, 15, 350, 10, 8, 680, 1, 3, 1500 },
        { 3, 16, 400, 10, 8, 750, 1, 3, 2000 },
        { 3, 17, 500, 10, 8, 800, 1, 3, 2000 },
        { 3, 18, 550, 10, 8, 850, 1, 3, 4000 },
        { 3, 19, 600, 10, 8, 900, 1, 3, 1500 },
    };

    // The sheet's wave plan: per wave, its groups of (count, level offset).
    private static readonly int[][][] Waves =
    {
        new[] { new[] { 3, 0 } },
        new[] { new[] { 4, 0 }, new[] { 4, 1 } },
        new[] { new[] { 4, 0 }, new[] { 4, 1 } },
        new[] { new[] { 4, 0 }, new[] { 4, 1 } },
        new[] { new[] { 5, 0 }, new[] { 5, 1 } },
        new[] { new[] { 6, 0 }, new[] { 6, 0 } },
        new[] { new[] { 5, 0 }, new[] { 5, 1 } },
        new[] { new[] { 5, 0 }, new[] { 5, 1 } },
        new[] { new[] { 5, 1 }, new[] { 5, 1 } },
        new[] { new[] { 5, 0 }, new[] { 6, 1 } },
        new[] { new[] { 5, 0 }, new[] { 6, 1 } },
        new[] { new[] { 5, 0 }, new[] { 6, 1 } },
        new[] { new[] { 6, 0 }, new[] { 7, 1 } },
        new[] { new[] { 7, 0 }, new[] { 8, 1 } },
        new[] { new[] { 9, 0 }, new[] { 9, 1 } },
        new[] { new[] { 10, 0 }, new[] { 9, 1 } },
        new[] { new[] { 10, 0 }, new[] { 12, 1 } },
        new[] { new[] { 12, 0 }, new[] { 10, 1 } },
        new[] { new[] { 15, 0 }, new[] { 13, 1 } },
    };

    [Fact]
    public void Every_enemy_row_makes_an_enemy_and_a_boss_with_the_sheets_values()
    {
        var f = new BattleFixture();
        // Compared first, so that a row only the game has is noticed; the loop below would not
        // reach it.
        Assert.Equal(Enemies.GetLength(0), Define.DataEnemy.Length);
        for (int i = 0; i < Enemies.GetLength(0); i++)
        {
            // The names follow the copy's column order, which differs from the game's: the copy
            // puts the level first and leaves out reach and sight.
            int level = Enemies[i, 0], damage = Enemies[i, 1], pause = Enemies[i, 2], hp = Enemies[i, 3], speed = Enemies[i, 4], set = Enemies[i, 5], energy = Enemies[i, 6];
            // The level doubles as the row number in the game's table, so a gap or swap in the
            // copy has to fail here before it misleads the later checks.
            Assert.Equal(i, level);
            // Rebuilds the game's eight columns, with the constant reach 1 and sight 6 put back in
            // third and fourth place, and reads the game's cells by index 0 to 7.
            Assert.Equal(new[] { damage, pause, 1, 6, hp, speed, set, energy }, Enumerable.Range(0, 8).Select(c => Define.GetInforEnemy(level, c)));
            // The animation set picks the folder, so level 4 with set 5 loads
            // Sprite/Enemy/5/Enemy. The units below must carry this very object, which requires
            // that repeated loads give back one shared instance.
            AnimatorController looks = f.World.Resources.Load<AnimatorController>("Sprite/Enemy/" + set + "/Enemy")!;

            cActor enemy = f.SpawnEnemy(0f, 0f, level, walks: true);
            // Pause and speed are stored in tenths: level 0 has 20 and 10, which become 2 and 1.
            // Hit points appear twice because current and maximum must both start full. The floats
            // are compared exactly, so the game has to arrive at equal values without rounding
            // differences.
            Assert.Equal((false, -1, 1.2f, damage, pause / 10f, 1f, 6f, hp, hp, speed / 10f, speed / 10f, energy),
                (enemy._isBoss, enemy._isPlayer, enemy._scale, enemy._dame, enemy._timeUpdateIdle, enemy._rangeAtt, enemy._rangeSee,
                 enemy._blood, enemy._Maxblood, enemy._speed, enemy._speedMax, enemy._enegy));
            Assert.Same(looks, enemy._ani.Controller);

            // A boss hits three times as hard, reaches and sees 5 further, has 200 times the hit points and
            // drops 15 times the energy; it waits and walks as its row says.
            cActor boss = f.SpawnEnemy(0f, 0f, level, boss: true, walks: true);
            // Level 0 as a boss: damage 3 times 1 is 3, reach 1 + 5 is 6, sight 6 + 5 is 11, hit
            // points 200 times 2 are 400, energy 15 times 3 is 45. The largest hit points, 200
            // times 100000, are 20 million and still fit an int.
            Assert.Equal((true, -1, 2.2f, 3 * damage, pause / 10f, 6f, 11f, 200 * hp, 200 * hp, speed / 10f, speed / 10f, 15 * energy),
                (boss._isBoss, boss._isPlayer, boss._scale, boss._dame, boss._timeUpdateIdle, boss._rangeAtt, boss._rangeSee,
                 boss._blood, boss._Maxblood, boss._speed, boss._speedMax, boss._enegy));
            // Only width and height take the scale of 2.2; depth stays 1.
            Assert.Equal(new System.Numerics.Vector3(2.2f, 2.2f, 1f), boss.Owner.LocalScale);
            Assert.Same(looks, boss._ani.Controller);
        }
    }

    [Fact]
    public void Every_army_row_makes_a_unit_with_the_sheets_values()
    {
        var f = new BattleFixture();
        // Four styles of twenty levels make 80. Together with the check of twenty levels per style
        // after the loop, this ties the size of the copy to the size of the game's table.
        Assert.Equal(80, Army.GetLength(0));
        Assert.Equal(4, Define.PlayerSkill.Length);
        for (int i = 0; i < Army.GetLength(0); i++)
        {
            // Style and level name the row to look up, so the copy's row order does not matter,
            // but a repeated pair would hide a missing one.
            int style = Army[i, 0], level = Army[i, 1], damage = Army[i, 2], pause = Army[i, 3], reach = Army[i, 4], hp = Army[i, 5];
            // Puts the constants back between the copied columns: armour 0, then 70 in column 5,
            // and hit effect 0 just before the price at index 9.
            int[] row = { damage, pause, reach, hp, 0, 70, Army[i, 6], Army[i, 7], 0, Army[i, 8] };
            // Style 0 alone has an eleventh column, the success percent.
            if (style == 0) row = row.Append(100).ToArray();
            Assert.Equal(row, Enumerable.Range(0, row.Length).Select(c => Define.GetInforPlayer(style, level, c)));
            // The cell comparison stops at the expected width, so an extra column would pass
            // without this.
            Assert.Equal(row.Length, Define.PlayerSkill[style][level].Length);

            // A placed unit takes its level from this static array, so it has to be set before
            // PlaceArmy. Each style is left at level 19 once its rows are done.
            ZeltGame._levelSkill[style] = level;
            // A reach of 8 is expected as 64 and one of 4 as 16, for attack and sight alike; a
            // pause of 20 becomes 2.
            cActor unit = f.PlaceArmy(style, 0f, 0f);
            // Reach is squared for both attack and sight; army units stand where they are put.
            Assert.Equal((1, style, damage, pause / 10f, (float)(reach * reach), (float)(reach * reach), hp, hp, 0, 0f),
                (unit._isPlayer, unit._type, unit._dame, unit._timeUpdateIdle, unit._rangeAtt, unit._rangeSee, unit._blood, unit._Maxblood, unit._armor, unit._speed));
        }
        Assert.All(Define.PlayerSkill, levels => Assert.Equal(20, levels.Length));
    }

    [Fact]
    public void The_wave_plan_is_the_sheets()
    {
        // The loop reads only index 0, so a second plan would go unchecked without this.
        Assert.Single(Define._EnemyWaveLevel);
        Assert.Equal(Waves.Length, Define._EnemyWaveLevel[0].Length);
        for (int w = 0; w < Waves.Length; w++)
        {
            // Group counts are compared before the groups, so an extra group in the game fails
            // here, and a missing one fails with a clear count instead of an index error.
            Assert.Equal(Waves[w].Length, Define._EnemyWaveLevel[0][w].Length);
            // Compares the two numbers by content; { 4, 1 } is four enemies with a level offset of
            // 1.
            for (int g = 0; g < Waves[w].Length; g++) Assert.Equal(Waves[w][g], Define._EnemyWaveLevel[0][w][g]);
        }
    }

    [Fact]
    public void Shape_check_rejects_a_wrong_table_with_a_clear_message()
    {
        // Builds rows of zeros, since only the lengths matter here. Each call makes new arrays, so
        // spoiling one table does not carry over into the next check.
        int[][] Rows(int n, int cols) => Enumerable.Range(0, n).Select(_ => new int[cols]).ToArray();
        int[][][] GoodPlayer() => new[] { Rows(20, 11), Rows(20, 10), Rows(20, 10), Rows(20, 10) };
        // Nineteen waves of one group each, a group being two numbers.
        int[][][][] GoodWaves() => new[] { Enumerable.Range(0, 19).Select(_ => new[] { new int[2] }).ToArray() };

        // The unspoiled tables must pass; otherwise the exceptions below could come from the
        // starting tables and prove nothing about the one change.
        Define.CheckShapes(GoodPlayer(), Rows(58, 8), GoodWaves());

        var player = GoodPlayer();
        // Eleven columns are right for style 0 and wrong for style 2, so the check has to know the
        // width per style.
        player[2][7] = new int[11];
        var ex = Assert.Throws<InvalidOperationException>(() => Define.CheckShapes(player, Rows(58, 8), GoodWaves()));
        Assert.Contains("PlayerSkill[2][7] has 11 columns, expected 10", ex.Message);

        // One row short of the 58 that passed above.
        ex = Assert.Throws<InvalidOperationException>(() => Define.CheckShapes(GoodPlayer(), Rows(57, 8), GoodWaves()));
        Assert.Contains("DataEnemy has 57 rows", ex.Message);

        var waves = GoodWaves();
        // Three groups in one wave are refused; the sheet's waves have one or two.
        waves[0][4] = new[] { new int[2], new int[2], new int[2] };
        ex = Assert.Throws<InvalidOperationException>(() => Define.CheckShapes(GoodPlayer(), Rows(58, 8), waves));
        Assert.Contains("_EnemyWaveLevel[0][4] has 3 groups", ex.Message);
    }

    [Fact]
    public void An_override_holds_until_its_scope_ends_in_any_order_and_never_past_the_next_world()
    {
        const int percent = Define._PerUpdate;
        var f = new BattleFixture();
        // Two scopes overlap on different tables, so that each can be seen to end without the
        // other.
        IDisposable sixty = Define.Override(t => t.PlayerSkill[0][3][percent] = 60);
        // A boss has 200 times its row's hit points, so this 7 must show up as 1400 on a boss made
        // while the override holds.
        IDisposable tough = Define.Override(t => t.DataEnemy[0][Define._BLOOD] = 7);
        Assert.Equal((60, 7), (Define.PlayerSkill[0][3][percent], Define.GetInforEnemy(0, Define._BLOOD)));
        // The game's units take the changed value up.
        Assert.Equal(1400, f.SpawnEnemy(0f, 0f, 0, boss: true)._blood);

        // Ends the older scope first. Only its own change may go: putting all tables back to how
        // they were when this scope began would also lose the 7.
        sixty.Dispose();
        Assert.Equal((100, 7), (Define.PlayerSkill[0][3][percent], Define.GetInforEnemy(0, Define._BLOOD)));
        // Disposing a second time must have no effect on the override still open.
        sixty.Dispose();
        Assert.Equal(7, Define.GetInforEnemy(0, Define._BLOOD));
        // With the last scope gone, the sheet's 100 percent and 2 hit points are back.
        tough.Dispose();
        Assert.Equal((100, 2), (Define.PlayerSkill[0][3][percent], Define.GetInforEnemy(0, Define._BLOOD)));

        // One left open ends when the game is installed into the next world; its scope ending later
        // takes nothing away from an override made since.
        IDisposable left = Define.Override(t => t.EnemyWaveLevel[0][0][0][0] = 9);
        Assert.Equal(9, Define._EnemyWaveLevel[0][0][0][0]);
        // Installing puts the wave's count back to 3 although the scope that set 9 has not been
        // disposed.
        GameSetup.Install(new World(new Zelt.Engine.Platform.PlatformServices()));
        Assert.Equal(3, Define._EnemyWaveLevel[0][0][0][0]);
        IDisposable later = Define.Override(t => t.PlayerSkill[1][0][0] = 5);
        // The stale scope is disposed while a newer override is in force; the 5 must survive and
        // the wave's count stay at 3.
        left.Dispose();
        Assert.Equal((5, 3), (Define.PlayerSkill[1][0][0], Define._EnemyWaveLevel[0][0][0][0]));
        later.Dispose();
        // 1 is the sheet's damage for style 1 at level 0.
        Assert.Equal(1, Define.PlayerSkill[1][0][0]);
    }

    [Fact]
    public void An_override_that_breaks_a_tables_shape_is_refused_and_changes_nothing()
    {
        // The shape is checked within Override itself, so it throws before a scope is handed out
        // and the caller has nothing to dispose.
        var ex = Assert.Throws<InvalidOperationException>(() => Define.Override(t => t.DataEnemy[3] = new int[7]));
        Assert.Contains("DataEnemy[3] has 7 columns", ex.Message);
        // The refused row of seven must not have reached the live table: row 3 still has its eight
        // columns and, below, its 14 hit points.
        Assert.Equal(8, Define.DataEnemy[3].Length);
        Assert.Equal(14, Define.GetInforEnemy(3, Define._BLOOD));
    }
}
