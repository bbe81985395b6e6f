using System.Diagnostics;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.autoplay;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.scenes;
using Zelt.Game.screens;

namespace Zelt.Stress;

/// <summary>
/// Many battles in one world: level 0 lost by standing still, every tenth won by the built-in player
/// (each battle from the same random seed, so battles of a kind are played alike), and every fifth return to level selection going out to the hub and back, which rebuilds the
/// battle scene. Managed memory after a full collection may grow at most 10 % from battle 100 to the
/// end, no pool may grow past the peak it reached by then, and the event hub of every rebuilt scene
/// must hold as many handlers as the first one did.
/// </summary>
internal static class Soak
{
    public const int MeasureFrom = 100;

    public static void Run(Figures figures, int battles, int seed)
    {
        var log = new CountingLog();
        World world = Play.NewWorld(Play.Returning(0, 0, 10), (ulong)seed, log);
        var player = new SoakPlayer();
        world.Input.Source = player;
        world.Scenes.LoadNow(BattleScene.Name);

        int done = 0, lastState = -1, firstHub = -1, leaked = 0, reloads = 0;
        long baseline = 0, peakGrowth = long.MinValue;
        var poolPeaks = new Dictionary<string, int>(StringComparer.Ordinal);
        var poolNotes = new HashSet<string>();
        object? sceneSeen = null;
        int inUseNotes = 0;
        var clock = Stopwatch.StartNew();
        long frame = 0, framesLimit = 60L * 60 * 20 * battles;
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
            if (state == MainGame._STATE_GAMEPLAY && lastState != MainGame._STATE_GAMEPLAY && lastState != -1 && lastState < MainGame._STATE_GAMEPLAY)
            {
                // Every battle of a kind is played alike, so a pool that grows later can only be a leak:
                // the same random draws, and the same purse and army (the built-in player upgrades with
                // what it has, which would otherwise make each won battle stronger than the last).
                world.Platform.Random = new Zelt.Engine.Platform.SeededRandom((ulong)seed);
                ZeltGame._E = 0;
                ZeltGame._Diamond = 10;
                Array.Clear(ZeltGame._levelSkill);
                player.NewBattle();
            }
            if (state == MainGame._STATE_WIN_LOSE && lastState != MainGame._STATE_WIN_LOSE)
            {
                done++;
                player.BattleEnded(done);
                foreach (var (pool, size) in Play.PoolSizes(world))
                {
                    if (done <= MeasureFrom) poolPeaks[pool] = Math.Max(poolPeaks.GetValueOrDefault(pool), size);
                    else if (size > poolPeaks.GetValueOrDefault(pool, int.MaxValue) && poolNotes.Add(pool))
                        figures.Note($"soak battle {done}: pool {pool} grew to {size}, past its first peak {poolPeaks[pool]}");
                }
                if (done == MeasureFrom) baseline = Managed();
                if (done > MeasureFrom && done % 100 == 0) peakGrowth = Math.Max(peakGrowth, Managed() - baseline);
                if (done % 500 == 0) figures.Note($"soak: {done} battles, {clock.Elapsed.TotalSeconds:0} s, {Managed() / 1024} KiB managed");
            }
            if (state == MainGame._STATE_SELECTLEVEL && lastState != MainGame._STATE_SELECTLEVEL && inUseNotes < 5)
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
        double growth = baseline > 0 ? Math.Max(end - baseline, peakGrowth) * 100.0 / baseline : double.NaN;
        if (log.Errors > 0) figures.Note($"soak: {log.Errors} errors, first: {log.FirstErrors[0]}");
        if (reloads == 0) figures.Note("soak: the battle scene was never rebuilt");
        if (poolNotes.Count > 0) figures.Note($"soak: {poolNotes.Count} pools grew past their first peak");
        figures.Note($"soak: {reloads} scene reloads through the hub, {frame} frames in {clock.Elapsed.TotalSeconds:0} s");
        if (done < battles)
            figures.Note($"soak: stopped at battle {done} in state {Play.State}, scene {world.Scenes.Current}, open: {string.Join("/", world.AllObjects.Where(o => o.ActiveInHierarchy && o.Components.Any(c => c is Zelt.Game.core.TapScreen)).Select(o => o.Name))}");
        figures.Add("soak_battles", done, $"{battles}", v => v >= battles && log.Errors == 0 && poolNotes.Count == 0);
        figures.Add("soak_mem_growth_pct", Math.Round(growth, 2), "≤ 10", v => v <= 10);
        figures.Add("handlers_leaked", leaked + (reloads == 0 ? 1 : 0), "0", v => v == 0);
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

    /// <summary>Plays the soak's round: to level 0, lose or win, continue, and now and then out to the hub and back.</summary>
    private sealed class SoakPlayer : IInputSource
    {
        private Autoplay _autoplay = new();
        private readonly Queue<PointerSample> _taps = new();
        private PointerSample _last;
        private int _next;
        private int _battles;

        public void BattleEnded(int battles) => _battles = battles;

        public void NewBattle()
        {
            _autoplay = new Autoplay();
            _taps.Clear();
        }

        private bool WinsThisOne => _battles % 10 == 9;

        public InputSample Read(World world)
        {
            int? state = Play.State;
            bool battleScene = Play.InBattleScene(world);
            if (battleScene && state == MainGame._STATE_GAMEPLAY && WinsThisOne) return _autoplay.Read(world);
            // The screens a battle opens are the built-in player's, every frame, so its taps land whole.
            if (battleScene && state is not null && state != MainGame._STATE_GAMEPLAY && state > MainGame._STATE_SELECTLEVEL && state != MainGame._STATE_WIN_LOSE)
                return _autoplay.Read(world);
            if (_taps.Count == 0 && world.Time.FrameCount >= _next)
            {
                _next = world.Time.FrameCount + Autoplay.ThinkEvery;
                SceneObject? target = null;
                if (Play.InHub(world)) target = world.Find("PlayZelt");
                else if (battleScene && state == MainGame._STATE_SELECTLEVEL)
                {
                    StateSelectLevel screen = StateSelectLevel.instance;
                    // An ad card or a rating dialog over the level screen is closed first, as a player would.
                    if (Play.OpenOverLevelScreen(world) is { } close) target = close;
                    else if (_battles % 5 == 4 && _battles > 0 && !_wentOut) { target = world.Find("BackMM"); _wentOut = true; }
                    else target = screen._currentPageSelectLevel > 0 ? screen.PrePage : screen.Owner.Children[0].Children[0];
                }
                else if (battleScene && state == MainGame._STATE_WIN_LOSE) target = StateWinLose.instance._btConinue;
                else if (battleScene && state == MainGame._STATE_GAMEPLAY) { _wentOut = false; return Idle(); }
                else if (battleScene && state is not null && state != MainGame._STATE_GAMEPLAY && state > MainGame._STATE_SELECTLEVEL) return _autoplay.Read(world);
                if (target is { ActiveInHierarchy: true }) Tap(world, target);
            }
            if (_taps.Count > 0) _last = _taps.Dequeue();
            else _last = _last with { Held = false };
            return new InputSample(_last);
        }

        private bool _wentOut;

        private InputSample Idle()
        {
            _taps.Clear();
            _last = _last with { Held = false };
            return new InputSample(_last);
        }

        private void Tap(World w, SceneObject o)
        {
            Vector2 p = Play.ScreenPoint(w, o);
            _taps.Enqueue(new PointerSample(true, p));
            _taps.Enqueue(new PointerSample(false, p));
        }
    }
}
