using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

/// <summary>
/// The real battle scene (or another scene of the game) in a headless world, stepped at 60 frames a
/// second and played through scripted taps and drags at screen points, as a player would.
/// </summary>
internal sealed class GameHarness
{
    public const float Dt = 1f / 60f;

    public GameHarness(IPreferenceStore? prefs = null, LaunchOptions? options = null, ulong seed = 1, Action<PlatformServices>? platform = null, string? scene = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        var services = new PlatformServices { Random = new SeededRandom(seed) };
        // Full-window interstitials would cover the screens most tests tap through; the ad tests turn them on.
        services.Settings = new Settings(new Dictionary<string, object?> { ["AdsInterstitialFill"] = false });
        platform?.Invoke(services);
        World = new World(services);
        Audio = new SimulatedAudio(World);
        World.Attach(Prefs, Audio);
        GameSetup.Install(World, options);
        // Chosen once, as a host does: the built-in player when the run asks for it, else the script.
        World.Input.Source = options?.Autoplay == true ? GameSetup.BuiltInPlayer() : Input;
        World.Scenes.LoadNow(scene ?? Zelt.Game.scenes.BattleScene.Name);
    }

    public World World { get; }
    public IPreferenceStore Prefs { get; }
    public SimulatedAudio Audio { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingAnalytics Analytics => (RecordingAnalytics)World.Platform.Analytics;
    public RecordingUrlOpener Urls => (RecordingUrlOpener)World.Platform.Urls;

    public int State => MainGame.instance._state;
    public ZeltGame Game => ZeltGame.instance;
    public Camera Camera => World.MainCamera!;

    /// <summary>A store of a player who has finished the tutorial, with levels up to <paramref name="maxLevel"/> open.</summary>
    public static MemoryPreferenceStore Returning(int maxLevel = 0, int energy = 0, int diamonds = 10) => new(new Dictionary<string, int>
    {
        ["cc14"] = 1, ["M1"] = maxLevel, ["C1"] = energy, ["D1"] = diamonds, ["K0"] = 0, ["K1"] = 0, ["K2"] = 0, ["K3"] = 0,
    });

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until the condition holds; fails the test when it does not within the limit.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            World.Step(Dt);
        }
        Assert.True(condition(), $"Not reached within {maxFrames} frames: {what}");
        return maxFrames;
    }

    /// <summary>Runs until every scripted step has been consumed, then one frame more.</summary>
    public void Play()
    {
        RunUntil(() => Input.IsIdle, 10_000, "the script is played");
        World.Step(Dt);
    }

    public void ToLevelSelection() => RunUntil(() => State == MainGame._STATE_SELECTLEVEL, 600, "level selection");

    /// <summary>The icon at a place of the page shown (on the first page, place n is level n).</summary>
    public SceneObject LevelIcon(int slot) => StateSelectLevel.instance.Owner.Children[0].Children[slot];

    /// <summary>Taps the page arrows until the page is shown.</summary>
    public void ShowPage(int page)
    {
        StateSelectLevel screen = StateSelectLevel.instance;
        while (screen._currentPageSelectLevel != page)
        {
            int before = screen._currentPageSelectLevel;
            Tap(page > before ? screen.NextPage! : screen.PrePage!).Play();
            Assert.NotEqual(before, screen._currentPageSelectLevel);
        }
    }

    /// <summary>Boots to level selection, pages to the level and taps its icon.</summary>
    public void StartLevel(int level)
    {
        ToLevelSelection();
        int perPage = StateSelectLevel.instance.MAX_ICON_SELECT_LEVEL;
        ShowPage(level / perPage);
        Tap(LevelIcon(level % perPage));
        Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, State);
        Assert.Equal(level, Game._currentLevel);
    }

    public SceneObject Hud(string name) => Camera.Owner.FindDescendant(name) ?? throw new InvalidOperationException($"No HUD object '{name}'.");

    public string HudText(string name) => Hud(name).GetComponent<TextMesh>()!.ShownText;

    public SceneObject Named(string name) => World.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public static Vector2 Center(SceneObject o) => o.GetComponent<Collider2D>() is { } c ? c.Center : new Vector2(o.Position.X, o.Position.Y);

    // Where the army goes when the harness holds the line: in front of the castle, over every lane.
    private static readonly Vector2[] ArmySpots =
    {
        new(-1.8f, 0f), new(-1.8f, 1.6f), new(-1.8f, -1.6f), new(-0.6f, 0.8f), new(-0.6f, -0.8f),
        new(-0.6f, 2.2f), new(-0.6f, -2.3f), new(0.6f, 0f), new(0.6f, 1.6f), new(0.6f, -1.6f),
    };

    /// <summary>Lets the running battle's waves walk in unopposed until one reaches the castle.</summary>
    public void LoseBattle()
    {
        RunUntil(() => State != MainGame._STATE_GAMEPLAY, 60 * 60 * 5, "an enemy at the castle");
        Assert.Equal(MainGame._STATE_WIN_LOSE, State);
        Assert.False(StateWinLose.instance._isWin);
    }

    /// <summary>
    /// Holds the line until the boss falls: whenever the coins allow, taps an army style and drags its
    /// ghost to the next spot in front of the castle, as a player does.
    /// </summary>
    public void WinBattle()
    {
        HoldTheLineUntil(() => State != MainGame._STATE_GAMEPLAY, "the boss down");
        Assert.Equal(MainGame._STATE_WIN_LOSE, State);
        Assert.True(StateWinLose.instance._isWin);
    }

    /// <summary>Places army units in front of the castle, as <see cref="WinBattle"/> does, until the condition holds.</summary>
    public void HoldTheLineUntil(Func<bool> done, string what)
    {
        int placed = 0;
        RunUntil(() =>
        {
            if (done()) return true;
            if (State != MainGame._STATE_GAMEPLAY || !Input.IsIdle) return false;
            if (ZeltGame._statePlayerTemp != -1)
            {
                Vector3 ghost = Game._PlayerTemp!.Position;
                Drag(new Vector2(ghost.X, ghost.Y), ArmySpots[placed++ % ArmySpots.Length]);
            }
            else if (ZeltGame._Coin >= Game._costPlayerCurrent && placed < ArmySpots.Length)
            {
                TapHud((placed % 4).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            return false;
        }, 60 * 60 * 10, what);
    }

    public GameHarness Tap(SceneObject o)
    {
        Input.Step(w => new PointerSample(true, w.ToScreen(o, Center(o))));
        Input.Step(w => new PointerSample(false, w.ToScreen(o, Center(o))));
        return this;
    }

    public GameHarness Tap(string name) => Tap(Named(name));

    public GameHarness TapHud(string name) => Tap(Hud(name));

    /// <summary>Press, move in a line over some frames, release, at world points.</summary>
    public GameHarness Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        Input.DragWorld(from, to, frames);
        return this;
    }
}
