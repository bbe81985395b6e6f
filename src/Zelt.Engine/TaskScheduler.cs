using System.Collections;
using System.Runtime.InteropServices;

namespace Zelt.Engine;

/// <summary>
/// Runs timed tasks (iterators) and timed calls on game time. A task or call that becomes due is run
/// once per frame at most; anything scheduled while the lists are walked waits for a later pass.
/// </summary>
internal sealed class TaskScheduler
{
    private const double Epsilon = 1e-6;

    private enum WaitKind { NextFrame, Seconds, EndOfFrame }

    private sealed class RunningTask
    {
        public long Id;
        public Behaviour Owner = null!;
        public IEnumerator Routine = null!;
        public WaitKind Kind;
        public double ResumeAt;
        public int YieldFrame;
        public long Stamp;
        public int Epoch;
        public bool Dead;
    }

    private struct PendingCall
    {
        public Behaviour Owner;
        public Action Call;
        public double DueAt;
        public int Frame;
        public int Epoch;
        public bool Dead;
    }

    private readonly World _world;
    private readonly List<RunningTask> _tasks = new();
    private readonly Stack<RunningTask> _free = new();
    private readonly List<PendingCall> _calls = new();
    private long _nextId;
    private long _stamp;
    private bool _tasksDirty;
    private bool _callsDirty;

    public TaskScheduler(World world) => _world = world;

    // Stopping every task or call of one owner moves the owner to a new epoch instead of walking the
    // lists, so deactivating an object costs the same however many others wait; entries of an old
    // epoch count as dead everywhere and go at the next compaction.
    private static bool Gone(RunningTask t) => t.Dead || t.Epoch != t.Owner.TaskEpoch;

    private static bool Gone(in PendingCall c) => c.Dead || c.Epoch != c.Owner.CallEpoch;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (RunningTask t in _tasks) if (!Gone(t)) n++;
            return n;
        }
    }

    public TaskHandle Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.IsActiveAndEnabled)
        {
            _world.Log.Warn($"A timed task on '{owner.Owner.Name}' was not started: the object is inactive.");
            return default;
        }
        RunningTask t = _free.Count > 0 ? _free.Pop() : new RunningTask();
        t.Id = ++_nextId;
        t.Owner = owner;
        t.Routine = routine;
        t.Epoch = owner.TaskEpoch;
        t.Dead = false;
        owner.LiveTasks++;
        _tasks.Add(t);
        Step(t);
        return new TaskHandle(t.Id);
    }

    private void Step(RunningTask t)
    {
        bool more;
        try
        {
            more = t.Routine.MoveNext();
        }
        catch
        {
            Kill(t);
            throw;
        }
        if (!more || Gone(t))
        {
            Kill(t);
            return;
        }
        t.YieldFrame = _world.Time.FrameCount;
        t.Stamp = _stamp;
        switch (t.Routine.Current)
        {
            case WaitSeconds w:
                t.Kind = WaitKind.Seconds;
                t.ResumeAt = _world.Time.TimeAsDouble + w.Seconds;
                break;
            case WaitEndOfFrame:
                t.Kind = WaitKind.EndOfFrame;
                break;
            default:
                t.Kind = WaitKind.NextFrame;
                break;
        }
    }

    public void Stop(TaskHandle handle)
    {
        foreach (RunningTask t in _tasks)
        {
            if (t.Id != handle.Id || Gone(t)) continue;
            Kill(t);
        }
    }

    private void Kill(RunningTask t)
    {
        if (!Gone(t)) t.Owner.LiveTasks--;
        t.Dead = true;
        _tasksDirty = true;
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.LiveTasks == 0) return;
        owner.TaskEpoch++;
        owner.LiveTasks = 0;
        _tasksDirty = true;
    }

    public void Invoke(Behaviour owner, Action call, float seconds)
    {
        if (!owner.IsActiveAndEnabled) return;
        owner.LiveCalls++;
        _calls.Add(new PendingCall { Owner = owner, Call = call, DueAt = _world.Time.TimeAsDouble + seconds, Frame = _world.Time.FrameCount, Epoch = owner.CallEpoch });
    }

    public void CancelInvokes(Behaviour owner)
    {
        if (owner.LiveCalls == 0) return;
        owner.CallEpoch++;
        owner.LiveCalls = 0;
        _callsDirty = true;
    }

    public void CancelInvokes(Behaviour owner, Action call)
    {
        var span = CollectionsMarshal.AsSpan(_calls);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Owner != owner || Gone(span[i]) || !span[i].Call.Equals(call)) continue;
            span[i].Dead = true;
            owner.LiveCalls--;
            _callsDirty = true;
        }
    }

    public bool IsInvoking(Behaviour owner, Action call)
    {
        foreach (PendingCall c in _calls)
            if (!Gone(c) && c.Owner == owner && c.Call.Equals(call)) return true;
        return false;
    }

    /// <summary>Resumes tasks whose wait is over, then makes the timed calls that are due.</summary>
    public void RunDue()
    {
        int frame = _world.Time.FrameCount;
        double now = _world.Time.TimeAsDouble;
        long pass = ++_stamp;
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            RunningTask t = _tasks[i];
            if (Gone(t) || t.Stamp >= pass || t.YieldFrame >= frame) continue;
            if (t.Kind == WaitKind.EndOfFrame) continue;
            if (t.Kind == WaitKind.Seconds && now + Epsilon < t.ResumeAt) continue;
            if (!t.Owner.IsActiveAndEnabled) { Kill(t); continue; }
            Resume(t);
        }

        int callCount = _calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            PendingCall c = _calls[i];
            if (Gone(c) || c.Frame >= frame || now + Epsilon < c.DueAt) continue;
            var span = CollectionsMarshal.AsSpan(_calls);
            span[i].Dead = true;
            c.Owner.LiveCalls--;
            _callsDirty = true;
            if (c.Owner.Destroyed || !c.Owner.Owner.ActiveInHierarchy) continue;
            if (!_world.CatchErrors) { c.Call(); continue; }
            try
            {
                c.Call();
            }
            catch (Exception e)
            {
                _world.ReportError(c.Owner, e);
            }
        }
    }

    public void RunEndOfFrame()
    {
        long pass = ++_stamp;
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            RunningTask t = _tasks[i];
            if (Gone(t) || t.Kind != WaitKind.EndOfFrame || t.Stamp >= pass) continue;
            if (!t.Owner.IsActiveAndEnabled) { Kill(t); continue; }
            Resume(t);
        }
    }

    /// <summary>Steps a waiting task; with errors caught, a throwing task ends and the frame goes on.</summary>
    private void Resume(RunningTask t)
    {
        if (!_world.CatchErrors) { Step(t); return; }
        try
        {
            Step(t);
        }
        catch (Exception e)
        {
            _world.ReportError(t.Owner, e);
        }
    }

    public void Compact()
    {
        if (_tasksDirty)
        {
            _tasksDirty = false;
            for (int i = _tasks.Count - 1; i >= 0; i--)
            {
                RunningTask t = _tasks[i];
                if (!Gone(t)) continue;
                _tasks.RemoveAt(i);
                t.Owner = null!;
                t.Routine = null!;
                _free.Push(t);
            }
        }
        if (_callsDirty)
        {
            _callsDirty = false;
            _calls.RemoveAll(static c => Gone(c));
        }
    }
}
