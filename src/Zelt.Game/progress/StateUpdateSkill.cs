using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.progress;

/// <summary>
/// The army upgrade screen, opened from the battle. It shows the four styles and their levels,
/// walks a new player through them as the last stage of the tutorial, and closes back to the battle.
/// </summary>
public sealed class StateUpdateSkill : TapScreen
{
    public static StateUpdateSkill instance = null!;

    public static readonly string[] StyleButtons = { "Lina", "Fu", "Kaka", "Rylai" };
    public static readonly string[] StyleNames = { "Fire", "Poison", "Wind", "Ice" };

    public int _state = MainGame._STATE_UPDATE_ITEM;
    public int _CurrentStyleUpdate;
    public int _substate;
    public TextMesh? _textInformation;

    private const string CloseButton = "IconCloseUpdateSkill";

    protected override int TapLayer => TapLayers.UpgradeSkill;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        MyEvent.GetInstance(World).InitState += InitState;
    }

    protected override void Start() => changeIconSkillWhenChangePlayer();

    public void InitState(int state)
    {
        if (state != _state) return;
        ZeltGame game = ZeltGame.GetInstance();
        game.SetTemplateNormalSpeedGame();
        Owner.SetActive(true);
        Owner.Position = game.GetCameraPosition(0f);
    }

    protected override void Update() => CheckTouchDown();

    public void CheckTouchDown() => DispatchRelease();

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        int step = ZeltGame.GetInstance()._stepTuto;
        if (selected.Name == CloseButton)
        {
            Close();
            return;
        }
        int style = Array.IndexOf(StyleButtons, selected.Name);
        if (style < 0 || _substate != 0) return;
        if (step == 5 + style || step == 100) SelectStyle(style, step);
    }

    private void SelectStyle(int style, int step)
    {
        _CurrentStyleUpdate = style;
        changeIconSkillWhenChangePlayer();
        if (step == 100) return;

        ZeltGame game = ZeltGame.GetInstance();
        (string text, int color) = style switch
        {
            0 => ("Army Fire! Very Strong Damge", TextDialog._COLOR_RED_YE),
            1 => ("Army Poison! Very Strong Kill Boss", TextDialog._COLORGREEN_YE),
            2 => ("Army Wind! Very Strong Kill Multi Enemy", TextDialog._COLORGREY_YE),
            _ => ("Army Ice! Increase Armor and Slow Enemy", TextDialog._COLORBLUE_CYAN),
        };
        game.ShowHint(text, game.GetCameraPosition(-1.25f), color);
        if (style > 0) ZeltGame.SetOrder(Button(StyleButtons[style - 1]), 6);
        ZeltGame.SetOrder(Button(StyleButtons[style]), 101);
        SceneObject? next = style < 3 ? Button(StyleButtons[style + 1]) : Button(CloseButton);
        if (style == 3) ZeltGame.SetOrder(next, 101);
        game.MoveHandOnto(next);
        game._stepTuto = step + 1;
    }

    private void Close()
    {
        _substate = 0;
        ZeltGame game = ZeltGame.GetInstance();
        int step = game._stepTuto;
        if (step != 9 && step != 100) return;
        if (step == 9)
        {
            _CurrentStyleUpdate = 0;
            changeIconSkillWhenChangePlayer();
        }
        game.ChangeStateToGamePlayFromSubState();
        Owner.SetActive(false);
        if (step != 9) return;

        TextDialog.instance?._ShowMeesergerText("Let Go!", game.GetCameraPosition(0f), TextDialog._COLORGREEN_YE, TextDialog._MOVE_BLIND, 3f);
        ZeltSaveGame.WidenBanner();
        game._stepTuto = 100;
        if (game._Tay is not null) World.Destroy(game._Tay);
        ZeltSaveGame save = ZeltSaveGame.current;
        if (save._count == 0)
        {
            save._count = 1;
            save.SaveCount();
            World.Platform.Analytics.LogEvent("Start", "FinishTuto", "1");
        }
    }

    private SceneObject? Button(string name) => Owner.FindDescendant(name);

    /// <summary>Redraws the panel for the selected style.</summary>
    public void changeIconSkillWhenChangePlayer()
    {
        if (_textInformation is null) return;
        int k = Math.Clamp(_CurrentStyleUpdate, 0, StyleNames.Length - 1);
        int level = k < ZeltGame._levelSkill.Length ? ZeltGame._levelSkill[k] : 0;
        _textInformation.Text = "Army " + StyleNames[k] + " : level " + (level + 1);
        _textInformation.Commit();
    }
}
