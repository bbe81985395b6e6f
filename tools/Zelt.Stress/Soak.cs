using System.Diagnostics;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game;
using Zelt.Game.autoplay;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.scenes;

namespace Zelt.Stress;

/// <summary>
/// Many battles in one world, as a player plays them: from a fresh install, the built-in player takes
/// the levels in order (a lost one again), with nothing reset between battles: the random draws run
/// on, and energy, diamonds and skills are what the battles left. Every fifth return to level
/// selection goes out to the hub and back, which rebuilds the battle scene. Harder levels need more
/// pooled copies, so memory is compared within one level: from battle 100 on, a second into the level
/// screen after every tenth battle (the field empty), the managed heap after a full collection and the
/// process's native memory (RSS) are measured, and on the level measured most often the later half of
/// its measurements may average at most 10 % above the earlier half. The event hub of
/// every rebuilt scene must hold as many handlers as the first one did. Pool copies still in use a
/// second into level selection are noted (an energy pickup may fly on for up to 10.5 s).
/// </summary>
internal static class Soak
{
    public const int MeasureFrom = 100;

    public static void Run(Figures figures, int battles, int seed)
    {
        var log = new CountingLog();
        World world = Play.NewWorld(new MemoryPreferenceStore(), (ulong)seed, log);
        var player = new SoakPlayer();
        world.Input.Source = player;
        world.Scenes.LoadNow(GameSetup.FirstScene);

        int done = 0, lastState = -1, firstHub = -1, leaked = 0, reloads = 0, inUseNotes = 0, highestLevel = 0, atLevelScreen = 0;
        var measured = new Dictionary<int, List<(long Managed, long Rss)>>();
        long startRss = 0;
        int lastLevel = 0, measuredAfter = -1;
        object? sceneSeen = null;
        var clock = Stopwatch.StartNew();
        long frame = 0, framesLimit = 60L * 60 * 60 * battles;
        while (done < battles && frame < framesLimit)
        {
            world.Step(Play.Dt);
            frame++;
            int? state = Play.State;
            if (state == MainGame._STATE_SELECTLEVEL && Play.InBattleScene(world) && !ReferenceEquals(sceneSeen, MainGame.instance))
            {
                // A battle scene built afresh has reached level selection: its hub is complete.
                sceneSeen = MainGame.instance;
                int handlers = Play.HubSubscribers();
                if (firstHub < 0) firstHub = handlers;
                else
                {
                    reloads++;
                    if (handlers != firstHub)
                    {
                        leaked = Math.Max(leaked, handlers - firstHub);
                        figures.Note($"soak reload {reloads}: the event hub holds {handlers} handlers, the first held {firstHub}");
                    }
                }
            }
            if (state == MainGame._STATE_WIN_LOSE && lastState != MainGame._STATE_WIN_LOSE)
            {
                done++;
                player.BattleEnded(done);
                lastLevel = ZeltGame.instance._currentLevel;
                highestLevel = Math.Max(highestLevel, lastLevel);
                if (done == 1) startRss = Rss();
                if (done % 100 == 0)
                    figures.Note($"soak: {done} battles, level {ZeltGame.instance._currentLevel}, {clock.Elapsed.TotalSeconds:0} s, {Managed() / 1024} KiB managed, {Rss() >> 20} MiB RSS");
            }
            atLevelScreen = state == MainGame._STATE_SELECTLEVEL ? atLevelScreen + 1 : 0;
            if (atLevelScreen == 60 && done >= MeasureFrom && done % 10 == 0 && measuredAfter != done)
            {
                // Measured with the field empty, so what the last fight had alive does not count.
                measuredAfter = done;
                if (!measured.TryGetValue(lastLevel, out var samples)) measured[lastLevel] = samples = new();
                samples.Add((Managed(), Rss()));
            }
            // The units left on the field clear themselves on their next frames; pickups may still fly.
            if (atLevelScreen == 60 && inUseNotes < 5)
            {
                var used = Play.PoolInUse(world);
                if (used.Count > 0)
                {
                    inUseNotes++;
                    figures.Note($"soak battle {done}: at level selection, still in use: {string.Join(", ", used.Select(kv => $"{kv.Key} {kv.Value}"))}");
                }
            }
            if (state is int s) lastState = s;
        }
        long end = Managed();
        long rssEnd = Rss();
        var (mostLevel, most) = measured.OrderByDescending(kv => kv.Value.Count).Select(kv => (kv.Key, kv.Value)).FirstOrDefault();
        bool compared = most is { Count: >= 2 };
        double growth = compared ? HalvesGrowth(most!.Select(m => m.Managed).ToList()) : double.NaN;
        double rssGrowth = compared ? HalvesGrowth(most!.Select(m => m.Rss).ToList()) : double.NaN;
        if (log.Errors > 0) figures.Note($"soak: {log.Errors} errors, first: {log.FirstErrors[0]}");
        if (reloads == 0) figures.Note("soak: the battle scene was never rebuilt");
        figures.Note($"soak: {reloads} scene reloads through the hub, {frame} frames in {clock.Elapsed.TotalSeconds:0} s, up to level {highestLevel}");
        figures.Note($"soak: {end / 1024} KiB managed and {rssEnd >> 20} MiB RSS at the end ({startRss >> 20} MiB after the first battle); level {mostLevel} measured {most?.Count ?? 0} times from battle {MeasureFrom}");
        if (done < battles)
            figures.Note($"soak: stopped at battle {done} in state {Play.State}, scene {world.Scenes.Current}, open: {string.Join("/", world.AllObjects.Where(o => o.ActiveInHierarchy && o.Components.Any(c => c is Zelt.Game.core.TapScreen)).Select(o => o.Name))}");
        figures.Add("soak_battles", done, $"{battles}", v => v >= battles && log.Errors == 0);
        figures.Add("soak_levels_reached", highestLevel + 1);
        figures.Add("soak_mem_growth_pct", Math.Round(growth, 2), "≤ 10", v => v <= 10);
        figures.Add("soak_rss_mb", rssEnd >> 20);
        figures.Add("soak_rss_growth_pct", Math.Round(rssGrowth, 2), "≤ 10", v => v <= 10);
        figures.Add("handlers_leaked", leaked + (reloads == 0 ? 1 : 0), "0", v => v == 0);
    }

    /// <summary>How much the later half of the measurements averages above the earlier half, in per cent.</summary>
    private static double HalvesGrowth(List<long> values)
    {
        int half = values.Count / 2;
        double before = values.Take(half).Average(), after = values.Skip(values.Count - half).Average();
        return (after - before) * 100.0 / before;
    }

    private static long Managed()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The process's resident memory, native and managed together, as the system counts it.</summary>
    private static long Rss()
    {
        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }

    /// <summary>
    /// The built-in player, except that it waits a second and a half at level selection (the soak looks
    /// at the empty field then) and every fifth time goes out to the hub and back from there.
    /// </summary>
    private sealed class SoakPlayer : IInputSource
    {
        private readonly Autoplay _autoplay = new();
        private PointerSample _last;
        private int _battles;
        private int _wentOutAfter;
        private bool _tapped;
        private int _atLevelScreen;

        public void BattleEnded(int battles) => _battles = battles;

        public InputSample Read(World world)
        {
            if (_tapped)
            {
                _tapped = false;
                _last = _last with { Held = false };
                return new InputSample(_last);
            }
            _atLevelScreen = Play.InBattleScene(world) && Play.State == MainGame._STATE_SELECTLEVEL ? _atLevelScreen + 1 : 0;
            if (_atLevelScreen is > 0 and <= 90)
            {
                _last = _last with { Held = false };
                return new InputSample(_last);
            }
            bool goOut = _battles % 5 == 4 && _wentOutAfter != _battles && Play.InBattleScene(world)
                && Play.State == MainGame._STATE_SELECTLEVEL && Play.OpenOverLevelScreen(world) is null;
            if (goOut && Zelt.Game.screens.StateSelectLevel.instance.Owner.FindChild("BackMM") is { ActiveInHierarchy: true } back)
            {
                _wentOutAfter = _battles;
                _tapped = true;
                Vector2 p = Play.ScreenPoint(world, back);
                _last = new PointerSample(true, p);
                return new InputSample(_last);
            }
            return _autoplay.Read(world);
        }
    }
}
