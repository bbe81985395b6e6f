using System.Globalization;
using System.Numerics;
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
        // Back from a battle the screen shows no highlight until a key asks for it.
        if (_highlight >= 0) MoveHighlight(-1);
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

    // The icon the keys stand on (a place on the page), or -1 before a key moved it.
    private int _highlight = -1;
    private KeyHighlight? _shown;

    /// <summary>The place on the page the keys' highlight stands on; -1 while none is shown.</summary>
    public int Highlight => _highlight;

    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Back => Owner.FindDescendant("BackMM"),
        InputKeys.PreviousPage => PrePage is { ActiveSelf: true } ? PrePage : null,
        InputKeys.NextPage => NextPage is { ActiveSelf: true } ? NextPage : null,
        InputKeys.Confirm when _highlight >= 0 && _icons is not null && _highlight < _icons.Children.Count => _icons.Children[_highlight],
        _ => null,
    };

    protected override string KeyTitle => "Keys of level selection";

    protected override IEnumerable<(InputKeys Key, string What)> KeyRows() => new[]
    {
        (InputKeys.Left, "Highlight the level before (at the edge: the page before)"),
        (InputKeys.Right, "Highlight the next level (at the edge: the next page)"),
        (InputKeys.Up, "Highlight the level above"),
        (InputKeys.Down, "Highlight the level below"),
        (InputKeys.PreviousPage, "The page before"),
        (InputKeys.NextPage, "The next page"),
        (InputKeys.Confirm, "Play the highlighted level"),
        (InputKeys.Back, "Back to the games"),
    };

    protected override void OnKey(InputKeys key)
    {
        int m = MAX_ICON_SELECT_LEVEL;
        if (m == 0 || key is not (InputKeys.Left or InputKeys.Right or InputKeys.Up or InputKeys.Down or InputKeys.Confirm))
        {
            base.OnKey(key);
            if (key is InputKeys.PreviousPage or InputKeys.NextPage && _highlight >= 0) MoveHighlight(Math.Min(_highlight, OnPage() - 1));
            return;
        }
        if (_highlight < 0)
        {
            // The first key shows the highlight on the furthest open level of the page.
            MoveHighlight(Math.Clamp(DataGame.LevelMaxCurrent - _currentPageSelectLevel * m, 0, OnPage() - 1));
            return;
        }
        int columns = LevelScreen.Columns, column = _highlight % columns;
        switch (key)
        {
            case InputKeys.Confirm:
                base.OnKey(key);
                return;
            case InputKeys.Left when column == 0:
                if (PrePage is { ActiveSelf: true }) Select(PrePage);
                MoveHighlight(Math.Min(_highlight + columns - 1, OnPage() - 1));
                return;
            case InputKeys.Right when column == columns - 1 || _highlight == OnPage() - 1:
                bool turned = NextPage is { ActiveSelf: true };
                if (turned) Select(NextPage!);
                MoveHighlight(turned ? Math.Min(_highlight - column, OnPage() - 1) : _highlight);
                return;
            case InputKeys.Left:
                MoveHighlight(_highlight - 1);
                return;
            case InputKeys.Right:
                MoveHighlight(_highlight + 1);
                return;
            case InputKeys.Up:
                if (_highlight >= columns) MoveHighlight(_highlight - columns);
                return;
            case InputKeys.Down:
                if (_highlight + columns < OnPage()) MoveHighlight(_highlight + columns);
                return;
        }
    }

    // The number of icons shown on the current page.
    private int OnPage() => Math.Clamp(DataGame._MAXLEVEL - _currentPageSelectLevel * MAX_ICON_SELECT_LEVEL, 1, MAX_ICON_SELECT_LEVEL);

    private void MoveHighlight(int place)
    {
        if (_icons is null) return;
        SceneObject icons = _icons;
        // The screen walks its grid itself; the highlight only shows where it stands.
        _shown ??= new KeyHighlight(() => icons.Children);
        _shown.Show(place >= 0 && place < icons.Children.Count ? icons.Children[place] : null);
        _highlight = place;
    }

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
