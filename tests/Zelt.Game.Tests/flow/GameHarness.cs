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
        if (options?.Autoplay != true) World.Input.Source = Input;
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

    public SceneObject Named(string name) => World.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public static Vector2 Center(SceneObject o) => o.GetComponent<Collider2D>() is { } c ? c.Center : new Vector2(o.Position.X, o.Position.Y);

    public GameHarness Tap(SceneObject o)
    {
        Input.Step(w => new PointerSample(true, ToScreen(w, Center(o))));
        Input.Step(w => new PointerSample(false, ToScreen(w, Center(o))));
        return this;
    }

    public GameHarness Tap(string name) => Tap(Named(name));

    public GameHarness TapHud(string name) => Tap(Hud(name));

    /// <summary>Press, move in a line over some frames, release: at screen points that map back to the exact world points.</summary>
    public GameHarness Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        for (int i = 0; i <= frames; i++)
        {
            Vector2 p = i == frames ? to : Vector2.Lerp(from, to, (float)i / frames);
            Input.Step(w => new PointerSample(true, ExactScreen(w, p)));
        }
        Input.Step(w => new PointerSample(false, ExactScreen(w, to)));
        return this;
    }

    private static Vector2 ToScreen(World w, Vector2 world) => w.MainCamera!.WorldToScreen(new Vector3(world, 0f));

    /// <summary>
    /// A screen point that the camera turns back into exactly the given world point, so that a test
    /// can release on an edge of the field and not a rounding step beside it.
    /// </summary>
    public static Vector2 ExactScreen(World w, Vector2 world)
    {
        Camera cam = w.MainCamera!;
        Vector2 s = cam.WorldToScreen(new Vector3(world, 0f));
        float x = s.X, y = s.Y;
        for (int i = 0; i < 64 && cam.ScreenToWorld(new Vector2(x, y)).X != world.X; i++)
            x = cam.ScreenToWorld(new Vector2(x, y)).X < world.X ? MathF.BitIncrement(x) : MathF.BitDecrement(x);
        for (int i = 0; i < 64 && cam.ScreenToWorld(new Vector2(x, y)).Y != world.Y; i++)
            y = cam.ScreenToWorld(new Vector2(x, y)).Y < world.Y ? MathF.BitDecrement(y) : MathF.BitIncrement(y);
        Vector2 back = cam.ScreenToWorld(new Vector2(x, y));
        if (back != world) throw new InvalidOperationException($"No screen point maps exactly to {world} (closest {back}).");
        return new Vector2(x, y);
    }
}
