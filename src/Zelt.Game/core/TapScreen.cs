using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// A screen that acts on taps: the battle, the menus and the overlays. Each takes its place among
/// the others when it is created and is handed a tap only while it is the frontmost open screen, so
/// an overlay that is up keeps its taps from everything beneath it. The object the router found
/// under the pointer then goes to the screen's <see cref="checkSelected"/>.
/// <para>
/// Keys come the same way: the router hands the frame's keys to the frontmost open screen only, and
/// a screen acts on each as on a tap on the part the key stands for (<see cref="PartFor"/>), so a
/// key does exactly what its tap does. A screen with a key that is no tap (a highlight moved, a
/// unit placed) overrides <see cref="OnKey"/>.
/// </para>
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

    /// <summary>
    /// Hands the object under this frame's release to <see cref="checkSelected"/> when the release is
    /// this screen's, and then the keys this screen owns to <see cref="OnKey"/>.
    /// </summary>
    protected bool DispatchRelease() => Dispatch(World.Taps.Released(this));

    /// <summary>The same for a screen that acts when the pointer goes down.</summary>
    protected bool DispatchPress() => Dispatch(World.Taps.Pressed(this));

    /// <summary>The part a key stands for here: the object a tap would land on to do the same; null where the key does nothing.</summary>
    protected virtual SceneObject? PartFor(InputKeys key) => null;

    /// <summary>Acts on one key this screen owns this frame: by default as a tap on its part.</summary>
    protected virtual void OnKey(InputKeys key)
    {
        if (PartFor(key) is { } part) Select(part);
    }

    /// <summary>The list of keys' title over this screen's keys.</summary>
    protected virtual string KeyTitle => "Keys";

    /// <summary>
    /// This screen's keys with what each does, for the list of keys; by default Enter and Esc where
    /// they stand for a part now.
    /// </summary>
    protected virtual IEnumerable<(InputKeys Key, string What)> KeyRows()
    {
        if (PartFor(InputKeys.Confirm) is not null) yield return (InputKeys.Confirm, "OK");
        if (PartFor(InputKeys.Back) is not null) yield return (InputKeys.Back, "Close");
    }

    /// <summary>Acts on a part as a tap on it would, through <see cref="checkSelected"/>.</summary>
    protected void Select(SceneObject part)
    {
        hit = part.GetComponent<Collider2D>();
        selected = part;
        checkSelected(part);
        selected = null;
    }

    private bool Dispatch(bool mine)
    {
        if (mine)
        {
            hit = World.Taps.Hit;
            selected = hit?.Owner;
            checkSelected(selected);
            selected = null;
        }
        InputKeys keys = World.Taps.KeysFor(this);
        // One key at a time, in the order of the flags, and only while the screen is still open:
        // a key that closed it leaves the rest of the frame's keys to nobody.
        for (int bit = 1; keys != InputKeys.None && IsActiveAndEnabled; bit <<= 1)
        {
            var key = (InputKeys)bit;
            if ((keys & key) == 0) continue;
            keys &= ~key;
            // The help key is every screen's: it opens the list of this screen's keys over it.
            if (key == InputKeys.Help && this is not screens.KeyHelp && World.Services.Get<screens.KeyHelp>() is { } help)
                help.Open(KeyTitle, KeyRows());
            else OnKey(key);
        }
        return mine;
    }
}
