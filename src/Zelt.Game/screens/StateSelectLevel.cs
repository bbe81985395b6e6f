using System.Globalization;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.scenes;

namespace Zelt.Game.screens;

/// <summary>
/// Level selection: the levels as numbered icons, a page at a time, with arrows to page on. Levels
/// up to the highest open one are bright and start a battle when tapped; later ones are dimmed and
/// inert. The screen also shows the player's energy and diamonds, and its back control leaves the
/// battle scene for the hub.
/// </summary>
public sealed class StateSelectLevel : TapScreen, IUpdatable
{
    public static StateSelectLevel instance = null!;

    public int _state = MainGame._STATE_SELECTLEVEL;
    public SceneObject? NextPage;
    public SceneObject? PrePage;
    public int MAX_ICON_SELECT_LEVEL;
    public int _Level;
    public int _currentPageSelectLevel;

    private static readonly Color4 LockedTint = new(0.3f * ZeltTextNew.Yellow.R, 0.3f * ZeltTextNew.Yellow.G, 0.3f * ZeltTextNew.Yellow.B);

    private SceneObject? _icons;
    private TextMesh? _page;
    private TextMesh? _energy;
    private TextMesh? _diamonds;
    private int _shownEnergy = int.MinValue;
    private int _shownDiamonds = int.MinValue;

    protected override int TapLayer => TapLayers.Battle.SelectLevel;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // Found here, not when first run: the screen is entered before its first frame.
        _icons = Owner.Children.Count > 0 ? Owner.Children[0] : null;
        MAX_ICON_SELECT_LEVEL = _icons?.Children.Count ?? 0;
        NextPage = Owner.FindDescendant("R");
        PrePage = Owner.FindDescendant("L");
        _page = Owner.FindDescendant("TextPage")?.GetComponent<TextMesh>();
        _energy = Owner.FindDescendant("TextLevelE")?.GetComponent<TextMesh>();
        _diamonds = Owner.FindDescendant("TextLevelDiamond")?.GetComponent<TextMesh>();
        MyEvent.GetInstance(World).InitState += InitState;
    }

    /// <summary>The number of pages the levels fill.</summary>
    public int PageCount => MAX_ICON_SELECT_LEVEL > 0 ? (DataGame._MAXLEVEL - 1) / MAX_ICON_SELECT_LEVEL + 1 : 0;

    public void InitState(int state)
    {
        if (state != _state) return;
        DataGame.LevelMaxCurrent = ZeltGame.GetInstance()._MaxLevel;
        SelectLevelScreen(_currentPageSelectLevel);
        ShowCurrencies();
    }

    public void SelectLevelScreen(int page)
    {
        int m = MAX_ICON_SELECT_LEVEL;
        if (_icons is null || m == 0) return;
        PrePage?.SetActive(page > 0);
        NextPage?.SetActive(page < (DataGame._MAXLEVEL - 1) / m);
        for (int i = 0; i < _icons.Children.Count; i++)
        {
            SceneObject icon = _icons.Children[i];
            if (page * m + i > DataGame._MAXLEVEL - 1)
            {
                icon.SetActive(false);
                continue;
            }
            icon.SetActive(true);
            int shown = (int.TryParse(icon.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : i) + m * _currentPageSelectLevel;
            bool locked = page * m + i > DataGame.LevelMaxCurrent;
            if (icon.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = locked ? LockedTint : Color4.White;
            if (icon.GetComponent<BoxCollider2D>() is { } box) box.Enabled = !locked;
            if (icon.Children.Count > 0 && icon.Children[0].GetComponent<TextMesh>() is { } label)
            {
                label.Text = (shown + 1).ToString(CultureInfo.InvariantCulture);
                ZeltTextNew.Paint(label, locked ? ZeltTextNew._COLORRED : ZeltTextNew._COLORGREEN_YE);
                label.Commit();
            }
        }
        if (_page is not null)
        {
            _page.Text = "Page " + (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
            _page.Commit();
        }
    }

    void IUpdatable.Update()
    {
        // Energy still in flight when a battle ends lands after the screen has opened.
        ShowCurrencies();
        CheckTouchDown();
    }

    private void ShowCurrencies()
    {
        if (_energy is not null && _shownEnergy != ZeltGame._E)
        {
            _shownEnergy = ZeltGame._E;
            _energy.Text = _shownEnergy.ToString(CultureInfo.InvariantCulture);
            _energy.Commit();
        }
        if (_diamonds is not null && _shownDiamonds != ZeltGame._Diamond)
        {
            _shownDiamonds = ZeltGame._Diamond;
            _diamonds.Text = _shownDiamonds.ToString(CultureInfo.InvariantCulture);
            _diamonds.Commit();
        }
    }

    public void CheckTouchDown() => DispatchRelease();

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        switch (selected.Name)
        {
            case "Play":
                PlayHighest();
                return;
            case "R":
                _currentPageSelectLevel++;
                SelectLevelScreen(_currentPageSelectLevel);
                return;
            case "L":
                _currentPageSelectLevel--;
                SelectLevelScreen(_currentPageSelectLevel);
                return;
            case "BackMM":
                BackMM();
                return;
        }
        if (_icons is null || selected.Parent != _icons) return;
        if (!int.TryParse(selected.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        _Level = n + MAX_ICON_SELECT_LEVEL * _currentPageSelectLevel;
        if (DataGame.LevelMaxCurrent >= _Level) MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_GAMEPLAY);
    }

    /// <summary>
    /// The big play control: the highest open level, started as tapping its icon starts it, from
    /// its own page, which is then the page shown on coming back.
    /// </summary>
    private void PlayHighest()
    {
        int m = MAX_ICON_SELECT_LEVEL;
        if (m == 0) return;
        DataGame.LevelMaxCurrent = ZeltGame.GetInstance()._MaxLevel;
        int level = Math.Clamp(DataGame.LevelMaxCurrent, 0, DataGame._MAXLEVEL - 1);
        _currentPageSelectLevel = level / m;
        SelectLevelScreen(_currentPageSelectLevel);
        _Level = level;
        if (DataGame.LevelMaxCurrent >= _Level) MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_GAMEPLAY);
    }

    /// <summary>Leaves the battle scene for the hub.</summary>
    public void BackMM()
    {
        AdsAll.Instance?.ShowInterstitial();
        // The phone is turned to landscape here; a desktop window is landscape already.
        MyAds.GetInstance()?.Owner.Parent?.SetActive(true);
        World.Scenes.Load(HubScene.LevelBackName);
    }
}
