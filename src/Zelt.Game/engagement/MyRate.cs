using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The rating prompt offered after a won level. Whether it may be offered follows the game's rules
/// (the player has not confirmed a rating, it has not been shown since this object was made, and the
/// network is reachable); the five-star dialog itself is not built yet, so showing it is logged.
/// </summary>
public sealed class MyRate : Behaviour
{
    public const string stringratee = "_isRate";

    public static MyRate instance = null!;

    public bool _isRateOnThisSection;

    /// <summary>0: the prompt may be offered; 1: the player has confirmed a rating.</summary>
    public int _isRate
    {
        get => World.Prefs.GetInt(stringratee, 0);
        set => World.Prefs.SetInt(stringratee, value);
    }

    protected override void Awake() => instance = this;

    public bool _isShowRateAvailable() =>
        _isRate == 0 && !_isRateOnThisSection && World.Platform.Device.InternetReachable;

    public void Show()
    {
        if (!_isShowRateAvailable()) return;
        _isRateOnThisSection = true;
        World.Log.Info("MyRate.Show: the rating dialog is not built yet");
    }
}
