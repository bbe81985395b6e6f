using System.Collections;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

// The placements: which are wanted, which game each shows and its turn to the next, and a tap on one.
public sealed partial class MyAds
{
    private readonly bool[] _wanted = new bool[PlacementCount];
    private readonly int[] _shownRecord = { -1, -1, -1, -1 };
    private SceneObject? _pressedSpot;

    /// <summary>
    /// The next record to promote from <paramref name="index"/> on: the first one not installed,
    /// going round past the last to the first; 0 only when every one is installed.
    /// </summary>
    public int IndexShowAdsAfterCheckInstall(int index)
    {
        int n = _numberAds;
        if (n <= 0) return 0;
        int i = index < n ? Math.Max(index, 0) : 0;
        if (i == n - 1 && isAppInstall[i]) i = 0;
        for (int j = 0; j < n; j++)
            if (!isAppInstall[(i + j) % n]) return (i + j) % n;
        return 0;
    }

    /// <summary>
    /// The record to put on show from <paramref name="index"/> on. A game whose icon never came is passed
    /// over for the next one not installed that has its icon, so the others rotate without it; -1 when no
    /// icon has come in at all.
    /// </summary>
    public int PromotedFrom(int index)
    {
        int n = _numberAds;
        if (n <= 0) return -1;
        int i = IndexShowAdsAfterCheckInstall(index);
        if (_SpriteAdsGame[i] is not null) return i;
        for (int j = 1; j < n; j++)
        {
            int r = (i + j) % n;
            if (_SpriteAdsGame[r] is not null && !isAppInstall[r]) return r;
        }
        for (int r = 0; r < n; r++)
            if (_SpriteAdsGame[r] is not null) return r;
        return -1;
    }

    private void Rotate()
    {
        int shown = PromotedFrom(_indexAds + 1);
        if (shown < 0) return;
        _indexAds = shown;
        for (int p = 0; p < PlacementCount; p++)
            if (p != _SHOW_Banner) _shownRecord[p] = _indexAds;
        idadsbanner = PromotedFrom(_indexAds + 1);
        _shownRecord[_SHOW_Banner] = idadsbanner;
        RefreshPlacements();
    }

    // A spot takes a tap as a button of its own, over the screens of the scene and under their
    // dialogs: a press and a release handed to the same visible spot make a tap on it.
    private void WatchSpotTaps()
    {
        TapRouter taps = World.Taps;
        if (!taps.IsPress && !taps.IsRelease) return;
        SceneObject? under = taps.Owner is TapButton button ? button.Owner : null;
        int spot = under is null ? -1 : Array.IndexOf(_WERE_APP_APPEAR, under);
        if (taps.IsPress) _pressedSpot = spot >= 0 ? under : null;
        if (!taps.IsRelease) return;
        bool tapped = spot >= 0 && ReferenceEquals(under, _pressedSpot);
        _pressedSpot = null;
        if (!tapped) return;
        if (spot == _SHOW_Banner) ClickMyadsBanner();
        else ClickMyads();
    }

    public void Show(int index)
    {
        for (int p = 0; p < PlacementCount; p++)
            if (p != _SHOW_Banner) _wanted[p] = p == index;
        if (index == _SHOW_Banner) _wanted[_SHOW_Banner] = true;
        RefreshPlacements();
    }

    public void ShowDelay(int index)
    {
        for (int p = 0; p < PlacementCount; p++)
            if (p != _SHOW_Banner && p != index) _wanted[p] = false;
        RefreshPlacements();
        StartTask(ShowNextFrame(index));
    }

    private IEnumerator ShowNextFrame(int index)
    {
        yield return null;
        Show(index);
    }

    public void Hide(int index)
    {
        if (index is < 0 or >= PlacementCount) return;
        _wanted[index] = false;
        RefreshPlacements();
    }

    public void HideAll()
    {
        for (int p = 0; p < PlacementCount; p++)
            if (p != _SHOW_Banner) _wanted[p] = false;
        RefreshPlacements();
    }

    public void ShowBanner()
    {
        _wanted[_SHOW_Banner] = true;
        RefreshPlacements();
    }

    public void HideBanner() => Hide(_SHOW_Banner);

    /// <summary>Whether placement <paramref name="index"/> was asked to show, whether or not it has a game to show yet.</summary>
    public bool IsWanted(int index) => _wanted[index];

    // A placement is on screen only while it is wanted and has a game with its icon to show.
    private void RefreshPlacements()
    {
        for (int p = 0; p < PlacementCount; p++)
        {
            SceneObject? spot = _WERE_APP_APPEAR[p];
            if (spot is null) continue;
            int r = _shownRecord[p];
            bool content = r >= 0 && r < _numberAds && _SpriteAdsGame[r] is not null;
            spot.SetActive(_wanted[p] && content);
            if (!content) continue;
            if (_APP_APPEAR_Image[p] is { } image) ShowIcon(image, r);
            if (_APP_APPEAR_Text[p] is { } label) SetText(label, MyAdsClass[r]._Name);
        }
    }

    /// <summary>Puts record <paramref name="record"/>'s icon into an image, fitted into the image's box.</summary>
    public void ShowIcon(SpriteRenderer image, int record, float box = IconBox)
    {
        string? key = record >= 0 && record < _numberAds ? _SpriteAdsGame[record] : null;
        image.Sprite = key;
        if (key is null || World.Resources.GetRuntimeSprite(key) is not { } sprite) return;
        // The picture's own shape at 100 pixels a unit, shrunk to fit the box.
        var natural = new Vector2(sprite.Width / 100f, sprite.Height / 100f);
        float fit = MathF.Min(box / natural.X, box / natural.Y);
        image.Size = natural * fit;
    }

    public void ClickMyads() => OpenRecordOrTip(_indexAds);

    public void ClickMyadsBanner() => OpenRecordOrTip(idadsbanner);

    private void OpenRecordOrTip(int record)
    {
        if (World.Platform.Device.InternetReachable && _numberAds > 0 && record >= 0 && record < _numberAds) OpenLink(MyAdsClass[record]._link);
        else MyTipView.ShowTips("Please connect network!", 2f);
    }
}
