using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// A control on another screen that opens one of the rating dialogs as the finger lifts from it.
/// It answers only a lift the screen holding it was handed, so a dialog or an ad in front blocks it.
/// </summary>
public sealed class RatingButton : Behaviour, IUpdatable
{
    public Action? Opens;

    void IUpdatable.Update()
    {
        if (!World.Input.PointerUp || !LooseButton.Reaches(this)) return;
        if (World.Physics.OverlapScreenPoint(World.Input.PointerPosition)?.Owner != Owner) return;
        Opens?.Invoke();
    }
}
