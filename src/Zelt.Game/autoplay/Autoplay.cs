using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.progress;
using Zelt.Game.scenes;
using Zelt.Game.screens;

namespace Zelt.Game.autoplay;

/// <summary>
/// A built-in player. It looks at the game as a person looks at the screen (the state shown, the
/// counters, the tutorial hand, the ghost) but acts only as a person can: it taps and drags at screen
/// points, a few times a second. It buys workers early, then army units of all four styles in turn,
/// spread over the field, speeds the battle up, follows the tutorial's hand, closes overlays,
/// continues after a battle and picks the next level while the run allows more battles, paging
/// to it with the arrows. Around the battle it accepts the privacy notice, enters the battle game
/// from the hub, goes on from the way back to the hub, closes interstitials and rating dialogs,
/// watches rewarded videos to the end and, having come in through the hub, takes the gold offer.
/// Once the tutorial is over it spends energy on sure upgrades of the style it fields most and
/// trades diamonds for energy when that pays for the next upgrade.
/// This is the simple player of <c>--player simple</c>, kept as it was so that older figures
/// reproduce; <see cref="SkilledPlayer"/> takes its way around the screens and decides the rest.
/// </summary>
public class Autoplay : IInputSource
{
    /// <summary>Frames between two decisions, about five a second.</summary>
    public const int ThinkEvery = 12;
    public const int EarlyWorkers = 2;
    public const int MaxWorkers = 5;
    private const float FieldMiddleY = 0.4f;
    private const float BossLead = 3.5f;
    private const float BossBlockMaxX = 3.0f;

    // Spots for army units, spread over the whole field.
    private static readonly Vector2[] Spots = BuildSpots();

    // A plan is made only once the last is played out, so it never holds more than one drag.
    private readonly Queue<PointerSample> _plan = new(16);
    private PointerSample _last;
    private int _nextThink;
    private int _nextStyle;
    private int _nextSpot;
    // The price the upgrade screen showed last for each style, and at which level: the screen is
    // opened again once the energy counter reaches it. A price not yet seen is a reason to look.
    private readonly (int Level, int Price)?[] _priceSeen = new (int, int)?[4];

    public InputSample Read(World world)
    {
        if (_plan.Count == 0 && world.Time.FrameCount >= _nextThink)
        {
            Think(world);
            _nextThink = world.Time.FrameCount + ThinkEvery;
        }
        if (_plan.Count > 0) _last = _plan.Dequeue();
        else _last = _last with { Held = false };
        return new InputSample(_last);
    }

    private static Vector2[] BuildSpots()
    {
        float[] xs = { -1.8f, -0.6f, 0.6f, 1.8f, 3.0f };
        float[] ys = { 1.6f, 0f, -1.6f, 0.8f, -0.8f, 2.2f, -2.3f };
        // Stepping the column by one and the row by three visits every pair once (5 and 7 are coprime),
        // so each new unit lands in another row and column than the one before.
        var spots = new Vector2[xs.Length * ys.Length];
        for (int k = 0; k < spots.Length; k++) spots[k] = new Vector2(xs[k % xs.Length], ys[k * 3 % ys.Length]);
        return spots;
    }

    /// <summary>The exchange shop's pack buttons, by pack.</summary>
    protected static readonly string[] PackButtons = { "IAP_COIN0", "IAP_COIN1", "IAP_COIN2", "IAP_COIN3" };

    // The rating dialogs' ways out, whichever of them is up.
    private static readonly string[] RatingCloses = { "RateClose", "RateDialogClose", "NoRate" };

    private void Think(World world)
    {
        Camera? camera = world.MainCamera;
        if (camera is null) return;
        if (CloseAds(world, camera)) return;
        foreach (string close in RatingCloses)
        {
            if (world.Find(close) is not { ActiveInHierarchy: true } o) continue;
            Tap(camera, o);
            return;
        }
        switch (world.Scenes.Current)
        {
            case StartupScene.Name:
                TapNamed(world, camera, nameof(MainAll.OKPricacy));
                return;
            case HubScene.Name or HubScene.LevelBackName:
                if (!BattlesDone(world)) TapNamed(world, camera, nameof(MainAll.PlayZelt));
                return;
            case BackToHubScene.Name:
                if (LoadingBackMM.instance is { _isOK: true }) TapNamed(world, camera, nameof(LoadingBackMM.Close));
                return;
            case BattleScene.Name:
                break;
            default:
                return;
        }
        MainGame? main = MainGame.instance;
        if (main is null) return;
        switch (main._state)
        {
            case MainGame._STATE_MAINMENU:
                TapNamed(world, camera, "Play");
                break;
            case MainGame._STATE_SELECTLEVEL:
                if (!CloseRatingPrompt(camera)) ChooseLevel(world, camera);
                break;
            case MainGame._STATE_GAMEPLAY:
                PlayBattle(world, camera);
                break;
            case MainGame._STATE_PAUSEGAME:
                TapNamed(world, camera, "IconClose");
                break;
            case MainGame._STATE_UPDATE_ITEM:
                if (ZeltGame.instance._stepTuto < 100) TapHand(camera);
                else Upgrade(world, camera);
                break;
            case MainGame._STATE_IAP_COIN:
                Exchange(world, camera);
                break;
            case MainGame._STATE_WIN_LOSE:
                BattleOver(camera);
                break;
        }
    }

    /// <summary>On the win/lose overlay: goes on to the level screen.</summary>
    protected virtual void BattleOver(Camera camera)
    {
        if (StateWinLose.instance._btConinue is { ActiveInHierarchy: true } button) Tap(camera, button);
    }

    /// <summary>True while taps or drags are still waiting to be played out.</summary>
    protected bool Busy => _plan.Count > 0;

    protected virtual void ChooseLevel(World world, Camera camera)
    {
        if (BattlesDone(world)) return;
        OpenLevel(camera, Math.Min(ZeltGame.instance._MaxLevel, DataGame._MAXLEVEL - 1));
    }

    /// <summary>On the level screen: pages to the level and taps its icon.</summary>
    protected void OpenLevel(Camera camera, int level)
    {
        StateSelectLevel screen = StateSelectLevel.instance;
        int perPage = screen.MAX_ICON_SELECT_LEVEL;
        if (perPage <= 0 || screen.Owner.Children.Count == 0) return;
        int page = level / perPage;
        if (page != screen._currentPageSelectLevel)
        {
            SceneObject? arrow = page > screen._currentPageSelectLevel ? screen.NextPage : screen.PrePage;
            if (arrow is { ActiveInHierarchy: true }) Tap(camera, arrow);
            return;
        }
        SceneObject icons = screen.Owner.Children[0];
        int slot = level - page * perPage;
        if (slot < icons.Children.Count) Tap(camera, icons.Children[slot]);
    }

    // The run's own stop rule: no new battle once it has had its battles.
    protected static bool BattlesDone(World world) =>
        LaunchOptions.Of(world).Battles is int battles && GameSetup.Report(world) is { } facts && facts.Battles >= battles;

    /// <summary>
    /// Closes an interstitial at once and a rewarded video once it has paid; true while either is up,
    /// as nothing else can be reached then.
    /// </summary>
    private bool CloseAds(World world, Camera camera)
    {
        if (world.Find(AdViews.VideoClose) is { ActiveInHierarchy: true } videoClose)
        {
            if (world.Find("AdsRewardedVideo")?.GetComponent<RewardedVideoOverlay>() is { TimeLeft: <= 0f }) Tap(camera, videoClose);
            return true;
        }
        if (world.Find(AdViews.InterstitialClose) is { ActiveInHierarchy: true } cardClose)
        {
            Tap(camera, cardClose);
            return true;
        }
        return false;
    }

    /// <summary>Where the unit picked now goes; the tutorial's first unit goes where its hand shows.</summary>
    protected virtual Vector2 PlaceTarget(ZeltGame game) => BossBlock(game) ?? Spots[_nextSpot++ % Spots.Length];

    /// <summary>
    /// What comes before any choice in a battle: a picked unit dragged to its place, the tutorial's
    /// hand followed, the gold offer taken; true when one of them took this frame.
    /// </summary>
    protected bool FirstBattleStep(Camera camera, ZeltGame game)
    {
        if (ZeltGame._statePlayerTemp != -1)
        {
            Vector2 to = game._stepTuto == 3 && Hand(game) is { } hand ? hand : PlaceTarget(game);
            if (game._PlayerTemp is { } ghost) Drag(camera, new Vector2(ghost.Position.X, ghost.Position.Y), to);
            return true;
        }
        if (game._stepTuto < 100)
        {
            TapHand(camera);
            return true;
        }
        // A player who came in through the hub takes the gold offer; a run started straight in the
        // battle leaves it, so that battle plays the same from one version of the game to the next.
        if (MainAll._hubOpened && game._VideoGold is { ActiveInHierarchy: true } offer)
        {
            Tap(camera, offer);
            return true;
        }
        return false;
    }

    protected virtual void PlayBattle(World world, Camera camera)
    {
        ZeltGame game = ZeltGame.instance;
        if (FirstBattleStep(camera, game)) return;
        if (ZeltGame._SpeedGame != 3)
        {
            TapNamed(world, camera, "X");
            return;
        }

        // The upgrade screen holds the battle still, so an upgrade is best bought the moment it can be paid.
        if (UpgradeStyle() is int upgrade and >= 0 && ZeltGame._E >= (PriceSeen(upgrade) ?? 1))
        {
            TapNamed(world, camera, "IconUpdateSkill");
            return;
        }
        if (EnergyPackWorthBuying() >= 0)
        {
            TapNamed(world, camera, "ENERGY");
            return;
        }

        int workers = AllGame.current._listWorker.Count;
        int units = AllGame.current._listPlayer.Count;
        SceneObject? buyWorker = world.Find("IconBuyDan");
        bool workerReady = buyWorker?.GetComponent<BoxCollider2D>() is { Enabled: true };
        bool early = workers < EarlyWorkers;
        bool wantWorker = early || (workers < MaxWorkers && units >= 2 * workers);
        if (wantWorker && ZeltGame._Coin >= Define._CostWorker)
        {
            if (workerReady) Tap(camera, buyWorker!);
            // The first workers are worth waiting for while their icon cools down.
            if (workerReady || early) return;
        }
        if (ZeltGame._Coin >= game._costPlayerCurrent && game._IconLinh is { } group)
        {
            string style = (_nextStyle++ % 4).ToString(CultureInfo.InvariantCulture);
            if (group.FindChild(style) is { } icon) Tap(camera, icon);
        }
        if (_plan.Count == 0) WatchTheFront(camera);
    }

    /// <summary>
    /// The style to raise: the one with most units on the field, the lowest level among equals (its
    /// upgrade is the cheapest), and none at its cap; -1 when every style is at its cap.
    /// </summary>
    private static int UpgradeStyle()
    {
        Span<int> fielded = stackalloc int[4];
        foreach (cActor unit in AllGame.current._listPlayer)
            if ((uint)unit._type < 4u) fielded[unit._type]++;
        int best = -1;
        for (int k = 0; k < 4; k++)
        {
            int level = ZeltGame._levelSkill[k];
            if (level >= Define.PlayerSkill[k].Length - 1) continue;
            if (best < 0 || fielded[k] > fielded[best] || (fielded[k] == fielded[best] && level < ZeltGame._levelSkill[best])) best = k;
        }
        return best;
    }

    /// <summary>
    /// On the upgrade screen: selects the style to raise, buys its next level while the energy covers
    /// the price the screen shows (through the pop-up's sure button where the level is left to chance),
    /// and closes the screen once it cannot pay.
    /// </summary>
    protected virtual void Upgrade(World world, Camera camera)
    {
        StateUpdateSkill screen = StateUpdateSkill.instance;
        if (screen._substate == 1)
        {
            // Chance upgrades are left alone: only the sure one is bought, at the price the pop-up shows.
            int? sure = ShownNumber(screen.textCost100);
            if (sure is int surePrice && ZeltGame._E >= surePrice) TapNamed(world, camera, "BGUpdate100");
            else
            {
                Remember(screen._CurrentStyleUpdate, sure ?? int.MaxValue);
                TapNamed(world, camera, "IconClosePopUpSkill");
            }
            return;
        }
        // Whatever style is shown, its price is worth keeping in mind: after an upgrade the screen shows the next one.
        if (ShownNumber(screen.textMesh) is int showing)
            Remember(screen._CurrentStyleUpdate, Math.Max(showing, PriceSeen(screen._CurrentStyleUpdate) ?? 0));
        int style = UpgradeStyle();
        if (style >= 0 && screen._CurrentStyleUpdate != style)
        {
            TapNamed(world, camera, StateUpdateSkill.StyleButtons[style]);
            return;
        }
        // A level left to chance shows its chance price here and opens the pop-up, where the sure
        // price, five times more, is read and remembered; that is what the energy must reach then.
        if (style >= 0 && PriceSeen(style) is int price && ZeltGame._E >= price) TapNamed(world, camera, "BGCoin");
        else TapNamed(world, camera, "IconCloseUpdateSkill");
    }

    private void Remember(int style, int price) => _priceSeen[style] = (ZeltGame._levelSkill[style], price);

    /// <summary>What the next level of a style costs, as last seen on the upgrade screen; null when not seen at this level.</summary>
    private int? PriceSeen(int style) =>
        _priceSeen[style] is { } seen && seen.Level == ZeltGame._levelSkill[style] ? seen.Price : null;

    /// <summary>
    /// The energy pack (2 or 3) that makes up what the energy counter lacks for the next upgrade, the
    /// cheaper first; -1 when no trade the diamonds allow would pay for it, or the energy suffices.
    /// </summary>
    private int EnergyPackWorthBuying()
    {
        if (UpgradeStyle() is not (int style and >= 0) || PriceSeen(style) is not int want || ZeltGame._E >= want) return -1;
        int best = -1;
        for (int k = 2; k < DataGame.IAP_PACK_COIN1.Length; k++)
        {
            int[] pack = DataGame.IAP_PACK_COIN1[k];
            if (ZeltGame._Diamond < pack[0] || (long)ZeltGame._E + pack[1] < want) continue;
            if (best < 0 || pack[0] < DataGame.IAP_PACK_COIN1[best][0]) best = k;
        }
        return best;
    }

    /// <summary>In the exchange shop: trades for the energy pack that pays for the next upgrade, else leaves.</summary>
    protected virtual void Exchange(World world, Camera camera)
    {
        int pack = EnergyPackWorthBuying();
        if (pack >= 0) TapNamed(world, camera, PackButtons[pack]);
        else TapNamed(world, camera, "IconCloseIAP");
    }

    /// <summary>The rating prompt a won level may bring up over the level screen: closed, so the next level can be chosen.</summary>
    private bool CloseRatingPrompt(Camera camera)
    {
        if (MyRate.GetInstance() is not { IsOpen: true } prompt) return false;
        if (prompt._Close is { ActiveInHierarchy: true } close) Tap(camera, close);
        return true;
    }

    protected static int? ShownNumber(TextMesh? text) => text is not null && text.TryReadNumber(out int n) ? n : null;

    /// <summary>With nothing to buy, drags the view to keep the foremost enemies in sight, as a player watching the fight would.</summary>
    protected void WatchTheFront(Camera camera)
    {
        float front = float.MaxValue;
        foreach (cActor enemy in AllGame.current._listEnemy) front = MathF.Min(front, enemy.Position.X);
        if (front == float.MaxValue) return;
        float x = camera.Owner.Position.X;
        float target = Math.Clamp(front - 5.5f, -ZeltCam.MaxX, ZeltCam.MaxX);
        if (MathF.Abs(target - x) < 1f) return;
        // The field under the finger follows it, so the finger moves the other way from the view.
        float from = x + (target > x ? 2f : -2f);
        Drag(camera, new Vector2(from, FieldMiddleY), new Vector2(from - (target - x), FieldMiddleY));
    }

    /// <summary>
    /// While the boss walks, a new unit is worth most in its lane, a little ahead of it: it shoots
    /// the boss at once and stands in its way.
    /// </summary>
    private static Vector2? BossBlock(ZeltGame game)
    {
        foreach (cActor enemy in AllGame.current._listEnemy)
        {
            if (!enemy._isBoss) continue;
            var p = new Vector2(Math.Clamp(enemy.Position.X - BossLead, Spots[0].X, BossBlockMaxX), enemy.Position.Y);
            return game.IsInsideField(p) ? p : null;
        }
        return null;
    }

    protected static Vector2? Hand(ZeltGame game) =>
        game._Tay is { IsDestroyed: false } hand ? new Vector2(hand.Position.X, hand.Position.Y) : null;

    protected void TapHand(Camera camera)
    {
        if (Hand(ZeltGame.instance) is { } p) Tap(camera, p);
    }

    protected void TapNamed(World world, Camera camera, string name)
    {
        if (world.Find(name) is { ActiveInHierarchy: true } o) Tap(camera, o);
    }

    private static Vector2 Center(SceneObject o) =>
        o.GetComponent<Collider2D>() is { } c ? c.Center : new Vector2(o.Position.X, o.Position.Y);

    protected void Tap(Camera camera, SceneObject o) => Tap(camera.ToScreen(new Vector3(Center(o), 0f), o.OnInterface));

    protected void Tap(Camera camera, Vector2 world) => Tap(camera.WorldToScreen(new Vector3(world, 0f)));

    private void Tap(Vector2 screen)
    {
        _plan.Enqueue(new PointerSample(true, screen));
        _plan.Enqueue(new PointerSample(false, screen));
    }

    protected void Drag(Camera camera, Vector2 from, Vector2 to, int frames = 8)
    {
        for (int i = 0; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, (float)i / frames);
            _plan.Enqueue(new PointerSample(true, camera.WorldToScreen(new Vector3(p, 0f))));
        }
        _plan.Enqueue(new PointerSample(false, camera.WorldToScreen(new Vector3(to, 0f))));
    }
}
