using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The local ad network's rewarded video: an overlay that plays for five seconds of real time, with
/// the game frozen behind it. The player may close it at any time; closing it before the end earns
/// nothing. A video watched to the end reports its reward as it closes, just before the close
/// itself, so whatever the reward sets going runs with the overlay gone. The game gets its old speed
/// back on close.
/// </summary>
public sealed class RewardedVideoOverlay : TapScreen, IUpdatable
{
    public const float Length = 5f;

    public SceneObject? _close;
    public TextMesh? _caption;
    public TextMesh? _closeLabel;
    public SceneObject? _barFill;
    public float _barWidth = 1f;
    /// <summary>A picture that crosses the screen while the video plays.</summary>
    public SceneObject? _runner;
    public float _runnerFrom;
    public float _runnerTo;

    private Action? _rewarded;
    private Action? _closed;
    private bool _earned;
    private int _shownSeconds = -1;

    protected override int TapLayer => TapLayers.Ads;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Real seconds left until the reward.</summary>
    public float TimeLeft { get; private set; }

    /// <summary>
    /// The parts the builder made: the close button and its label, the caption, the progress bar's
    /// fill and full width, and the runner with the x it runs from and to.
    /// </summary>
    public void Use(SceneObject close, TextMesh closeLabel, TextMesh caption, SceneObject barFill, float barWidth, SceneObject runner, float runnerFrom, float runnerTo)
    {
        _close = close;
        _closeLabel = closeLabel;
        _caption = caption;
        _barFill = barFill;
        _barWidth = barWidth;
        _runner = runner;
        _runnerFrom = runnerFrom;
        _runnerTo = runnerTo;
    }

    protected override void Start()
    {
        if (_closed is null) Owner.SetActive(false);
    }

    public void Open(Action rewarded, Action closed)
    {
        _rewarded = rewarded;
        _closed = closed;
        AdTimeHold.Hold(Time);
        TimeLeft = Length;
        _earned = false;
        _shownSeconds = -1;
        SetClose("Skip (no reward)");
        Owner.SetActive(true);
        Show();
    }

    void IUpdatable.Update()
    {
        if (TimeLeft > 0f)
        {
            TimeLeft = MathF.Max(0f, TimeLeft - Time.UnscaledDeltaTime);
            if (TimeLeft == 0f)
            {
                _earned = true;
                SetClose("Close");
            }
            Show();
        }
        DispatchRelease();
    }

    protected override SceneObject? PartFor(InputKeys key) => key is InputKeys.Back or InputKeys.Confirm ? _close : null;

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is not null && selected == _close) Close();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Owner.SetActive(false);
        AdTimeHold.Release(Time);
        Action? rewarded = _earned ? _rewarded : null;
        Action? closed = _closed;
        _rewarded = null;
        _closed = null;
        rewarded?.Invoke();
        closed?.Invoke();
    }

    private void Show()
    {
        float done = 1f - TimeLeft / Length;
        if (_barFill is not null) _barFill.LocalScale = new Vector3(_barWidth * done, _barFill.LocalScale.Y, 1f);
        if (_runner is not null)
        {
            Vector3 p = _runner.LocalPosition;
            _runner.LocalPosition = new Vector3(_runnerFrom + (_runnerTo - _runnerFrom) * done, p.Y, p.Z);
        }
        int seconds = (int)MathF.Ceiling(TimeLeft);
        if (seconds == _shownSeconds || _caption is null) return;
        _shownSeconds = seconds;
        _caption.Text = seconds > 0
            ? "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s"
            : "Reward earned!";
        _caption.Commit();
    }

    private void SetClose(string label)
    {
        if (_closeLabel is null) return;
        _closeLabel.Text = label;
        _closeLabel.Commit();
    }
}
