using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The local ad network's interstitial: a house card over the whole window that the player closes.
/// The game stands still behind it, as it does behind a real full-screen ad, and runs on at its old
/// speed once the card is closed.
/// </summary>
public sealed class InterstitialCard : TapScreen, IUpdatable
{
    public SceneObject? _close;
    private Action? _closed;

    protected override int TapLayer => TapLayers.Ads;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>The close button; handed over by the builder.</summary>
    public void Use(SceneObject close) => _close = close;

    protected override void Start()
    {
        if (_closed is null) Owner.SetActive(false);
    }

    /// <summary>Shows the card; <paramref name="closed"/> is called when the player closes it.</summary>
    public void Open(Action closed)
    {
        _closed = closed;
        AdTimeHold.Hold(Time);
        Owner.SetActive(true);
    }

    void IUpdatable.Update() => DispatchRelease();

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
        Action? closed = _closed;
        _closed = null;
        closed?.Invoke();
    }
}
