using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The cross-promotion panel of sibling games. The desktop build has no catalogue yet, so showing a
/// placement only notes the request in the log.
/// </summary>
public sealed class MyAds : Behaviour
{
    public const int _SHOW_TOP_RIGHT = 0;

    public static MyAds instance = null!;

    protected override void Awake() => instance = this;

    public static MyAds GetInstance() => instance;

    public void Show(int where) => World.Log.Info("MyAds.Show(" + where.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");

    public void ShowBanner() { }

    public void HideBanner() { }
}
