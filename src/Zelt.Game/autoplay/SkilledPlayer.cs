using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.progress;
using Zelt.Game.screens;

namespace Zelt.Game.autoplay;

/// <summary>
/// The built-in player at its best: it gets around the screens as <see cref="Autoplay"/> does, but
/// in the battle it plays as a seasoned player would. It reads what the screen shows (the enemies on
/// the field with their element marks and health bars, the wave counter, coins, energy, diamonds and
/// the prices, which are the game's own table) and acts only by taps and drags. Each new unit is of
/// the style that does most against the enemies on the field, their elements counted, and stands in
/// the lane of the enemy nearest the castle, a little ahead of it; workers are hired while the
/// battle has time left for them to pay back; the battle runs at the top speed; the gold offer and
/// the diamond video are taken; energy goes to the upgrade that raises the army's strength most
/// for its price, whatever style it is; diamonds are traded for energy when a pack completes an
/// upgrade and for coins when an enemy is about to break through. A level that beats it
/// <see cref="LossLimit"/> times in a row sends it back to the highest level it won on its last try,
/// to earn energy there until it has bought another upgrade.
/// </summary>
public sealed class SkilledPlayer : Autoplay
{
    /// <summary>Losses in a row on the highest open level before the player goes back to earn energy.</summary>
    public const int LossLimit = 3;

    /// <summary>Battles at most on an earlier level before the player tries the highest one again.</summary>
    public const int MaxGrindBattles = 6;

    public const int MostWorkers = 8;

    /// <summary>Game seconds a worker needs to bring back its price (30 coins a round of about 15 s).</summary>
    private const float WorkerPayBack = 135f;

    /// <summary>Closer to the castle than this, an enemy is worth diamonds spent on coins.</summary>
    private const float DangerX = -3.5f;

    private const float WaveSeconds = 15f;

    // Spans over constant data: arrays would be made at the first placement, in the middle of a battle.
    private static ReadOnlySpan<float> Rows => [0f, 1.6f, -1.6f, 0.8f, -0.8f, 2.2f, -2.4f];
    private static ReadOnlySpan<float> Columns => [-2.2f, -1.2f, -0.1f, 1.0f, 2.1f];

    // What the player remembers of its own campaign: the last result of each level, its losses in a
    // row on the highest open level, and the grinding it is doing.
    private readonly bool?[] _lastResult = new bool?[DataGame._MAXLEVEL];
    private int _topLossesInARow;
    private int _grindLeft;
    private int _skillsAtGrindStart;
    private bool _resultSeen;
    private int _videoAskedAt = -1;
    private int _nextSpot;
    private int _wantPack = -1;
    private float _bossSince = -1;
    private int _maxLevelAtStart;

    /// <summary>The level the player goes for next, from what it remembers.</summary>
    public int NextLevel(int maxLevel)
    {
        int top = Math.Min(maxLevel, DataGame._MAXLEVEL - 1);
        if (_grindLeft <= 0 || EverySkillCapped()) return top;
        for (int level = top - 1; level >= 0; level--)
            if (_lastResult[level] == true) return level;
        return top;
    }

    /// <summary>
    /// Takes note of a finished battle, with <paramref name="maxLevel"/> the highest open level when
    /// it began (a win of the highest opens the next before the result overlay shows).
    /// </summary>
    public void Remember(int level, bool won, int maxLevel)
    {
        _lastResult[level] = won;
        int skills = ZeltGame._levelSkill.Sum();
        if (level >= Math.Min(maxLevel, DataGame._MAXLEVEL - 1))
        {
            _topLossesInARow = won ? 0 : _topLossesInARow + 1;
            _grindLeft = 0;
            if (_topLossesInARow >= LossLimit)
            {
                _grindLeft = MaxGrindBattles;
                _skillsAtGrindStart = skills;
            }
            return;
        }
        if (_grindLeft <= 0) return;
        _grindLeft--;
        // Stronger by an upgrade: worth another try at the level that stopped it.
        if (skills > _skillsAtGrindStart) _grindLeft = 0;
    }

    /// <summary>True when no style can be raised any further.</summary>
    public static bool EverySkillCapped()
    {
        for (int k = 0; k < 4; k++)
            if (ZeltGame._levelSkill[k] < Define.PlayerSkill[k].Length - 1) return false;
        return true;
    }

    protected override void BattleOver(Camera camera)
    {
        if (!_resultSeen && StateWinLose.instance is { } overlay)
        {
            _resultSeen = true;
            ZeltGame game = ZeltGame.instance;
            Remember(game._currentLevel, overlay._isWin, _maxLevelAtStart);
        }
        base.BattleOver(camera);
    }

    protected override void ChooseLevel(World world, Camera camera)
    {
        if (BattlesDone(world)) return;
        // One diamond video on every visit to the level screen.
        int battles = GameSetup.Report(world)?.Battles ?? 0;
        if (_videoAskedAt != battles && world.Find(AdsVideo.ButtonName) is { ActiveInHierarchy: true } video)
        {
            _videoAskedAt = battles;
            Tap(camera, video);
            return;
        }
        OpenLevel(camera, NextLevel(ZeltGame.instance._MaxLevel));
    }

    protected override Vector2 PlaceTarget(ZeltGame game) => PlaceFor(game, ZeltGame._stylePlayerTemp);

    protected override void PlayBattle(World world, Camera camera)
    {
        ZeltGame game = ZeltGame.instance;
        _resultSeen = false;
        _maxLevelAtStart = game._MaxLevel;
        if (FirstBattleStep(camera, game)) return;
        // Top speed, but at x1 where a level has beaten it before or the line is about to break:
        // the finer the steps of the fight, the surer its shots.
        bool careful = Danger() || (_topLossesInARow > 0 && game._currentLevel >= Math.Min(game._MaxLevel, DataGame._MAXLEVEL - 1));
        if (ZeltGame._SpeedGame != (careful ? 1 : 3))
        {
            TapNamed(world, camera, "X");
            return;
        }

        int upgrade = BestUpgrade(game._currentLevel);
        if (upgrade >= 0 && ZeltGame._E >= Price(upgrade))
        {
            TapNamed(world, camera, "IconUpdateSkill");
            return;
        }
        _wantPack = PackWorthBuying(upgrade);
        if (_wantPack >= 0)
        {
            TapNamed(world, camera, _wantPack < 2 ? "COIN" : "ENERGY");
            return;
        }

        int workers = AllGame.current._listWorker.Count;
        int units = AllGame.current._listPlayer.Count;
        SceneObject? buyWorker = world.Find("IconBuyDan");
        bool workerReady = buyWorker?.GetComponent<BoxCollider2D>() is { Enabled: true };
        bool paysBack = SecondsLeft(game) >= WorkerPayBack;
        bool wantWorker = workers < MostWorkers && paysBack && (workers < 4 || units >= workers) && !Danger();
        if (wantWorker && ZeltGame._Coin >= Define._CostWorker && workerReady)
        {
            Tap(camera, buyWorker!);
            return;
        }
        // While the worker icon cools down, the first workers' price is kept back, but never with an enemy near the castle.
        int keep = wantWorker && workers < 4 && units > 0 ? Define._CostWorker : 0;
        if (ZeltGame._Coin >= game._costPlayerCurrent + keep && game._IconLinh is { } group)
        {
            int style = BestStyle(game._currentLevel, AllGame.current._listEnemy, BossSeconds(world, game));
            if (group.FindChild(style.ToString(CultureInfo.InvariantCulture)) is { } icon) Tap(camera, icon);
        }
        if (!Busy) WatchTheFront(camera);
    }

    /// <summary>Game seconds since the boss came out, as the player keeps count of them; 0 before.</summary>
    private float BossSeconds(World world, ZeltGame game)
    {
        if (game._currentWave <= game.numberwave) { _bossSince = -1; return 0; }
        if (_bossSince < 0) _bossSince = world.Time.Time;
        return world.Time.Time - _bossSince;
    }

    /// <summary>Game seconds until the boss comes, as the wave counter shows them.</summary>
    private static float SecondsLeft(ZeltGame game) =>
        Math.Max(0, game.numberwave - game._currentWave) * WaveSeconds;

    private static bool Danger()
    {
        foreach (cActor enemy in AllGame.current._listEnemy)
            if (enemy._blood > 0 && enemy.Position.X < DangerX) return true;
        return false;
    }

    /// <summary>
    /// Where a new unit goes: in the lane of the enemy nearest the castle, a little ahead of it, once
    /// one has come within the field; otherwise on the next spot of a grid over the castle's half.
    /// </summary>
    private Vector2 PlaceFor(ZeltGame game, int style)
    {
        cActor? front = null;
        foreach (cActor enemy in AllGame.current._listEnemy)
            if (enemy._blood > 0 && (front is null || enemy.Position.X < front.Position.X)) front = enemy;
        if (front is not null && front.Position.X < 0f)
        {
            var p = new Vector2(Math.Clamp(front.Position.X - 2.5f, game.MIN_MAPX, 3f), Math.Clamp(front.Position.Y, game.MIN_MAPY, game.MAX_MAPY));
            if (game.IsInsideField(p)) return p;
        }
        int k = _nextSpot++;
        float x = Columns[k / Rows.Length % Columns.Length];
        // The short-sighted wind stands further forward.
        if (style == 2) x += 1.5f;
        return new Vector2(x, Rows[k % Rows.Length]);
    }

    // ---- What each style is worth: the fraction of an enemy's health it takes in a second.

    /// <summary>
    /// Expected share of an enemy's health one unit of a style at a level takes in a second: the
    /// damage of a shot with its special on average, the element bonus or malus when the enemy's
    /// element is known (-1 for a mix), the pause between shots, its reach, and whether its shot
    /// flies on through the crowd; the unit's armour counts as the longer it stays up.
    /// </summary>
    public static double Worth(int style, int level, int element, double health, int iceLevel, double slow = FirstSlow)
    {
        var row = Define.PlayerSkill[style][level];
        double damage = row[cActor._PLAYER_DAME];
        double a = level;
        switch (style)
        {
            case 0:
                damage *= 1 + (a + 6) / (a + 150) * ((level + 4) / 4);
                break;
            case 1:
                damage += (a + 6) / (a + 170) * (a + 1) * Math.Floor(health / 100);
                break;
            case 2:
                // A stun holds an enemy still: worth as much as damage in keeping the line.
                damage *= 1 + 2 * (a + 6) / (a + 120);
                break;
            case 3:
                damage *= slow;
                break;
        }
        if (element >= 0)
        {
            double bonus = (level + 1) * Define._Percent5Hanh / 100.0;
            if (style == (element + 3) % 4) damage *= 1 + bonus;
            else if (element == (style + 3) % 4) damage *= Math.Max(0.05, 1 - bonus);
        }
        double pause = row[cActor._PLAYER_ATTSPEED] / 10.0 + 0.5;
        double reach = Math.Min(1.0, row[cActor._PLAYER_RANGEATT] / 8.0);
        double through = row[cActor._PLAYER_MOVESKILL] == 1 ? 1.5 : 1.0;
        double armour = 1.0 / Math.Max(0.2, 1 - 0.02 * (iceLevel + level));
        return Math.Min(1.0, damage / Math.Max(1, health) / pause) * reach * through * armour;
    }

    /// <summary>
    /// What the slow of an ice hit multiplies its damage by: the slowed enemy stays longer under the
    /// whole army's fire, worth about three times the damage (measured over campaigns) while few ice
    /// units are out; slows do not add up, so each further ice unit brings less.
    /// </summary>
    private const double FirstSlow = 6.0;

    private static double Slow(int iceUnits) => 1 + (FirstSlow - 1) * 4.0 / (4 + iceUnits);

    private static int EnemyHealth(int level) => Define.DataEnemy[Math.Min(level, Define.DataEnemy.Length - 1)][cActor._BLOOD];

    /// <summary>The style whose next unit does most against the enemies on the field (or, before any come, a mixed wave).</summary>
    public static int BestStyle(int level, IReadOnlyList<cActor> enemies, float bossSeconds = 0)
    {
        int[] skills = ZeltGame._levelSkill;
        int iceUnits = 0;
        foreach (cActor unit in AllGame.current._listPlayer)
            if (unit._type == 3) iceUnits++;
        double slow = Slow(iceUnits);
        int best = 0;
        double bestScore = double.MinValue;
        for (int s = 0; s < 4; s++)
        {
            double score = 0;
            int seen = 0;
            // By index: a foreach over the interface would box its enumerator.
            for (int e = 0; e < enemies.Count; e++)
            {
                cActor enemy = enemies[e];
                if (enemy._blood <= 0) continue;
                seen++;
                // The nearer the castle, the more an enemy matters. The boss decides the battle, and
                // the longer it holds out the more so: a slowed boss that nothing can kill is a
                // battle without an end, so against it only damage counts.
                double weight = (1 + Math.Max(0, 6 - enemy.Position.X) / 6) * (enemy._isBoss ? 5 * (1 + bossSeconds / 30) : 1);
                score += weight * Worth(s, skills[s], enemy._type, enemy._blood, skills[3], enemy._isBoss ? 1 : slow);
            }
            if (seen == 0)
                score = Worth(s, skills[s], -1, EnemyHealth(level), skills[3], slow);
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>
    /// The army's strength against the enemies of a level: for each element the best style's worth
    /// against an ordinary enemy, and the same against the boss, which weighs as much as the rest.
    /// </summary>
    private static double Strength(int level, ReadOnlySpan<int> skills)
    {
        double health = EnemyHealth(level + 1);
        double boss = EnemyHealth(level) * 200.0;
        double regular = 0, againstBoss = 0;
        for (int element = 0; element < 4; element++)
        {
            double r = 0, b = 0;
            for (int s = 0; s < 4; s++)
            {
                r = Math.Max(r, Worth(s, skills[s], element, health, skills[3]));
                b = Math.Max(b, Worth(s, skills[s], element, boss, skills[3], slow: 1));
            }
            regular += r;
            againstBoss += b;
        }
        return Math.Log(regular) + Math.Log(againstBoss);
    }

    /// <summary>The upgrade that adds most strength for its energy; -1 when every style is at its cap.</summary>
    public static int BestUpgrade(int level)
    {
        Span<int> skills = stackalloc int[ZeltGame._levelSkill.Length];
        ZeltGame._levelSkill.CopyTo(skills);
        double now = Strength(level, skills);
        int best = -1;
        double bestGain = double.MinValue;
        for (int s = 0; s < 4; s++)
        {
            if (skills[s] >= Define.PlayerSkill[s].Length - 1) continue;
            skills[s]++;
            double gain = (Strength(level, skills) - now) / Price(s);
            skills[s]--;
            if (gain > bestGain) { bestGain = gain; best = s; }
        }
        return best;
    }

    /// <summary>The energy price of a style's next level, as the upgrade screen shows it.</summary>
    private static int Price(int style) => Define.PlayerSkill[0][ZeltGame._levelSkill[style]][Define._Cost];

    /// <summary>
    /// The pack worth trading diamonds for now: coins (pack 0) when an enemy is about to break
    /// through and no unit can be paid, or whenever every style is capped; energy (2 or 3, the cheaper first) when it completes the
    /// next upgrade; -1 for none.
    /// </summary>
    private static int PackWorthBuying(int upgrade)
    {
        int[][] packs = DataGame.IAP_PACK_COIN1;
        if (Danger() && ZeltGame._Coin < ZeltGame.instance._costPlayerCurrent && ZeltGame._Diamond >= packs[0][0]) return 0;
        // With nothing left to raise, diamonds are worth only coins: an army as big as they buy.
        if (upgrade < 0) return ZeltGame._Diamond >= packs[1][0] ? 1 : ZeltGame._Diamond >= packs[0][0] ? 0 : -1;
        if (upgrade < 0 || ZeltGame._E >= Price(upgrade)) return -1;
        for (int k = 2; k < packs.Length; k++)
            if (ZeltGame._Diamond >= packs[k][0] && (long)ZeltGame._E + packs[k][1] >= Price(upgrade)) return k;
        return -1;
    }

    protected override void Exchange(World world, Camera camera)
    {
        int pack = _wantPack;
        _wantPack = -1;
        if (pack >= 0 && ZeltGame._Diamond >= DataGame.IAP_PACK_COIN1[pack][0])
            TapNamed(world, camera, PackButtons[pack]);
        else TapNamed(world, camera, "IconCloseIAP");
    }

    /// <summary>
    /// On the upgrade screen: selects the style worth raising and buys its level while the energy
    /// lasts (the sure way where a level is left to chance), then closes the screen.
    /// </summary>
    protected override void Upgrade(World world, Camera camera)
    {
        StateUpdateSkill screen = StateUpdateSkill.instance;
        if (screen._substate == 1)
        {
            if (ShownNumber(screen.textCost100) is int sure && ZeltGame._E >= sure) TapNamed(world, camera, "BGUpdate100");
            else TapNamed(world, camera, "IconClosePopUpSkill");
            return;
        }
        int style = BestUpgrade(ZeltGame.instance._currentLevel);
        bool chance = style >= 0 && Define.PlayerSkill[0][ZeltGame._levelSkill[style]][Define._PerUpdate] < 100;
        if (style < 0 || ZeltGame._E < Price(style) * (chance ? Define._CostPer100Update : 1))
        {
            TapNamed(world, camera, "IconCloseUpdateSkill");
            return;
        }
        if (screen._CurrentStyleUpdate != style) TapNamed(world, camera, StateUpdateSkill.StyleButtons[style]);
        else TapNamed(world, camera, "BGCoin");
    }
}
