/*
 * Pins the balance tables in Define, so that an accidental edit to a number or a column index
 * fails here. Player cells are addressed by style, level and column, enemy cells by level and
 * column, wave cells by wave, group and field. Some tests check shapes and rules that hold over
 * many rows, others compare single cells, and one feeds damaged tables to the shape check. The
 * tests only read Define's own tables, so their order does not matter.
 */
using Zelt.Game.battle;

namespace Zelt.Game.Tests.battle;

public class DefineTests
{
    [Fact]
    public void Scalar_constants_have_their_values()
    {
        Assert.Equal(15, Define._MAX_TIME_NEXT_WAVE);
        Assert.Equal(1600, Define._CointStartLevel);
        Assert.Equal(0, Define._EStartLevel);
        Assert.Equal(10, Define._DStartLevel);
        Assert.Equal(250, Define._CostWorker);
        Assert.Equal(200, Define._CostPlayer);
        Assert.Equal(5, Define._CostIncreasePlayerTime);
        Assert.Equal(7.0f, Define._TimeCD);
        Assert.Equal(4, Define._Percent5Hanh);
        Assert.Equal(5, Define._CostPer100Update);
        Assert.Equal(10, Define._PerUpdate);
        // Two names for the same column must keep the same index, since code may use either one.
        Assert.Equal(Define._PLAYER_COST, Define._Cost);
        Assert.Equal(Define._PLAYER_ANIMEFFECT, Define._Efect);
        Assert.Equal(Define._PLAYER_ANIM, Define._AnimSkill);
        // These constants are positions in a row, so changing one would make its readers take a
        // neighbouring column without any error.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 },
            new[] { Define._DAME, Define._ATTSPEED, Define._RANGEATT, Define._RANGESEE, Define._BLOOD, Define._MOVESPEED, Define._ANIM, Define._E });
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 },
            new[] { Define._PLAYER_DAME, Define._PLAYER_ATTSPEED, Define._PLAYER_RANGEATT, Define._PLAYER_BLOOD, Define._PLAYER_ARMOR,
                    Define._PLAYER_XXXX, Define._PLAYER_MOVESKILL, Define._PLAYER_ANIM, Define._PLAYER_ANIMEFFECT, Define._PLAYER_COST });
    }

    [Fact]
    public void Tables_have_their_shapes()
    {
        Assert.Equal(4, Define.PlayerSkill.Length);
        for (int s = 0; s < 4; s++)
        {
            Assert.Equal(20, Define.PlayerSkill[s].Length);
            // Only style 0 has the eleventh column, index 10, which _PerUpdate addresses.
            Assert.All(Define.PlayerSkill[s], row => Assert.Equal(s == 0 ? 11 : 10, row.Length));
        }
        Assert.Equal(58, Define.DataEnemy.Length);
        Assert.All(Define.DataEnemy, row => Assert.Equal(8, row.Length));
        Assert.Single(Define._EnemyWaveLevel);
        Assert.Equal(19, Define._EnemyWaveLevel[0].Length);
    }

    [Fact]
    public void Shape_check_rejects_a_wrong_table_with_a_clear_message()
    {
        // The local functions build new arrays on each call, so a table damaged for one check does
        // not affect the next.
        int[][] Rows(int n, int cols) => Enumerable.Range(0, n).Select(_ => new int[cols]).ToArray();
        int[][][] GoodPlayer() => new[] { Rows(20, 11), Rows(20, 10), Rows(20, 10), Rows(20, 10) };
        int[][][][] GoodWaves() => new[] { Enumerable.Range(0, 19).Select(_ => new[] { new int[2] }).ToArray() };

        // Undamaged tables must pass first; otherwise the exceptions below could come from the
        // test's own data.
        Define.CheckShapes(GoodPlayer(), Rows(58, 8), GoodWaves());

        var player = GoodPlayer();
        // Eleven columns would be right in style 0 but are wrong in style 2. The message must name
        // the exact row, so that a slip in a large table can be found.
        player[2][7] = new int[11];
        var ex = Assert.Throws<InvalidOperationException>(() => Define.CheckShapes(player, Rows(58, 8), GoodWaves()));
        Assert.Contains("PlayerSkill[2][7] has 11 columns, expected 10", ex.Message);

        ex = Assert.Throws<InvalidOperationException>(() => Define.CheckShapes(GoodPlayer(), Rows(57, 8), GoodWaves()));
        Assert.Contains("DataEnemy has 57 rows", ex.Message);

        var waves = GoodWaves();
        // One group per wave was accepted above, and the real table has waves of two; three are
        // refused.
        waves[0][4] = new[] { new int[2], new int[2], new int[2] };
        ex = Assert.Throws<InvalidOperationException>(() => Define.CheckShapes(GoodPlayer(), Rows(58, 8), waves));
        Assert.Contains("_EnemyWaveLevel[0][4] has 3 groups", ex.Message);
    }

    [Fact]
    public void Player_lookup_takes_style_then_level_then_column()
    {
        // The last level of style 0, index 19. Swapping style and level would index outside the
        // four styles, so the order of arguments is tested too.
        Assert.Equal(1200, Define.GetInforPlayer(0, 19, Define._PLAYER_DAME));
        Assert.Equal(100, Define.GetInforPlayer(3, 0, Define._PLAYER_BLOOD));
        Assert.Equal(5, Define.GetInforPlayer(2, 4, Define._PLAYER_RANGEATT));
    }

    [Fact]
    public void Fixed_player_columns_hold_their_values_and_column_10_is_style_0_only()
    {
        for (int s = 0; s < 4; s++)
        {
            foreach (var row in Define.PlayerSkill[s])
            {
                Assert.Equal(0, row[Define._PLAYER_ARMOR]);
                Assert.Equal(70, row[Define._PLAYER_XXXX]);
                Assert.Equal(0, row[Define._PLAYER_ANIMEFFECT]);
                if (s == 0)
                {
                    Assert.Equal(100, row[Define._PerUpdate]);
                }
                else
                {
                    // Index 10 equals the row length here, so it lies just past the end: reading
                    // that column for styles 1 to 3 throws.
                    Assert.Equal(Define._PerUpdate, row.Length);
                }
            }
        }
    }

    [Fact]
    public void Upgrade_price_of_any_style_is_read_from_style_0()
    {
        // At the same level the two styles hold different prices, 8000 and 4000. Code that took
        // the price from the style being raised, not from style 0, would charge half as much for
        // style 2.
        Assert.Equal(8000, Define.PlayerSkill[0][14][Define._Cost]);
        Assert.Equal(4000, Define.PlayerSkill[2][14][Define._Cost]);
    }

    [Fact]
    public void Enemy_level_0_and_its_boss()
    {
        Assert.Equal(2, Define.GetInforEnemy(0, Define._BLOOD));
        // The boss figures are the level's own values scaled or shifted: 200 x 2 blood, 3 x 1
        // damage, reach 1 + 5, sight 6 + 5, energy 15 x 3. The factors are written out here, so
        // the table cells are what this test guards.
        Assert.Equal(400, 200 * Define.GetInforEnemy(0, Define._BLOOD));
        Assert.Equal(3, 3 * Define.GetInforEnemy(0, Define._DAME));
        Assert.Equal(6, Define.GetInforEnemy(0, Define._RANGEATT) + 5);
        Assert.Equal(11, Define.GetInforEnemy(0, Define._RANGESEE) + 5);
        Assert.Equal(45, 15 * Define.GetInforEnemy(0, Define._E));
    }

    [Fact]
    public void Every_enemy_has_reach_1_and_sight_6()
    {
        Assert.All(Define.DataEnemy, row =>
        {
            Assert.Equal(1, row[Define._RANGEATT]);
            Assert.Equal(6, row[Define._RANGESEE]);
        });
    }

    [Fact]
    public void Enemy_levels_49_to_57_have_100000_hp_and_speed_15()
    {
        // These are the last nine of the 58 rows.
        for (int level = 49; level <= 57; level++)
        {
            Assert.Equal(100000, Define.GetInforEnemy(level, Define._BLOOD));
            Assert.Equal(15, Define.GetInforEnemy(level, Define._MOVESPEED));
        }
    }

    [Fact]
    public void Waves_0_5_and_8()
    {
        var waves = Define._EnemyWaveLevel[0];
        // The nested arrays are compared by content. Wave 0 has a single group; the waves after it
        // have two, so code that walks the groups cannot assume a fixed number.
        Assert.Equal(new[] { new[] { 3, 0 } }, waves[0]);
        Assert.Equal(new[] { new[] { 6, 0 }, new[] { 6, 0 } }, waves[5]);
        Assert.Equal(new[] { new[] { 5, 1 }, new[] { 5, 1 } }, waves[8]);
        Assert.All(waves.Skip(1), w => Assert.Equal(2, w.Length));
    }

    // Scattered cells copied by hand from the balance sheet, to catch data-entry slips.
    [Theory]
    [InlineData(0, 3, 9, 900)]
    [InlineData(0, 8, 1, 10)]
    [InlineData(0, 11, 7, 5)]
    [InlineData(0, 12, 6, 1)]
    [InlineData(0, 16, 3, 450)]
    [InlineData(1, 4, 1, 15)]
    [InlineData(1, 8, 6, 2)]
    [InlineData(1, 13, 0, 150)]
    [InlineData(1, 15, 9, 1500)]
    [InlineData(1, 18, 3, 560)]
    [InlineData(2, 0, 6, 1)]
    [InlineData(2, 4, 2, 5)]
    [InlineData(2, 11, 3, 350)]
    [InlineData(2, 14, 0, 220)]
    [InlineData(2, 19, 3, 700)]
    [InlineData(3, 8, 6, 1)]
    [InlineData(3, 12, 7, 3)]
    [InlineData(3, 14, 9, 4000)]
    [InlineData(3, 15, 3, 680)]
    public void Player_cells(int style, int level, int column, int expected)
        => Assert.Equal(expected, Define.PlayerSkill[style][level][column]);

    /// <summary>
    /// Columns follow the enemy constants: 0 is _DAME, 4 is _BLOOD, 5 is _MOVESPEED and 7 is _E.
    /// For example, (38, 4, 38500) is the blood of enemy level 38, and row 57 is the last one.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 5)]
    [InlineData(11, 6, 30)]
    [InlineData(13, 5, 15)]
    [InlineData(14, 0, 16)]
    [InlineData(16, 4, 450)]
    [InlineData(20, 6, 36)]
    [InlineData(21, 6, 50)]
    [InlineData(27, 5, 10)]
    [InlineData(28, 1, 15)]
    [InlineData(38, 4, 38500)]
    [InlineData(46, 7, 20)]
    [InlineData(55, 7, 30)]
    [InlineData(57, 0, 180)]
    public void Enemy_cells(int level, int column, int expected)
        => Assert.Equal(expected, Define.DataEnemy[level][column]);

    /// <summary>
    /// Wave, group and field, all counted from 0. The last two cases read both fields of one group,
    /// the second group of the final wave: {13, 1}.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 0, 6)]
    [InlineData(15, 0, 0, 10)]
    [InlineData(16, 1, 0, 12)]
    [InlineData(17, 0, 0, 12)]
    [InlineData(18, 1, 0, 13)]
    [InlineData(18, 1, 1, 1)]
    public void Wave_cells(int wave, int group, int field, int expected)
        => Assert.Equal(expected, Define._EnemyWaveLevel[0][wave][group][field]);
}
