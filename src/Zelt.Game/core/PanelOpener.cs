using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// A button that opens a panel as the finger lifts from it: the panel is shown, and its own screen
/// takes the taps from then on until it hides itself again. As a tap button it answers only a lift on
/// itself, so anything open in front of its layer blocks it. Its builder gives it the panel and the
/// layer of the screen it lies on (see <c>Widgets.Opens</c>).
/// </summary>
public sealed class PanelOpener : TapButton, IUpdatable
{
    /// <summary>The panel it opens.</summary>
    public SceneObject? Panel;

    void IUpdatable.Update()
    {
        if (Released && Panel is { IsDestroyed: false } panel) panel.SetActive(true);
    }
}
