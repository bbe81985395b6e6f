using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game;
using Zelt.Game.autoplay;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.scenes;
using Zelt.Game.screens;

namespace Zelt.Stress;

/// <summary>
/// The real game headless in this process, as the host runs it, with a log that only counts errors,
/// and the few looks at it that the in-process checks share.
/// </summary>
internal static class Play
{
    public const float Dt = 1f / 60f;

    public static readonly int[] States =
    {
        MainGame._STATE_LOGO, MainGame._STATE_LOADINGLOGO, MainGame._STATE_MAINMENU, MainGame._STATE_SELECTLEVEL,
        MainGame._STATE_LOADING_GAMEPLAY, MainGame._STATE_BEFORE_GAMEPLAY, MainGame._STATE_GAMEPLAY, MainGame._STATE_PAUSEGAME,
        MainGame._STATE_UPDATE_ITEM, MainGame._STATE_IAP_COIN, MainGame._STATE_WIN_LOSE, MainGame._STATE_RATING, MainGame._STATE_MYADS,
    };

    public static World NewWorld(IPreferenceStore prefs, ulong seed, CountingLog log)
    {
        var services = new PlatformServices { Random = new SeededRandom(seed), Log = log, Analytics = new CountingAnalytics() };
        var world = new World(services) { CatchErrors = true };
        world.Attach(prefs, new SimulatedAudio(world));
        GameSetup.Install(world);
        return world;
    }

    public static MemoryPreferenceStore Returning(int maxLevel, int energy, int diamonds) => new(new Dictionary<string, int>
    {
        ["cc14"] = 1, ["M1"] = maxLevel, ["C1"] = energy, ["D1"] = diamonds, ["K0"] = 0, ["K1"] = 0, ["K2"] = 0, ["K3"] = 0,
    });

    public static int? State => MainGame.instance is { } m && !m.Owner.IsDestroyed ? m._state : null;

    public static bool InBattleScene(World w) => w.Scenes.Current == BattleScene.Name;

    public static bool InHub(World w) => w.Scenes.Current is HubScene.Name or HubScene.LevelBackName;

    /// <summary>The screen point of an object's tap area (or its position), as a finger would aim at it.</summary>
    public static Vector2 ScreenPoint(World w, SceneObject o)
    {
        Vector2 at = o.GetComponent<Collider2D>() is { } c ? c.Center : new Vector2(o.Position.X, o.Position.Y);
        return w.ToScreen(o, at);
    }

    /// <summary>The object pools of the scene and their sizes, keyed by pool and index.</summary>
    public static Dictionary<string, int> PoolSizes(World w)
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (SceneObject o in w.AllObjects)
        {
            if (o.IsDestroyed || o.GetComponent<ObjectPool>() is not { } pool) continue;
            for (int i = 0; i < pool._poolPlayer.Length; i++)
                sizes[$"{pool.GetType().Name}[{i}]"] = pool._poolPlayer[i].Count;
        }
        return sizes;
    }

    /// <summary>The pool copies still active, by pool and index.</summary>
    public static Dictionary<string, int> PoolInUse(World w)
    {
        var used = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (SceneObject o in w.AllObjects)
        {
            if (o.IsDestroyed || o.GetComponent<ObjectPool>() is not { } pool) continue;
            for (int i = 0; i < pool._poolPlayer.Length; i++)
            {
                int n = pool._poolPlayer[i].Count(c => c.ActiveSelf);
                if (n > 0) used[$"{pool.GetType().Name}[{i}]"] = n;
            }
        }
        return used;
    }

    /// <summary>How many handlers the scene's event hub holds, over all its events.</summary>
    public static int HubSubscribers()
    {
        if (MyEvent.instance is not { } hub || hub.Owner.IsDestroyed) return -1;
        int total = 0;
        foreach (string name in new[] { "ChangeState", "InitState", "_Load" })
        {
            var field = typeof(MyEvent).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            if (field?.GetValue(hub) is Delegate d) total += d.GetInvocationList().Length;
        }
        return total;
    }

    /// <summary>The built-in player, except that at level selection it always picks level 0.</summary>
    /// <summary>The ways out of what can come up over the level screen: ad cards and rating dialogs.</summary>
    public static readonly string[] OverLevelScreen = { "AdsCardClose", "AdsVideoClose", "RateClose", "RateDialogClose", "NoRate" };

    /// <summary>The first open way out of an ad or a rating dialog over the level screen, or null.</summary>
    public static SceneObject? OpenOverLevelScreen(World world) =>
        OverLevelScreen.Select(world.Find).FirstOrDefault(o => o is { ActiveInHierarchy: true });

    public sealed class LevelZeroPlayer : IInputSource
    {

        private readonly Autoplay _autoplay = new();
        private readonly Queue<PointerSample> _taps = new();
        private PointerSample _last;
        private int _next;
        private bool _focused;

        public InputSample Read(World world)
        {
            // Whatever came before, the player starts with the window in front.
            if (!_focused)
            {
                _focused = true;
                return new InputSample(default, Focused: true);
            }
            if (State == MainGame._STATE_SELECTLEVEL && InBattleScene(world))
            {
                if (_taps.Count == 0 && world.Time.FrameCount >= _next)
                {
                    StateSelectLevel screen = StateSelectLevel.instance;
                    // An ad or a rating dialog over the level screen is closed first, as a player would.
                    SceneObject? target = OpenOverLevelScreen(world)
                        ?? (screen._currentPageSelectLevel > 0 ? screen.PrePage : screen.Owner.Children[0].Children[0]);
                    if (target is { ActiveInHierarchy: true }) Tap(world, target);
                    _next = world.Time.FrameCount + Autoplay.ThinkEvery;
                }
                if (_taps.Count > 0) _last = _taps.Dequeue();
                else _last = _last with { Held = false };
                return new InputSample(_last);
            }
            // The list of games, and the offer that may lie on it, are what the built-in player leaves alone.
            if (State == MainGame._STATE_MYADS
                && new[] { "CloseRemoveAds", "IconCloseMyAds" }.Select(world.Find).FirstOrDefault(o => o is { ActiveInHierarchy: true }) is { } close)
            {
                if (_taps.Count == 0 && world.Time.FrameCount >= _next)
                {
                    Tap(world, close);
                    _next = world.Time.FrameCount + Autoplay.ThinkEvery;
                }
                if (_taps.Count > 0) _last = _taps.Dequeue();
                else _last = _last with { Held = false };
                return new InputSample(_last);
            }
            _taps.Clear();
            return _autoplay.Read(world);
        }

        private void Tap(World w, SceneObject o)
        {
            Vector2 p = ScreenPoint(w, o);
            _taps.Enqueue(new PointerSample(true, p));
            _taps.Enqueue(new PointerSample(false, p));
        }
    }
}
