using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The cross-promotion panel of sibling games. It outlives scene loads, so the start-up scene, the
/// hub and the battle ask the same one for their placements. The desktop build has no catalogue yet,
/// so showing a placement only records which one is wanted.
/// </summary>
public sealed class MyAds : Behaviour
{
    public const int _SHOW_TOP_RIGHT = 0;
    public const int _SHOW_MIDLE_RIGHT = 1;
    public const int _SHOW_MIDLE_MAIN = 2;

    public static MyAds instance = null!;

    private int? _wanted;

    protected override void Awake()
    {
        instance = this;
        Owner.SurviveLoads();
    }

    public static MyAds GetInstance() => instance;

    /// <summary>The placement asked for last, or null when all are hidden.</summary>
    public int? Wanted => _wanted;

    public void Show(int where) => _wanted = where;

    /// <summary>The placement a frame later, once the scene that asked for it is up.</summary>
    public void ShowDelay(int where)
    {
        _wanted = null;
        StartTask(ShowNextFrame(where));
    }

    private System.Collections.IEnumerator ShowNextFrame(int where)
    {
        yield return null;
        Show(where);
    }

    public void HideAll() => _wanted = null;

    public void ShowBanner() { }

    public void HideBanner() { }
}
