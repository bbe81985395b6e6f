using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The local ad network's interstitial: a house card over the whole window (a tip, or a sibling
/// game that is coming) that the player closes. The game stands still behind it, as it does behind
/// a real full-screen ad, and runs on at its old speed once the card is closed.
/// </summary>
public sealed class InterstitialCard : TapScreen, IUpdatable
{
    /// <summary>The room the card's picture is fitted into.</summary>
    public static readonly Vector2 IconBox = new(3.2f, 2.3f);

    public SceneObject? _close;
    private TextMesh? _mark, _title, _line;
    private SpriteRenderer? _icon;
    private Action? _closed;

    protected override int TapLayer => TapLayers.Ads;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>The card on show, once opened.</summary>
    public HouseCard? Shown { get; private set; }

    /// <summary>The close button and the parts a house card fills; handed over by the builder.</summary>
    public void Use(SceneObject close, TextMesh mark, TextMesh title, TextMesh line, SpriteRenderer icon)
    {
        _close = close;
        (_mark, _title, _line, _icon) = (mark, title, line, icon);
    }

    protected override void Start()
    {
        if (_closed is null) Owner.SetActive(false);
    }

    /// <summary>Shows <paramref name="card"/>; <paramref name="closed"/> is called when the player closes it.</summary>
    public void Open(HouseCard card, Action closed)
    {
        Shown = card;
        Set(_mark, card.Mark);
        Set(_title, card.Title);
        Set(_line, card.Line);
        if (_icon is not null)
        {
            // The picture as painted, fitted into the card's picture box.
            (float w, float h) = ArtKeys.SizeOf(card.IconKey);
            float fit = MathF.Min(IconBox.X / w, IconBox.Y / h);
            _icon.Sprite = card.IconKey;
            _icon.Size = new Vector2(w * fit, h * fit);
        }
        _closed = closed;
        AdTimeHold.Hold(Time);
        Owner.SetActive(true);
    }

    private static void Set(TextMesh? text, string value)
    {
        if (text is null) return;
        text.Text = value;
        text.Commit();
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
