using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// The screen flow's event hub: a request to change state, the notice that a state was entered, and
/// the request to load the saved progress. Handlers run in subscription order; a handler may raise
/// another event, which runs to completion before the outer broadcast goes on.
/// </summary>
public sealed class MyEvent : Behaviour
{
    public delegate void EventHandler(int state);

    public delegate void EventHandler2(int state);

    public delegate void EvenHandleLoad();

    public static MyEvent? instance;

    public event EventHandler? ChangeState;

    public event EventHandler2? InitState;

    public event EvenHandleLoad? _Load;

    protected override void Awake() => instance = this;

    /// <summary>The hub of the running scene, found by a search when the stored one is gone.</summary>
    public static MyEvent GetInstance()
    {
        MyEvent? hub = instance;
        if (hub is not null && hub.Owner.IsDestroyed) hub = hub.World.FindComponent<MyEvent>();
        instance = hub;
        return hub ?? throw new InvalidOperationException("There is no event hub in the scene.");
    }

    /// <summary>
    /// The same, searching the given world when the field is empty. Components subscribe through this
    /// at creation, when the hub's own creation step may not have run yet.
    /// </summary>
    public static MyEvent GetInstance(World world)
    {
        MyEvent? hub = instance;
        if (hub is null || hub.Owner.IsDestroyed)
        {
            hub = world.FindComponent<MyEvent>() ?? throw new InvalidOperationException("There is no event hub in the scene.");
            instance = hub;
        }
        return hub;
    }

    public void OnChangeState(int state) => ChangeState?.Invoke(state);

    public void OnInitState(int state) => InitState?.Invoke(state);

    public void OnLoad() => _Load?.Invoke();
}
