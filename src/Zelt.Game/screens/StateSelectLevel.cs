using System.Globalization;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.screens;

/// <summary>
/// Level selection: the levels as numbered icons, a page at a time. Levels up to the highest open one
/// are bright and start a battle when tapped; later ones are dimmed and inert.
/// </summary>
public sealed class StateSelectLevel : TapScreen
{
    /// <summary>Number of levels (indices 0 to 54).</summary>
    public const int _MAXLEVEL = 55;

    public static StateSelectLevel instance = null!;

    public int _state = MainGame._STATE_SELECTLEVEL;
    public SceneObject? NextPage;
    public SceneObject? PrePage;
    public int MAX_ICON_SELECT_LEVEL;
    public int _Level;
    public int _currentPageSelectLevel;
    /// <summary>Highest open level index, copied from the battle controller at each entry.</summary>
    public int LevelMaxCurrent;

    private static readonly Color4 LockedTint = new(0.3f * ZeltTextNew.Yellow.R, 0.3f * ZeltTextNew.Yellow.G, 0.3f * ZeltTextNew.Yellow.B);

    private SceneObject? _icons;

    protected override int TapLayer => TapLayers.SelectLevel;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // Counted here, not when first run: the screen is entered before its first frame.
        _icons = Owner.Children.Count > 0 ? Owner.Children[0] : null;
        MAX_ICON_SELECT_LEVEL = _icons?.Children.Count ?? 0;
        MyEvent.GetInstance(World).InitState += InitState;
    }

    public void InitState(int state)
    {
        if (state != _state) return;
        LevelMaxCurrent = ZeltGame.GetInstance()._MaxLevel;
        SelectLevelScreen(_currentPageSelectLevel);
    }

    public void SelectLevelScreen(int page)
    {
        int m = MAX_ICON_SELECT_LEVEL;
        if (_icons is null || m == 0) return;
        PrePage?.SetActive(page > 0);
        NextPage?.SetActive(page < (_MAXLEVEL - 1) / m);
        for (int i = 0; i < _icons.Children.Count; i++)
        {
            SceneObject icon = _icons.Children[i];
            if (page * m + i > _MAXLEVEL - 1)
            {
                icon.SetActive(false);
                continue;
            }
            icon.SetActive(true);
            int shown = (int.TryParse(icon.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : i) + m * _currentPageSelectLevel;
            bool locked = page * m + i > LevelMaxCurrent;
            if (icon.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = locked ? LockedTint : Color4.White;
            if (icon.GetComponent<BoxCollider2D>() is { } box) box.Enabled = !locked;
            if (icon.Children.Count > 0 && icon.Children[0].GetComponent<TextMesh>() is { } label)
            {
                label.Text = (shown + 1).ToString(CultureInfo.InvariantCulture);
                ZeltTextNew.Paint(label, locked ? ZeltTextNew._COLORRED : ZeltTextNew._COLORGREEN_YE);
                label.Commit();
            }
        }
    }

    protected override void Update() => CheckTouchDown();

    public void CheckTouchDown() => DispatchRelease();

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        switch (selected.Name)
        {
            case "Play":
                MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
                return;
            case "R":
                _currentPageSelectLevel++;
                SelectLevelScreen(_currentPageSelectLevel);
                return;
            case "L":
                _currentPageSelectLevel--;
                SelectLevelScreen(_currentPageSelectLevel);
                return;
        }
        if (_icons is null || selected.Parent != _icons) return;
        if (!int.TryParse(selected.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        _Level = n + MAX_ICON_SELECT_LEVEL * _currentPageSelectLevel;
        if (LevelMaxCurrent >= _Level) MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_GAMEPLAY);
    }
}
