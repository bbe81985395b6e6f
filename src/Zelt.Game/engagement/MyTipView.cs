using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The tip overlay: a one-line notice drawn in front of everything that hides itself. Every scene has one. A
/// newer tip replaces the shown one and gets its own full time; the older tip's time no longer
/// counts. Time runs in real seconds, so a tip also goes away while the game stands still behind an
/// ad or a panel. Notices about the run itself (a save that cannot be written, a damaged one set
/// aside) left by the host are shown here too, each once, one after the other, when a scene starts.
/// </summary>
public sealed class MyTipView : Behaviour, IUpdatable
{
    public static MyTipView instance = null!;

    /// <summary>A notice about the run says more than a tip and stays longer.</summary>
    public const float NoticeSeconds = 6f;

    /// <summary>Notices are broken into lines of about this many characters to stay on the screen.</summary>
    public const int NoticeLineLength = 42;

    public TextMesh? lblText;

    /// <summary>The bar behind the text; it grows to hold a notice of several lines.</summary>
    public SceneObject? bar;

    private float _barHeight = -1f;

    private float _left;
    private bool _shown;

    /// <summary>The tip's text and its bar; handed over by the builder.</summary>
    public void Use(TextMesh text, SceneObject tipBar)
    {
        lblText = text;
        bar = tipBar;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!_shown) Owner.SetActive(false);
        ShowNextNotice();
    }

    private bool ShowNextNotice()
    {
        if (World.Platform.Notices.Take() is not string notice) return false;
        Show(Wrap(notice, NoticeLineLength), NoticeSeconds);
        return true;
    }

    /// <summary>Breaks a text at spaces into lines of at most about <paramref name="width"/> characters.</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        lines.Add(line);
        return string.Join("\n", lines);
    }

    /// <summary>Shows the tip for <paramref name="seconds"/>; nothing when the scene has no tip view.</summary>
    public static void ShowTips(string text, float seconds = 2.0f)
    {
        instance.Live()?.Show(text, seconds);
    }

    /// <summary>The text shown, or null while hidden.</summary>
    public string? Shown => Owner.ActiveSelf && _shown ? lblText?.Text : null;

    private void Show(string text, float seconds)
    {
        _shown = true;
        _left = seconds;
        if (bar is not null)
        {
            if (_barHeight < 0f) _barHeight = bar.LocalScale.Y;
            int lines = 1 + text.Count(c => c == '\n');
            bar.LocalScale = bar.LocalScale with { Y = lines == 1 ? _barHeight : _barHeight * 0.85f * lines };
        }
        Owner.SetActive(true);
        if (lblText is not null)
        {
            lblText.Text = text;
            lblText.Commit();
        }
    }

    void IUpdatable.Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f) return;
        if (ShowNextNotice()) return;
        _shown = false;
        Owner.SetActive(false);
    }
}
