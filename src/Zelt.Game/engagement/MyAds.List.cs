using Zelt.Engine;

namespace Zelt.Game.engagement;

// The list panel of games: opening and closing it, filling its rows, and taps inside it.
public sealed partial class MyAds
{
    /// <summary>What the list says when there is no game in it.</summary>
    public const string NoGamesMessage = "There are no games to show yet.";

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
            if (_numberAds > 0) RemoveAdsByInstallGame._current?.Show();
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

    /// <summary>Starts an installed game through the package launcher, and remembers that it was launched.</summary>
    public void CheckAppInstall(int k)
    {
        if (k < 0 || k >= _numberAds || !IsCheckAppInstall(k)) return;
        if (!World.Platform.Packages.Launch(MyAdsClass[k]._PackName))
        {
            World.Log.Warn($"Cross-promotion: the installed game of record {k} could not be started.");
            return;
        }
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
            SetText(_ListMessage, _numberAds > 0 ? "More games from us" : NoGamesMessage);
        // The offer to install a game for no more ads is made only while there is a game to install.
        _ListPanel?.FindChild("RemoveAds")?.SetActive(_numberAds > 0);
        if (_ListGame is null) return;
        for (int k = 0; k < _ListGame.Children.Count; k++)
        {
            SceneObject row = _ListGame.Children[k];
            bool record = k < _numberAds;
            // Only the rows of the catalogue's games are there; without one the message says so, once.
            row.SetActive(record);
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
