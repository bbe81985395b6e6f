using Zelt.Engine;

namespace Zelt.Game.engagement;

// The list panel of games: opening and closing it, filling its rows, and taps inside it.
public sealed partial class MyAds
{
    private string? _sceneAtOpen;
    private Action? _onListClosed;

    /// <summary>Taps inside the list panel, by the tapped object.</summary>
    public void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        if (selected.Name == "IconCloseMyAds")
        {
            CloseList(giveBack: true);
            return;
        }
        if (selected.Name == "RemoveAds")
        {
            RemoveAdsByInstallGame._current?.Show();
            return;
        }
        if (_ListGame is null) return;
        for (int k = 0; k < _ListGame.Children.Count; k++)
        {
            SceneObject row = _ListGame.Children[k];
            bool onRow = ReferenceEquals(selected, row);
            bool onButton = row.Children.Count > 0 && ReferenceEquals(selected, row.Children[0]);
            if (!onRow && !onButton) continue;
            if (k >= _numberAds) MyTipView.ShowTips("Please connect network!", 2f);
            else if (onButton) CheckAppInstall(k);
            else OpenLink(MyAdsClass[k]._link);
            return;
        }
    }

    /// <summary>Starts an installed game, here by opening its record's link, and remembers that it was launched.</summary>
    public void CheckAppInstall(int k)
    {
        if (k < 0 || k >= _numberAds || !IsCheckAppInstall(k) || !OpenLink(MyAdsClass[k]._link)) return;
        if (MyAdsClass[k]._StateSave != 0) return;
        MyAdsClass[k]._StateSave = 1;
        SaveRecord(k);
    }

    /// <summary>
    /// Opens the list of games. <paramref name="onClosed"/> runs when the player closes it (not when a
    /// scene load takes it away), so the screen that opened it gets its state back.
    /// </summary>
    public void OpenList(Action? onClosed = null)
    {
        if (_ListPanel is null) return;
        _onListClosed = onClosed;
        _sceneAtOpen = World.Scenes.Current ?? "";
        RefreshList();
        _ListPanel.SetActive(true);
    }

    public bool IsListOpen => _ListPanel is { ActiveSelf: true };

    private void CloseList(bool giveBack)
    {
        _ListPanel?.SetActive(false);
        Action? then = _onListClosed;
        _onListClosed = null;
        _sceneAtOpen = null;
        if (giveBack) then?.Invoke();
    }

    private void RefreshList()
    {
        if (_ListMessage is not null)
            SetText(_ListMessage, _numberAds > 0 ? "More games from us" : "Nothing to show yet: no games could be loaded.");
        if (_ListGame is null) return;
        for (int k = 0; k < _ListGame.Children.Count; k++)
        {
            SceneObject row = _ListGame.Children[k];
            bool record = k < _numberAds;
            // Without a catalogue the rows stay as greyed places that ask for the network; with one,
            // only the rows of its games are there.
            row.SetActive(record || _numberAds == 0);
            if (row.GetComponent<SpriteRenderer>() is { } back) back.Color = record ? Color4.White : new Color4(0.55f, 0.55f, 0.55f);
            if (row.Children.Count > 0) row.Children[0].SetActive(record && isAppInstall[k]);
            if (row.Children.Count > 1 && row.Children[1].GetComponent<SpriteRenderer>() is { } icon)
            {
                if (record) ShowIcon(icon, k, 0.7f);
                else icon.Sprite = null;
                row.Children[1].SetActive(record && _SpriteAdsGame[k] is not null);
            }
            if (row.Children.Count > 2 && row.Children[2].GetComponent<TextMesh>() is { } name)
                SetText(name, record ? MyAdsClass[k]._Name : "");
            if (row.Children.Count > 3 && row.Children[3].GetComponent<TextMesh>() is { } des)
                SetText(des, record ? MyAdsClass[k]._des : "");
        }
    }
}
