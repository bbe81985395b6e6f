using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.presentation;
using Zelt.Game.progress;

namespace Zelt.Game.engagement;

/// <summary>How the reward sources tell the player of a reward: the banner, the reward sound, the save.</summary>
internal static class RewardNotice
{
    public const int RewardSound = 6;

    /// <summary>The banner's message at a world point, rising for four seconds, and the reward sound half a second later.</summary>
    public static void Show(string text, Vector3 at)
    {
        if (TextDialog.instance.Live() is { } banner)
            banner._ShowMeesergerText(text, at, TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 4.0f);
        // A scene without the banner still says what was paid.
        else MyTipView.ShowTips(text, 4.0f);
        ZeltSound.Instance.Live()?.PlaySoundFXDelayTime(RewardSound, 0.5f);
    }

    /// <summary>Where the banner shows over the battle: at the camera, or the origin without one.</summary>
    public static Vector3 AtCamera() => Battle() is { } game ? game.GetCameraPosition(0) : new Vector3(0f, 0f, 1f);

    /// <summary>The world point under an object, for one on the interface layer too.</summary>
    public static Vector3 AtObject(SceneObject o)
    {
        Vector3 p = o.Position;
        if (o.OnInterface && o.World.MainCamera is { } cam)
        {
            Vector3 c = cam.Owner.Position;
            p = new Vector3(p.X + c.X, p.Y + c.Y, 1f);
        }
        return p;
    }

    public static void SaveAll()
    {
        ZeltSaveGame.current.Live()?.SaveAll();
    }

    public static ZeltGame? Battle() => ZeltGame.instance.Live();
}
