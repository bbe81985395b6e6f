/*
 * Fuzzes the game one seed at a time: each seed gets its own world, which is stepped under random
 * gestures, checked after each step, and then handed to a scripted player. Run owns that loop and
 * the failure count; its helpers return null when all is well or a sentence that names the
 * problem. Finger is the world's input source and answers each read from a queue of planned
 * samples, so a gesture spreads over several frames. ProbeClose steps the same world and advances
 * the caller's frame counters. WinLevelZero must come last for a seed, because it replaces the
 * finger as input source.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;

namespace Zelt.Stress;

/// <summary>
/// Random taps, drags, holds and stray releases anywhere, on every screen, at random frame lengths,
/// with a finger that often aims at something that takes taps. Every frame the state must be one of
/// the screen states, no currency below zero and the frame free of errors; now and then the overlay
/// on top is closed through its own close control, which must work. After each seed the built-in
/// player must still reach level selection and win level 0.
/// </summary>
internal static class InputFuzz
{
    // The controls that close what is shown on top, by the overlay they close.
    private static readonly string[] Closers = { "AdsCardClose", "AdsVideoClose", "IconClosePopUpSkill", "CloseRemoveAds", "IconCloseMyAds", "IconCloseIAP", "IconCloseUpdateSkill", "IconClose" };

    public static void Run(Figures figures, int totalFrames, int seeds, int seed)
    {
        // Failures add up across seeds: each distinct broken rule, at most one for logged errors
        // and at most one for the scripted player.
        int failures = 0, frames = 0;
        var states = new HashSet<int>();
        var scenes = new HashSet<string>();
        for (int s = 0; s < seeds; s++)
        {
            // Seed 7 gives 7000, 7001 and so on, so neighbouring run seeds share no random stream
            // up to 1000 seeds. The starting values below come from the same stream as the
            // gestures, so one more draw here changes every gesture after it.
            var random = new Random(seed * 1000 + s);
            var log = new CountingLog();
            // The first seed starts from a new store, the others from a returning player's; upper
            // bounds are exclusive, so the first number is 0 to 11.
            var prefs = s == 0 ? new Zelt.Engine.MemoryPreferenceStore() : Play.Returning(random.Next(0, 12), random.Next(0, 5000), random.Next(0, 200));
            World world = Play.NewWorld(prefs, (ulong)(seed + s), log);
            var finger = new Finger(random);
            world.Input.Source = finger;
            world.Scenes.LoadNow(GameSetupFirst);
            // Whole division drops the remainder: 100 frames over 3 seeds gives 33 each. With no
            // seeds the loop body never runs, so nothing divides by zero.
            int budget = totalFrames / seeds;
            float dt = Play.Dt;
            // Reports each text once per seed. A text with a number in it counts again when the
            // number changes, so coins at -5 and then at -6 are two failures.
            var seen = new HashSet<string>();
            var trail = new Queue<string>();
            int stuckFrames = 0, lastSt = -1;
            for (int f = 0; f < budget; f++, frames++)
            {
                // Frame 0 matches too, so a length is drawn before the first step.
                if (f % 2000 == 0) dt = new[] { 1f / 240f, 1f / 120f, 1f / 60f, 1f / 30f, 1f / 15f }[random.Next(5)];
                world.Step(dt);
                scenes.Add(world.Scenes.Current ?? "");
                if (Play.State is int st)
                {
                    states.Add(st);
                    if (st != lastSt) { trail.Enqueue($"f{f}: state {lastSt}->{st}"); lastSt = st; }
                }
                if (world.Input.PointerDown && world.Physics.OverlapScreenPoint(world.Input.PointerPosition) is { } hit) trail.Enqueue($"f{f}: down on {hit.Owner.Name}");
                if (world.Input.PointerUp && world.Physics.OverlapScreenPoint(world.Input.PointerPosition) is { } up) trail.Enqueue($"f{f}: up on {up.Owner.Name}");
                while (trail.Count > 16) trail.Dequeue();
                // Counts frames in a row; a single frame with a way out starts it again from 0.
                stuckFrames = NoWayOut(world) ? stuckFrames + 1 : 0;
                string? broken = Invariants(world);
                // Exactly 120, not 120 or more: the text holds the trail, which keeps changing, so
                // a later frame would pass the check for repeats and be counted again. An overlay
                // may thus lack its control briefly, from half a second at 1/240 to 8 seconds at
                // 1/15.
                if (broken is null && stuckFrames == 120) broken = $"state {Play.State} shows no control that leaves it; before: {string.Join("; ", trail)}";
                // Waits for an idle finger because the probe's tap clears the plan, which would
                // cut a gesture off before its release.
                if (broken is null && f % 500 == 499 && finger.Idle) broken = ProbeClose(world, finger, ref f, ref frames);
                if (broken is not null && seen.Add(broken))
                {
                    failures++;
                    figures.Note($"input seed {s}, frame {f}: {broken}");
                }
            }
            // Read before the scripted player starts, which compares against its own error count,
            // so no error is charged twice.
            if (log.Errors > 0)
            {
                failures++;
                figures.Note($"input seed {s}: {log.Errors} errors, first: {log.FirstErrors[0]}");
            }
            figures.Note($"input seed {s}: {budget} frames fuzzed, state {Play.State}, scene {world.Scenes.Current}, coins {ZeltGame._Coin}, energy {ZeltGame._E}, diamonds {ZeltGame._Diamond}, level {ZeltGame.instance?._MaxLevel}");
            string? end = WinLevelZero(world, log);
            if (end is not null)
            {
                failures++;
                figures.Note($"input seed {s}: afterwards {end}");
            }
        }
        figures.Note($"input fuzzing saw the states {string.Join(", ", states.Order())} in the scenes {string.Join(", ", scenes.Order())}");
        figures.Add("input_frames", frames);
        figures.Add("input_failures", failures, "0", v => v == 0);
    }

    private const string GameSetupFirst = Zelt.Game.GameSetup.FirstScene;

    /// <summary>
    /// Gives the first broken rule only, in this order. The state is checked just in the battle
    /// scene, and a null state passes.
    /// </summary>
    private static string? Invariants(World world)
    {
        if (Play.InBattleScene(world) && Play.State is int st && !Play.States.Contains(st)) return $"state {st} is no screen state";
        if (ZeltGame._Coin < 0) return $"coins below zero ({ZeltGame._Coin})";
        if (ZeltGame._E < 0) return $"energy below zero ({ZeltGame._E})";
        if (ZeltGame._Diamond < 0) return $"diamonds below zero ({ZeltGame._Diamond})";
        return null;
    }

    /// <summary>An overlay state whose own close control is not shown: a player has no way back.</summary>
    private static bool NoWayOut(World world)
    {
        string? closer = Play.State switch
        {
            MainGame._STATE_PAUSEGAME => "IconClose",
            MainGame._STATE_UPDATE_ITEM => "IconCloseUpdateSkill",
            MainGame._STATE_IAP_COIN => "IconCloseIAP",
            MainGame._STATE_MYADS => "IconCloseMyAds",
            _ => null,
        };
        // A control that is missing altogether counts the same as one that is hidden.
        return closer is not null && Play.InBattleScene(world) && world.Find(closer) is not { ActiveInHierarchy: true };
    }

    /// <summary>Closes what is on top through its close control, as a player would; null when that worked or nothing was open.</summary>
    private static string? ProbeClose(World world, Finger finger, ref int f, ref int frames)
    {
        var open = Closers.Select(world.Find).Where(o => o is { ActiveInHierarchy: true }).Cast<SceneObject>().ToList();
        // The result overlay closes through its continue button, once that shows.
        if (Play.State == MainGame._STATE_WIN_LOSE && StateWinLose.instance?._btConinue is { ActiveInHierarchy: true } cont) open.Add(cont);
        if (open.Count == 0) return null;
        // During the tutorial the upgrade screen waits for the step its hand shows.
        if (ZeltGame.instance is { _stepTuto: < 100 }) return null;
        // A control is on top when the collider found at its own screen point belongs to it; one
        // covered by another overlay finds the cover instead.
        SceneObject? top = open.FirstOrDefault(o => world.Physics.OverlapScreenPoint(Play.ScreenPoint(world, o))?.Owner == o);
        if (top is null)
        {
            var cover = world.Physics.OverlapScreenPoint(Play.ScreenPoint(world, open[0]))?.Owner.Name ?? "nothing";
            return $"no close control can be tapped: {open[0].Name} lies under {cover}";
        }
        finger.TapAt(Play.ScreenPoint(world, top));
        // These steps count towards the seed's frame budget through the two references. After the
        // tap's two samples the finger goes back to planning random gestures.
        for (int i = 0; i < 180; i++, f++, frames++)
        {
            world.Step(Play.Dt);
            if (!top.ActiveInHierarchy || top.IsDestroyed) return null;
        }
        return $"{top.Name} did not close its overlay (state {Play.State})";
    }

    private static string? WinLevelZero(World world, CountingLog log)
    {
        int errorsBefore = log.Errors;
        world.Input.Source = new Play.LevelZeroPlayer();
        // A result overlay left open by the fuzzing must not pass for a win, so level selection
        // has to be seen first.
        bool reachedSelection = false;
        // 60 * 60 * 20 is 72,000 steps, the 20 minutes of the message below at 60 steps a second.
        for (int i = 0; i < 60 * 60 * 20; i++)
        {
            world.Step(Play.Dt);
            if (Play.State == MainGame._STATE_SELECTLEVEL && Play.InBattleScene(world)) reachedSelection = true;
            if (reachedSelection && Play.State == MainGame._STATE_WIN_LOSE && StateWinLose.instance is { } end && ZeltGame.instance._currentLevel == 0)
            {
                if (!end._isWin) return "the scripted player lost level 0";
                return log.Errors > errorsBefore ? $"errors while winning: {log.FirstErrors.Last()}" : null;
            }
        }
        string where = $"(state {Play.State}, scene {world.Scenes.Current}, tutorial step {ZeltGame.instance?._stepTuto}, wave {ZeltGame.instance?._currentWave}, speed {world.Time.TimeScale}, clock holds {Zelt.Game.engagement.AdTimeHold._holds}, open {string.Join("/", world.AllObjects.Where(o => o.ActiveInHierarchy && o.Components.Any(c => c is Zelt.Game.core.TapScreen)).Select(o => o.Name))}, ghost {ZeltGame._statePlayerTemp}, coins {ZeltGame._Coin}, energy {ZeltGame._E})";
        return (reachedSelection ? "level 0 was not won within 20 minutes of play " : "level selection was not reached ") + where;
    }

    /// <summary>The random finger: one gesture after another, each over a few frames.</summary>
    private sealed class Finger : IInputSource
    {
        // The game's keys are the flags below this bit.
        private const int KeyCount = 22;

        private readonly Random _r;
        private readonly Queue<InputSample> _plan = new();
        /// <summary>
        /// The last pointer sample handed out; pauses and key presses reuse its position so that
        /// the pointer does not jump.
        /// </summary>
        private PointerSample _last;

        public Finger(Random random) => _r = random;

        public bool Idle => _plan.Count == 0;

        /// <summary>
        /// Drops whatever was planned, then presses in one sample and releases in the next at the
        /// same point.
        /// </summary>
        public void TapAt(Vector2 p)
        {
            _plan.Clear();
            _plan.Enqueue(new InputSample(new PointerSample(true, p)));
            _plan.Enqueue(new InputSample(new PointerSample(false, p)));
        }

        public InputSample Read(World world)
        {
            if (_plan.Count == 0) PlanGesture(world);
            // Each branch of PlanGesture queues at least one sample, so the resting sample is only
            // a fallback.
            InputSample s = _plan.Count > 0 ? _plan.Dequeue() : new InputSample(_last with { Held = false, Pressed = false, Released = false });
            _last = s.Pointer;
            return s;
        }

        private Vector2 Somewhere(World world)
        {
            if (_r.Next(100) < 45)
            {
                // At something that takes taps: the fastest way onto every screen.
                var targets = world.AllObjects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Collider2D>() is { IsActiveAndEnabled: true }).ToList();
                // Up to 6 pixels off on each axis, so edges get hit as well. With no target the
                // code falls through to a point anywhere.
                if (targets.Count > 0) return Play.ScreenPoint(world, targets[_r.Next(targets.Count)]) + new Vector2(_r.Next(-6, 7), _r.Next(-6, 7));
            }
            // Anywhere, a little past the edges too.
            return new Vector2(_r.Next(-40, world.Screen.Width + 40), _r.Next(-40, world.Screen.Height + 40));
        }

        private void PlanGesture(World world)
        {
            Vector2 a = Somewhere(world);
            // Out of ten: three short taps, two drags, and one each of a tap within one frame, a
            // stray release, a long hold, keys and a pause.
            switch (_r.Next(10))
            {
                case 0:
                case 1:
                case 2:
                    for (int i = _r.Next(1, 4); i > 0; i--) _plan.Enqueue(new InputSample(new PointerSample(true, a)));
                    _plan.Enqueue(new InputSample(new PointerSample(false, a)));
                    break;
                case 3:
                case 4:
                {
                    Vector2 b = Somewhere(world);
                    int n = _r.Next(2, 30);
                    // Queues n + 1 samples, so the drag starts exactly at a and ends exactly at b:
                    // n = 4 gives 0, 0.25, 0.5, 0.75 and 1. As n is at least 2, the division is
                    // sound.
                    for (int i = 0; i <= n; i++) _plan.Enqueue(new InputSample(new PointerSample(true, Vector2.Lerp(a, b, i / (float)n))));
                    _plan.Enqueue(new InputSample(new PointerSample(false, b)));
                    break;
                }
                case 5:
                    // Pressed and released in a single sample that is never held, like a tap
                    // shorter than a frame.
                    _plan.Enqueue(new InputSample(new PointerSample(false, a, Pressed: true, Released: true)));
                    break;
                case 6:
                    // A release with no press before it.
                    _plan.Enqueue(new InputSample(new PointerSample(false, a, Released: true)));
                    break;
                case 7:
                    for (int i = _r.Next(30, 200); i > 0; i--) _plan.Enqueue(new InputSample(new PointerSample(true, a)));
                    _plan.Enqueue(new InputSample(new PointerSample(false, a)));
                    break;
                case 8:
                {
                    // Any of the game's keys, now and then two in one frame, Keep held or not.
                    var keys = Zelt.Engine.InputKeys.None;
                    if (_r.Next(3) == 0) keys |= (Zelt.Engine.InputKeys)(1 << _r.Next(KeyCount));
                    // Drawn apart from the first key, so both come in 1 of 18 cases and may be the
                    // same bit, which leaves one key.
                    if (_r.Next(6) == 0) keys |= (Zelt.Engine.InputKeys)(1 << _r.Next(KeyCount));
                    var held = _r.Next(4) == 0 ? Zelt.Engine.InputKeys.Keep : Zelt.Engine.InputKeys.None;
                    // The third argument is null five times in six, otherwise true or false with
                    // equal odds.
                    _plan.Enqueue(new InputSample(_last with { Held = false, Pressed = false, Released = false }, keys, _r.Next(6) == 0 ? _r.Next(2) == 0 : null, held));
                    break;
                }
                default:
                    for (int i = _r.Next(1, 40); i > 0; i--) _plan.Enqueue(new InputSample(_last with { Held = false, Pressed = false, Released = false }));
                    break;
            }
        }
    }
}
