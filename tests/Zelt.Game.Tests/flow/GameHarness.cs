using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

/// <summary>
/// The real battle scene in a headless world, stepped at 60 frames a second and played through
/// scripted taps and drags at screen points, as a player would.
/// </summary>
internal sealed class GameHarness
{
    public const float Dt = 1f / 60f;

    public GameHarness(IPreferenceStore? prefs = null, LaunchOptions? options = null, ulong seed = 1)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World(new PlatformServices { Random = new SeededRandom(seed) }, Prefs);
        Audio = new SimulatedAudio(World);
        World.Audio = Audio;
        GameSetup.Install(World, options);
        // Chosen once, as a host does: the built-in player when the run asks for it, else the script.
        World.Input.Source = options?.Autoplay == true ? GameSetup.BuiltInPlayer() : Input;
        World.Scenes.LoadNow(GameSetup.FirstScene);
    }

    public World World { get; }
    public IPreferenceStore Prefs { get; }
    public SimulatedAudio Audio { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingAnalytics Analytics => (RecordingAnalytics)World.Platform.Analytics;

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

    public SceneObject LevelIcon(int level) => StateSelectLevel.instance.Owner.Children[0].Children[level];

    /// <summary>Boots to level selection and taps the level's icon.</summary>
    public void StartLevel(int level)
    {
        ToLevelSelection();
        Tap(LevelIcon(level));
        Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, State);
        Assert.Equal(level, Game._currentLevel);
    }

    public SceneObject Hud(string name) => Camera.Owner.FindDescendant(name) ?? throw new InvalidOperationException($"No HUD object '{name}'.");

    public string HudText(string name) => Hud(name).GetComponent<TextMesh>()!.ShownText;

    public SceneObject Named(string name) => World.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public static Vector2 Center(SceneObject o) => o.GetComponent<Collider2D>() is { } c ? c.Center : new Vector2(o.Position.X, o.Position.Y);

    /// <summary>Ends the running battle the way the unit that decides it does.</summary>
    public void EndBattle(bool win)
    {
        Game.SetWinLose(win);
        StateWinLose.instance._isWin = win;
        StateWinLose.instance.InitState(MainGame._STATE_WIN_LOSE);
    }

    public GameHarness Tap(SceneObject o)
    {
        Input.Step(w => new PointerSample(true, ToScreen(w, Center(o))));
        Input.Step(w => new PointerSample(false, ToScreen(w, Center(o))));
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

    private static Vector2 ToScreen(World w, Vector2 world) => w.MainCamera!.WorldToScreen(new Vector3(world, 0f));
}
