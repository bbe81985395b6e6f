using System.Collections.Concurrent;
using System.Reflection;

namespace Zelt.Engine;

/// <summary>
/// Calls the component hooks at their defined places. Lists that are walked during a frame only grow
/// while walked (new components wait for the next frame); removals are compacted at the end of it.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, bool> UpdatesByType = new();

    private readonly World _world;
    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _updatable = new();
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

    public void Register(Behaviour b)
    {
        b.Sequence = ++_sequence;
        _all.Add(b);
        if (OverridesUpdate(b.GetType())) _updatable.Add(b);
        _world.OnComponentAdded(b);
        if (_buildDepth > 0)
        {
            b.AwaitingBuild = true;
            _pendingAwake.Add(b);
        }
        else if (b.Owner.ActiveInHierarchy) Activate(b);
    }

    private static bool OverridesUpdate(Type t) => UpdatesByType.GetOrAdd(t, static type =>
    {
        MethodInfo? m = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    });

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
        foreach (Behaviour b in o.Components) Deactivate(b);
        foreach (Behaviour b in o.Components)
        {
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

    public void RunUpdates()
    {
        int count = _updatable.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _updatable[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            if (!_world.CatchErrors) { b.CallUpdate(); continue; }
            try
            {
                b.CallUpdate();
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
        _updatable.RemoveAll(static b => b.Destroyed);
    }
}
