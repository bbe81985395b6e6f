namespace Zelt.Engine;

/// <summary>
/// A component that acts every frame. The world calls <see cref="Update"/> once a frame, in creation
/// order, while the component is started, enabled and on an active object; a component without this
/// interface is never visited by the update pass.
/// </summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>
/// A component that hears contacts: <see cref="OnTriggerEnter"/> runs when one of its object's
/// colliders begins to touch another (see <see cref="ContactPass"/> for the order). Contacts between
/// objects with no such component are not followed at all.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider2D other);

    /// <summary>
    /// The tag of the only objects whose contacts it hears, or null for every object. Contacts with
    /// objects of other tags are not raised on it, and pairs that no listener of either object hears
    /// are not weighed at all, so a shot that waits for the other side is never compared with its own.
    /// </summary>
    string? HearsTag => null;
}

/// <summary>
/// A component that hears the game end: the host calls <see cref="World.NotifyQuit"/> once as it closes
/// (the window closed, a signal to end), before its last save, and <see cref="OnApplicationQuit"/>
/// runs on every awoken component still alive, in creation order, whether its object is active or not.
/// </summary>
public interface IQuitListener
{
    void OnApplicationQuit();
}

/// <summary>
/// A component that draws pictures of its own, kept as data rather than as objects with renderers
/// (short-lived visuals made by the thousand). <see cref="AddDrawItems"/> runs once per
/// <see cref="World.CollectDrawItems"/> while the component is enabled on an active object; the
/// items it adds are sorted with every renderer's, by order, depth and <see cref="DrawItem.Sequence"/>
/// (take those from <see cref="World.NewSequence"/>, so they tie with renderers as if made then).
/// </summary>
public interface IDrawSource
{
    void AddDrawItems(List<DrawItem> items);
}
