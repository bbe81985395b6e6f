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
}
