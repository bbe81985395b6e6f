using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The tip overlay: a one-line notice drawn in front of everything that hides itself. Every scene has one. A
/// newer tip replaces the shown one and gets its own full time; the older tip's time no longer
/// counts. Time runs in real seconds, so a tip also goes away while the game stands still behind an
/// ad or a panel.
/// </summary>
public sealed class MyTipView : Behaviour
{
    public static MyTipView instance = null!;

    public TextMesh? lblText;

    private float _left;
    private bool _shown;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!_shown) Owner.SetActive(false);
    }

    /// <summary>Shows the tip for <paramref name="seconds"/>; nothing when the scene has no tip view.</summary>
    public static void ShowTips(string text, float seconds = 2.0f)
    {
        MyTipView? tip = instance;
        if (tip is null || tip.Owner.IsDestroyed) return;
        tip.Show(text, seconds);
    }

    /// <summary>The text shown, or null while hidden.</summary>
    public string? Shown => Owner.ActiveSelf && _shown ? lblText?.Text : null;

    private void Show(string text, float seconds)
    {
        _shown = true;
        _left = seconds;
        Owner.SetActive(true);
        if (lblText is not null)
        {
            lblText.Text = text;
            lblText.Commit();
        }
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f) return;
        _shown = false;
        Owner.SetActive(false);
    }
}
