using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// Buttons that read the pointer themselves rather than through a screen of their own (the video
/// and social buttons). Such a button answers a press or release only when no screen claims it, or
/// when the screen that owns it is the one holding the button; an overlay in front still blocks it.
/// </summary>
internal static class LooseButton
{
    public static bool Reaches(Behaviour button)
    {
        if (button.World.Taps.Owner is not { } owner) return true;
        for (SceneObject? o = button.Owner; o is not null; o = o.Parent)
            if (o == owner.Owner) return true;
        return false;
    }
}
