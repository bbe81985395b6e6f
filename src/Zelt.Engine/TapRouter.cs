
namespace Zelt.Engine;

/// <summary>
/// The one way a tap reaches the game. Once a frame, in the input phase, it settles what lies under
/// the pointer (<see cref="Hit"/>) and who takes the pointer there (<see cref="Taker"/>): the
/// frontmost open receiver that wants it. Everything that answers taps asks it, and nothing else
/// reads the pointer's press and release for a tap.
/// <para>
/// A receiver is a behaviour registered once with a layer: a larger layer lies in front, and of equal
/// layers a button lies in front of the screens and the one registered later in front of the other.
/// A screen (the behaviour that owns a panel, an overlay or the game view) takes every tap while it is
/// open; a button takes only a tap on its own object, so a screen beneath still gets the rest. A
/// receiver is open while its behaviour is active and enabled, so an overlay that is shown blocks every
/// receiver beneath it, and hiding it gives the taps back, with no flags to set. Destroyed receivers
/// drop out by themselves.
/// </para>
/// <para>
/// Who owns a press or a release is settled once, in the input phase of its frame, from the receivers
/// open then and the colliders there. Receivers opened or closed later in that frame do not change it:
/// a release that closes an overlay is not also a tap on the screen that comes to the front, and a
/// release that opens an overlay is not a tap on the new overlay.
/// </para>
/// <para>
/// Keys go the same way: the frontmost open screen owns them (<see cref="KeyOwner"/>), settled in the
/// same phase by the same rule, so a key never acts on a screen under an overlay and a key that closes
/// an overlay is not also a key for the screen beneath.
/// </para>
/// </summary>
public sealed class TapRouter
{
    private readonly World _world;
    private readonly List<(Behaviour Receiver, int Layer, bool Button)> _receivers = new();
    private Behaviour? _taker;
    private Behaviour? _keyOwner;
    private Collider2D? _hit;

    internal TapRouter(World world) => _world = world;

    /// <summary>True in the frame the pointer went down.</summary>
    public bool IsPress => _world.Input.PointerDown;

    /// <summary>True in the frame the pointer came up.</summary>
    public bool IsRelease => _world.Input.PointerUp;

    /// <summary>
    /// The frontmost collider under the pointer in a frame where it went down, is held or came up
    /// (interface colliders first, as <see cref="Physics2D.OverlapScreenPoint"/> finds them); null
    /// in other frames.
    /// </summary>
    public Collider2D? Hit => _hit;

    /// <summary>
    /// The receiver that takes the pointer where it is, in a frame where it went down, is held or
    /// came up; null in other frames or when no receiver wants it.
    /// </summary>
    public Behaviour? Taker => _taker;

    /// <summary>
    /// The receiver this frame's press or release belongs to; null in a frame where the pointer
    /// neither went down nor came up, or when no receiver wanted it.
    /// </summary>
    public Behaviour? Owner => IsPress || IsRelease ? _taker : null;

    /// <summary>The frontmost open screen, which owns this frame's keys; null when no screen is open.</summary>
    public Behaviour? KeyOwner => _keyOwner;

    /// <summary>The keys pressed this frame when <paramref name="receiver"/> owns them; none otherwise.</summary>
    public InputKeys KeysFor(Behaviour receiver) => ReferenceEquals(_keyOwner, receiver) ? _world.Input.KeysPressed : InputKeys.None;

    /// <summary>Adds a screen at a layer, or moves it there when it is already registered.</summary>
    public void Register(Behaviour screen, int layer) => Add(screen, layer, button: false);

    /// <summary>Adds a button, which takes only taps on its own object, at a layer.</summary>
    public void RegisterButton(Behaviour button, int layer) => Add(button, layer, button: true);

    public void Unregister(Behaviour receiver)
    {
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (!ReferenceEquals(_receivers[i].Receiver, receiver)) continue;
            _receivers.RemoveAt(i);
            return;
        }
    }

    /// <summary>True in the frame the pointer went down, for the receiver that owns that press.</summary>
    public bool Pressed(Behaviour receiver) => IsPress && ReferenceEquals(_taker, receiver);

    /// <summary>True in the frame the pointer came up, for the receiver that owns that release.</summary>
    public bool Released(Behaviour receiver) => IsRelease && ReferenceEquals(_taker, receiver);

    /// <summary>
    /// Whether a tap at the pointer now would land on <paramref name="part"/>: it is the object under
    /// the pointer, and the receiver taking the pointer is the part itself or a screen holding it.
    /// A pressed look asks this, so a button lights only when it would get the tap.
    /// </summary>
    public bool Reaches(SceneObject part)
    {
        if (_taker is not { } taker || _hit?.Owner != part) return false;
        for (SceneObject? o = part; o is not null; o = o.Parent)
            if (o == taker.Owner) return true;
        return false;
    }

    private void Add(Behaviour receiver, int layer, bool button)
    {
        Unregister(receiver);
        // Kept sorted front to back; a newcomer goes before the receivers of its own layer, and a
        // screen after the buttons of its layer.
        int at = 0;
        while (at < _receivers.Count && (_receivers[at].Layer > layer || (_receivers[at].Layer == layer && !button && _receivers[at].Button))) at++;
        _receivers.Insert(at, (receiver, layer, button));
    }

    internal void Route()
    {
        _taker = null;
        _keyOwner = null;
        Input input = _world.Input;
        bool pointer = input.PointerDown || input.PointerHeld || input.PointerUp;
        _hit = pointer ? _world.Physics.OverlapScreenPoint(input.PointerPosition) : null;
        for (int i = 0; i < _receivers.Count; i++)
        {
            (Behaviour receiver, _, bool button) = _receivers[i];
            if (receiver.Destroyed)
            {
                _receivers.RemoveAt(i--);
                continue;
            }
            if (!receiver.IsActiveAndEnabled) continue;
            if (!button && _keyOwner is null) _keyOwner = receiver;
            if (!pointer || _taker is not null) continue;
            if (!button || _hit?.Owner == receiver.Owner) _taker = receiver;
        }
    }
}
