using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// A screen that acts on taps: the battle, the menus and the overlays. Each takes its place among
/// the others when it is created and is handed a tap only while it is the frontmost open screen, so
/// an overlay that is up keeps its taps from everything beneath it. The object the router found
/// under the pointer then goes to the screen's <see cref="checkSelected"/>.
/// </summary>
public abstract class TapScreen : Behaviour
{
    public Collider2D? hit;
    public SceneObject? selected;

    /// <summary>Where the screen lies among the others (see <see cref="TapLayers"/>); larger is nearer the front.</summary>
    protected abstract int TapLayer { get; }

    /// <summary>Registers the screen; a screen with an <c>Awake</c> of its own calls this first.</summary>
    protected override void Awake() => World.Taps.Register(this, TapLayer);

    /// <summary>Acts on the tapped object by its name; nothing for no object.</summary>
    public abstract void checkSelected(SceneObject? selected);

    /// <summary>Hands the object under this frame's release to <see cref="checkSelected"/> when the release is this screen's.</summary>
    protected bool DispatchRelease() => Dispatch(World.Taps.Released(this));

    /// <summary>The same for a screen that acts when the pointer goes down.</summary>
    protected bool DispatchPress() => Dispatch(World.Taps.Pressed(this));

    private bool Dispatch(bool mine)
    {
        if (!mine) return false;
        hit = World.Taps.Hit;
        selected = hit?.Owner;
        checkSelected(selected);
        selected = null;
        return true;
    }
}
