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
        // Calls due in the same pass are made in the order they were asked for.
        public long Order;
    }

    private readonly World _world;
    // A scene keeps a handful of tasks at once; their records are made with the world, so a task
    // started in a battle's busiest moment takes one that is there.
    private const int TasksAhead = 16;
    private readonly List<RunningTask> _tasks = new(TasksAhead);
    private readonly Stack<RunningTask> _free = new(TasksAhead);
    // The timed calls wait in a heap by due time, so a pass looks only at those due: a battle keeps
    // tens of thousands waiting (every shot and label schedules its own end). Those due in a pass are
    // taken out together, put back in the order they were asked for and made one by one. The heap
    // holds plain keys, each naming the slot where its call waits, so sifting moves no references.
    private CallKey[] _calls = new CallKey[64];
    private int _callCount;
    private PendingCall[] _slots = new PendingCall[64];
    private int[] _freeSlots = new int[64];
    private int _freeCount, _slotsUsed;

    private struct CallKey
    {
        public double DueAt;
        public long Order;
        public int Slot;
    }
    // Each as large as the heap, which they take calls out of, so a pass never grows them.
    private readonly List<PendingCall> _due = new(64);
    private readonly List<PendingCall> _notYet = new(64);
    // Where the pass over _due stands: entries after it may still be cancelled or asked about.
    private int _dueAt = -1;
    private int _liveCalls;
    private long _nextOrder;
    private long _nextId;
    private long _stamp;
    private bool _tasksDirty;

    public TaskScheduler(World world)
    {
        _world = world;
        for (int i = 0; i < TasksAhead; i++) _free.Push(new RunningTask());
    }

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
        _liveCalls++;
        double dueAt = _world.Time.TimeAsDouble + seconds;
        // A call due at no number is due at once, as it always was; the heap needs an order for it.
        if (double.IsNaN(dueAt)) dueAt = double.NegativeInfinity;
        Push(new PendingCall { Owner = owner, Call = call, DueAt = dueAt, Frame = _world.Time.FrameCount, Epoch = owner.CallEpoch, Order = _nextOrder++ });
    }

    public void CancelInvokes(Behaviour owner)
    {
        if (owner.LiveCalls == 0) return;
        _liveCalls -= owner.LiveCalls;
        owner.CallEpoch++;
        owner.LiveCalls = 0;
    }

    public void CancelInvokes(Behaviour owner, Action call)
    {
        for (int i = 0; i < _callCount; i++) Cancel(ref _slots[_calls[i].Slot], owner, call);
        if (_dueAt >= 0) Cancel(CollectionsMarshal.AsSpan(_due)[(_dueAt + 1)..], owner, call);
    }

    private void Cancel(Span<PendingCall> calls, Behaviour owner, Action call)
    {
        for (int i = 0; i < calls.Length; i++) Cancel(ref calls[i], owner, call);
    }

    private void Cancel(ref PendingCall c, Behaviour owner, Action call)
    {
        if (c.Owner != owner || Gone(c) || !c.Call.Equals(call)) return;
        c.Dead = true;
        owner.LiveCalls--;
        _liveCalls--;
    }

    public bool IsInvoking(Behaviour owner, Action call)
    {
        for (int i = 0; i < _callCount; i++)
        {
            ref readonly PendingCall c = ref _slots[_calls[i].Slot];
            if (!Gone(c) && c.Owner == owner && c.Call.Equals(call)) return true;
        }
        return _dueAt >= 0 && IsAmong(CollectionsMarshal.AsSpan(_due)[(_dueAt + 1)..], owner, call);
    }

    private static bool IsAmong(ReadOnlySpan<PendingCall> calls, Behaviour owner, Action call)
    {
        foreach (ref readonly PendingCall c in calls)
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

        RunDueCalls(frame, now);
    }

    private void RunDueCalls(int frame, double now)
    {
        // A call asked for in this frame waits for the next pass however short its delay.
        while (_callCount > 0 && !(now + Epsilon < _calls[0].DueAt))
        {
            PendingCall c = Pop();
            if (Gone(c)) continue;
            (c.Frame >= frame ? _notYet : _due).Add(c);
        }
        foreach (PendingCall c in _notYet) Push(c);
        _notYet.Clear();
        if (_due.Count == 0) return;
        if (_due.Count > 1) CollectionsMarshal.AsSpan(_due).Sort(AskedOrder);

        try
        {
            for (_dueAt = 0; _dueAt < _due.Count; _dueAt++)
            {
                PendingCall c = _due[_dueAt];
                if (Gone(c)) continue;
                c.Owner.LiveCalls--;
                _liveCalls--;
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
        finally
        {
            // A call that throws out of the frame ends this pass; those after it keep their turn.
            for (int i = _dueAt + 1; i < _due.Count; i++)
                if (!Gone(_due[i])) Push(_due[i]);
            _due.Clear();
            _dueAt = -1;
        }
    }

    private static readonly Comparison<PendingCall> AskedOrder = static (x, y) => x.Order.CompareTo(y.Order);

    private void Push(PendingCall c)
    {
        if (_callCount == _calls.Length)
        {
            Array.Resize(ref _calls, _calls.Length * 2);
            _due.EnsureCapacity(_calls.Length);
            _notYet.EnsureCapacity(_calls.Length);
        }
        int slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else
        {
            if (_slotsUsed == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                Array.Resize(ref _freeSlots, _slots.Length);
            }
            slot = _slotsUsed++;
        }
        _slots[slot] = c;
        var key = new CallKey { DueAt = c.DueAt, Order = c.Order, Slot = slot };
        int i = _callCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Earlier(key, _calls[parent])) break;
            _calls[i] = _calls[parent];
            i = parent;
        }
        _calls[i] = key;
    }

    private PendingCall Pop()
    {
        int slot = _calls[0].Slot;
        PendingCall top = _slots[slot];
        _slots[slot] = default;
        _freeSlots[_freeCount++] = slot;
        CallKey last = _calls[--_callCount];
        if (_callCount > 0) SiftDown(0, last);
        return top;
    }

    private void SiftDown(int i, CallKey c)
    {
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _callCount) break;
            if (child + 1 < _callCount && Earlier(_calls[child + 1], _calls[child])) child++;
            if (!Earlier(_calls[child], c)) break;
            _calls[i] = _calls[child];
            i = child;
        }
        _calls[i] = c;
    }

    private static bool Earlier(in CallKey x, in CallKey y) => x.DueAt < y.DueAt || (x.DueAt == y.DueAt && x.Order < y.Order);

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
        // Cancelled calls leave the heap when they come due; far-off ones are swept once they
        // outnumber the live ones, so cancelling never makes the heap grow without end.
        if (_callCount > 2 * _liveCalls + 64)
        {
            int kept = 0;
            for (int i = 0; i < _callCount; i++)
            {
                int slot = _calls[i].Slot;
                if (!Gone(_slots[slot])) _calls[kept++] = _calls[i];
                else
                {
                    _slots[slot] = default;
                    _freeSlots[_freeCount++] = slot;
                }
            }
            _callCount = kept;
            for (int i = kept / 2 - 1; i >= 0; i--) SiftDown(i, _calls[i]);
        }
    }
}
