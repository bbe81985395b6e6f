using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// A one-line notice that hides itself. A newer tip replaces the one on show and gets its own full
/// time. The time is counted unscaled, so a tip shown while the game is frozen behind an ad still goes.
/// </summary>
public sealed class MyTipView : Behaviour
{
    public static MyTipView instance = null!;

    public TextMesh? lblText;

    private float _left;

    protected override void Awake()
    {
        instance = this;
        Owner.SetActive(false);
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>; nothing when no tip view is in the scene.</summary>
    public static void ShowTips(string text, float seconds = 2.0f)
    {
        MyTipView? view = instance;
        if (view is null || view.Owner.IsDestroyed) return;
        view.Show(text, seconds);
    }

    private void Show(string text, float seconds)
    {
        if (lblText is not null)
        {
            lblText.Text = text;
            lblText.Commit();
        }
        _left = seconds;
        Owner.SetActive(true);
    }

    /// <summary>The text on show, or null when no tip is up.</summary>
    public string? Shown => Owner.ActiveSelf ? lblText?.ShownText : null;

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) Owner.SetActive(false);
    }
}
