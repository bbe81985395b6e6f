using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// A button that answers taps by itself rather than through the screen it lies on: the video and
/// social buttons, the rating controls, the promotion spots. It takes only a tap on its own object,
/// and only while nothing in front of its layer is open, so an overlay still blocks it; the screen
/// beneath keeps every other tap. Its builder gives it its <see cref="Layer"/> before it wakes: the
/// one of the screen it lies on (it then lies in front of that screen) or one of its own.
/// </summary>
public class TapButton : Behaviour
{
    /// <summary>Where the button lies among the screens (see <see cref="TapLayers"/>).</summary>
    public int Layer;

    /// <summary>Registers the button; a button with an <c>Awake</c> of its own calls this first.</summary>
    protected override void Awake() => World.Taps.RegisterButton(this, Layer);

    /// <summary>True in the frame a press on this button was handed to it.</summary>
    public bool Pressed => World.Taps.Pressed(this);

    /// <summary>True in the frame a release on this button was handed to it.</summary>
    public bool Released => World.Taps.Released(this);
}
