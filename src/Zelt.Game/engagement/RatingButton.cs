using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// A control on another screen that opens one of the rating dialogs as the finger lifts from it.
/// As a tap button it answers only a lift on itself, so a dialog or an ad in front blocks it.
/// </summary>
public sealed class RatingButton : TapButton, IUpdatable
{
    public Action? Opens;

    void IUpdatable.Update()
    {
        if (Released) Opens?.Invoke();
    }
}
