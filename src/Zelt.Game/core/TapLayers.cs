namespace Zelt.Game.core;

/// <summary>
/// Where each tap receiver lies, front to back (larger is nearer the front). Each scene names the
/// layers of its own screens; the services that live across scene loads, and the dialogs any scene
/// may open, lie over them whatever the scene: the promotion spots over a scene's screens, the rating
/// dialogs and the cross-promotion's panels over those, then the install offer, the house
/// interstitial, the ad service's cards over whatever the game shows, and the list of keys over all.
/// </summary>
public static class TapLayers
{
    /// <summary>The list of keys, over whatever it lists the keys of.</summary>
    public const int Help = 110;
    public const int Ads = 100;
    public const int HouseInterstitial = 90;
    public const int InstallOffer = 70;
    public const int Rating = 68;
    public const int CrossPromotion = 65;
    public const int PromotionSpots = 62;

    /// <summary>
    /// The battle scene: the battle at the back; the level screen and the menu cover it between
    /// battles; the overlays a battle opens lie over it, and the result overlay that ends a battle
    /// lies over those.
    /// </summary>
    public static class Battle
    {
        public const int WinLose = 60;
        public const int Exchange = 50;
        public const int Pause = 40;
        public const int UpgradeSkill = 30;
        public const int MainMenu = 20;
        public const int SelectLevel = 10;
        public const int Game = 0;
    }

    /// <summary>The start-up scene: its one screen, with the privacy notice it shows itself.</summary>
    public static class Startup
    {
        public const int Screen = 20;
    }

    /// <summary>The hub: its screen, and the panels it opens over it (one at a time).</summary>
    public static class Hub
    {
        public const int Panels = 30;
        public const int Screen = 20;
    }

    /// <summary>The way back to the hub: its one screen.</summary>
    public static class BackToHub
    {
        public const int Screen = 20;
    }
}
