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
        public bool Dead;
    }

    private struct PendingCall
    {
        public Behaviour Owner;
        public Action Call;
        public double DueAt;
        public int Frame;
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

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (RunningTask t in _tasks) if (!t.Dead) n++;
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
        t.Dead = false;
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
            t.Dead = true;
            _tasksDirty = true;
            throw;
        }
        if (!more || t.Dead)
        {
            t.Dead = true;
            _tasksDirty = true;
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
            if (t.Id != handle.Id || t.Dead) continue;
            t.Dead = true;
            _tasksDirty = true;
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (RunningTask t in _tasks)
        {
            if (t.Owner != owner || t.Dead) continue;
            t.Dead = true;
            _tasksDirty = true;
        }
    }

    public void Invoke(Behaviour owner, Action call, float seconds)
    {
        if (!owner.IsActiveAndEnabled) return;
        _calls.Add(new PendingCall { Owner = owner, Call = call, DueAt = _world.Time.TimeAsDouble + seconds, Frame = _world.Time.FrameCount });
    }

    public void CancelInvokes(Behaviour owner)
    {
        var span = CollectionsMarshal.AsSpan(_calls);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Owner != owner || span[i].Dead) continue;
            span[i].Dead = true;
            _callsDirty = true;
        }
    }

    public void CancelInvokes(Behaviour owner, Action call)
    {
        var span = CollectionsMarshal.AsSpan(_calls);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Owner != owner || span[i].Dead || !span[i].Call.Equals(call)) continue;
            span[i].Dead = true;
            _callsDirty = true;
        }
    }

    public bool IsInvoking(Behaviour owner, Action call)
    {
        foreach (PendingCall c in _calls)
            if (!c.Dead && c.Owner == owner && c.Call.Equals(call)) return true;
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
            if (t.Dead || t.Stamp >= pass || t.YieldFrame >= frame) continue;
            if (t.Kind == WaitKind.EndOfFrame) continue;
            if (t.Kind == WaitKind.Seconds && now + Epsilon < t.ResumeAt) continue;
            if (!t.Owner.IsActiveAndEnabled) { t.Dead = true; _tasksDirty = true; continue; }
            Resume(t);
        }

        int callCount = _calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            PendingCall c = _calls[i];
            if (c.Dead || c.Frame >= frame || now + Epsilon < c.DueAt) continue;
            var span = CollectionsMarshal.AsSpan(_calls);
            span[i].Dead = true;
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
            if (t.Dead || t.Kind != WaitKind.EndOfFrame || t.Stamp >= pass) continue;
            if (!t.Owner.IsActiveAndEnabled) { t.Dead = true; _tasksDirty = true; continue; }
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
                if (!t.Dead) continue;
                _tasks.RemoveAt(i);
                t.Owner = null!;
                t.Routine = null!;
                _free.Push(t);
            }
        }
        if (_callsDirty)
        {
            _callsDirty = false;
            _calls.RemoveAll(static c => c.Dead);
        }
    }
}
