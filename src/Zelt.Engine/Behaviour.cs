using System.Collections;
using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Base of every component. The world calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component exists on an active object (for an object built
/// inactive: when it is first activated). Objects built together by a scene or template builder are
/// all awoken after the whole build, in creation order, so <c>Awake</c> may find its neighbours.</item>
/// <item><see cref="OnEnable"/> right after <c>Awake</c> and on every later activation.</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which the component is active.</item>
/// <item><see cref="IUpdatable.Update"/> every frame while active, in creation order, for a component
/// that is <see cref="IUpdatable"/>.</item>
/// <item><see cref="ITriggerListener.OnTriggerEnter"/> when one of the object's colliders begins to touch
/// another, for a component that is <see cref="ITriggerListener"/>.</item>
/// <item><see cref="OnDisable"/> when the object or the component is deactivated; pending timed
/// calls and timed tasks of the component are dropped then.</item>
/// <item><see cref="OnDestroy"/> when the object is destroyed (after <c>OnDisable</c>).</item>
/// </list>
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private SceneObject? _owner;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QueuedForStart;
    /// <summary>In the list of a build that has not ended yet; its Awake waits for that end.</summary>
    internal bool AwaitingBuild;
    internal bool Destroyed;
    internal long Sequence;
    /// <summary>The place in the update pass's list, or -1 for a component that is not <see cref="IUpdatable"/>.</summary>
    internal int UpdateSlot = -1;
    /// <summary>Whether it is an <see cref="ITriggerListener"/>; contacts are raised on those alone.</summary>
    internal bool HearsContacts;
    // The listener's last tag filter and its number, so the number is looked up only when the filter changes.
    internal string? HearsTagSeen;
    internal int HearsTagId;
    // Bookkeeping of the task scheduler: how many of this component's tasks and calls wait, and the
    // epoch that tells its live ones from those cancelled all at once.
    internal int LiveTasks, LiveCalls, TaskEpoch, CallEpoch;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException("Component is not attached.");

    internal SceneObject? OwnerOrNull => _owner;

    public World World => Owner.World;

    public GameTime Time => Owner.World.Time;

    /// <summary>Shortcut to the owner's world position.</summary>
    public Vector3 Position
    {
        get => Owner.Position;
        set => Owner.Position = value;
    }

    /// <summary>A disabled component gets no frames; colliders and renderers that are disabled take no part.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.World.Lifecycle.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy && !Destroyed;

    internal void Attach(SceneObject owner) => _owner = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>
    /// Starts a timed task. Its first step runs now; it may then yield <c>null</c> (next frame),
    /// a <see cref="WaitSeconds"/> (scaled game seconds) or <see cref="WaitEndOfFrame.Instance"/>.
    /// It stops when this component's object is deactivated or destroyed.
    /// </summary>
    public TaskHandle StartTask(IEnumerator routine) => Owner.World.Tasks.Start(this, routine);

    public void StopTask(TaskHandle handle) => Owner.World.Tasks.Stop(handle);

    public void StopAllTasks() => Owner.World.Tasks.StopAll(this);

    /// <summary>Calls one of this component's operations after some seconds of game time.</summary>
    public void Invoke(Action call, float seconds) => Owner.World.Tasks.Invoke(this, call, seconds);

    /// <summary>Drops every pending timed call of this component.</summary>
    public void CancelInvoke() => Owner.World.Tasks.CancelInvokes(this);

    /// <summary>Drops the pending timed calls of one operation.</summary>
    public void CancelInvoke(Action call) => Owner.World.Tasks.CancelInvokes(this, call);

    public bool IsInvoking(Action call) => Owner.World.Tasks.IsInvoking(this, call);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
}
