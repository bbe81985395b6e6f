using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Calls the component hooks at their defined places. Lists that are walked during a frame only grow
/// while walked (new components wait for the next frame); removals are compacted at the end of it.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _updatable = new();
    // The same components seen through their hook, place for place, so the pass makes no cast.
    private readonly List<IUpdatable> _updateHooks = new();
    // One bit per entry of _updatable: set while its object is active in the hierarchy. A battle keeps
    // far more pooled copies asleep than awake, and the update pass walks only the set bits instead of
    // touching every sleeping component's object each frame.
    private ulong[] _awake = new ulong[4];
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private long _sequence;
    private int _buildDepth;
    private bool _needsCompaction;

    public Lifecycle(World world) => _world = world;

    public int Count => _all.Count;

    /// <summary>Starts a build; answers where its components begin in the list waiting to be awoken.</summary>
    public int BeginBuild()
    {
        _buildDepth++;
        return _pendingAwake.Count;
    }

    /// <summary>Ends a build; when the outermost build ends, its components are awoken in creation order.</summary>
    public void EndBuild(int from)
    {
        if (--_buildDepth > 0) return;
        // An Awake may build again (a template copied from Awake). That build wakes only its own part,
        // so the copy is ready when Instantiate returns and the components still waiting here keep
        // their turn after the Awake that is running.
        try
        {
            for (int i = from; i < _pendingAwake.Count; i++)
            {
                Behaviour b = _pendingAwake[i];
                if (!b.Destroyed && b.Owner.ActiveInHierarchy) Activate(b);
            }
        }
        finally
        {
            for (int i = from; i < _pendingAwake.Count; i++) _pendingAwake[i].AwaitingBuild = false;
            _pendingAwake.RemoveRange(from, _pendingAwake.Count - from);
        }
    }

    /// <summary>Takes the next creation number without a component.</summary>
    public long NextSequence() => ++_sequence;

    public void Register(Behaviour b)
    {
        b.Sequence = ++_sequence;
        _all.Add(b);
        if (b is IUpdatable hook)
        {
            b.UpdateSlot = _updatable.Count;
            _updatable.Add(b);
            _updateHooks.Add(hook);
            if ((b.UpdateSlot >> 6) >= _awake.Length) Array.Resize(ref _awake, _awake.Length * 2);
            SetAwake(b.UpdateSlot, b.Owner.ActiveInHierarchy);
        }
        _world.OnComponentAdded(b);
        if (_buildDepth > 0)
        {
            b.AwaitingBuild = true;
            _pendingAwake.Add(b);
        }
        else if (b.Owner.ActiveInHierarchy) Activate(b);
    }

    private bool IsPending(Behaviour b) => _buildDepth > 0 && !b.Awoken && b.AwaitingBuild;

    private void Activate(Behaviour b)
    {
        if (b.Destroyed || IsPending(b)) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.CallAwake();
        }
        if (b.Enabled && !b.EnabledCalled && !b.Destroyed && b.Owner.ActiveInHierarchy)
        {
            b.EnabledCalled = true;
            if (!b.Started && !b.QueuedForStart)
            {
                b.QueuedForStart = true;
                _startQueue.Add(b);
            }
            b.CallOnEnable();
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        _world.Tasks.StopAll(b);
        _world.Tasks.CancelInvokes(b);
        b.CallOnDisable();
    }

    public void RefreshComponent(Behaviour b)
    {
        if (b.Destroyed) return;
        if (b.Enabled && b.Owner.ActiveInHierarchy) Activate(b);
        else Deactivate(b);
    }

    /// <summary>Recomputes the active state below an object whose own flag or parent changed.</summary>
    public void RefreshActivation(SceneObject o)
    {
        bool parentActive = o.Parent is null || o.Parent.ActiveInHierarchy;
        Propagate(o, parentActive);
    }

    private void Propagate(SceneObject o, bool parentActive)
    {
        bool now = parentActive && o.ActiveSelf && !o.IsDestroyed;
        if (now == o.ActiveInHierarchy) return;
        o.SetActiveInHierarchy(now);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A hook may flip the object again; act only while the state still holds.
            if (o.ActiveInHierarchy != now) return;
            if (now) Activate(components[i]); else Deactivate(components[i]);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (o.ActiveInHierarchy != now) return;
            Propagate(children[i], now);
        }
    }

    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--) Destroy(children[i]);
        // By index: a foreach over the components' interface would box its enumerator.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) Deactivate(components[i]);
        for (int i = 0; i < components.Count; i++)
        {
            Behaviour b = components[i];
            if (b.Destroyed) continue;
            b.Destroyed = true;
            if (b.Awoken) b.CallOnDestroy();
            _world.OnComponentRemoved(b);
        }
        o.IsDestroyed = true;
        o.SetActiveInHierarchy(false);
        o.DetachForDestroy();
        _world.Objects.MarkDestroyed();
        _needsCompaction = true;
    }

    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b.QueuedForStart = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            if (!_world.CatchErrors) { b.CallStart(); continue; }
            try
            {
                b.CallStart();
            }
            catch (Exception e)
            {
                _world.ReportError(b, e);
            }
        }
        _startQueue.Clear();
    }

    /// <summary>Follows an object's flip of its active state for the update pass.</summary>
    public void ActivityChanged(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            int slot = components[i].UpdateSlot;
            if (slot >= 0) SetAwake(slot, o.ActiveInHierarchy);
        }
    }

    private void SetAwake(int slot, bool awake)
    {
        ulong bit = 1UL << (slot & 63);
        if (awake) _awake[slot >> 6] |= bit;
        else _awake[slot >> 6] &= ~bit;
    }

    /// <summary>
    /// Updates the components present when the pass began, in creation order, each if it is started
    /// and active when its turn comes. An update may wake or put to sleep components further on, so
    /// the word of bits is read again after every call rather than once.
    /// </summary>
    public void RunUpdates()
    {
        int count = _updatable.Count;
        for (int w = 0, words = (count + 63) >> 6; w < words; w++)
        {
            int inWord = Math.Min(64, count - (w << 6));
            ulong within = inWord == 64 ? ulong.MaxValue : (1UL << inWord) - 1;
            ulong bits = _awake[w] & within;
            while (bits != 0)
            {
                int bit = BitOperations.TrailingZeroCount(bits);
                int slot = (w << 6) + bit;
                RunUpdate(_updatable[slot], _updateHooks[slot]);
                // Two shifts, as a shift by 64 would leave the mask whole.
                bits = _awake[w] & within & (ulong.MaxValue << bit << 1);
            }
        }
    }

    // Its bit says its object is active, so the component alone is asked the rest, sparing a look
    // at the object of each of the many thousands that run.
    private void RunUpdate(Behaviour b, IUpdatable hook)
    {
        if (!b.Started || !b.Enabled || b.Destroyed) return;
        if (!_world.CatchErrors) { hook.Update(); return; }
        try
        {
            hook.Update();
        }
        catch (Exception e)
        {
            _world.ReportError(b, e);
        }
    }

    /// <summary>Tells every awoken, living component that hears the game end, in creation order.</summary>
    public void RunQuit()
    {
        int count = _all.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _all[i];
            if (b is not IQuitListener hook || !b.Awoken || b.Destroyed) continue;
            if (!_world.CatchErrors)
            {
                hook.OnApplicationQuit();
                continue;
            }
            try
            {
                hook.OnApplicationQuit();
            }
            catch (Exception e)
            {
                _world.ReportError(b, e);
            }
        }
    }

    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _all.RemoveAll(static b => b.Destroyed);
        _updatable.RemoveAll(static b =>
        {
            if (!b.Destroyed) return false;
            b.UpdateSlot = -1;
            return true;
        });
        _updateHooks.Clear();
        for (int i = 0; i < _updatable.Count; i++) _updateHooks.Add((IUpdatable)_updatable[i]);
        Array.Clear(_awake);
        for (int i = 0; i < _updatable.Count; i++)
        {
            Behaviour b = _updatable[i];
            b.UpdateSlot = i;
            SetAwake(i, b.Owner.ActiveInHierarchy);
        }
    }
}
