namespace Zelt.Game.core;

/// <summary>
/// The screens from front to back, as taps see them. The battle lies at the back; the level screen
/// and the menu cover it between battles; the overlays a battle opens lie over it, the result overlay
/// that ends a battle lies over those, a rating dialog (opened over the level screen as a battle's
/// result closes) lies over that, the cross-promotion's panels and the house interstitial, which any
/// screen may open, are in front of them, and the ad service's cards cover whatever the game shows.
/// </summary>
public static class TapLayers
{
    public const int Ads = 100;
    public const int HouseInterstitial = 90;
    public const int InstallOffer = 70;
    public const int Rating = 68;
    public const int CrossPromotion = 65;
    public const int WinLose = 60;
    public const int Exchange = 50;
    public const int Pause = 40;
    public const int UpgradeSkill = 30;
    public const int MainMenu = 20;
    public const int SelectLevel = 10;
    public const int Battle = 0;
}
