/*
 * Sells army levels for energy, one style at a time, and steers the last tutorial stage. Awake
 * finds the panel's parts by name and subscribes InitState, which opens the panel when its own
 * state number is raised. checkSelected then routes a selected object by its name to a style
 * change, an upgrade method or closing. Two values gate those routes: _substate (0 for the panel,
 * 1 while the chance pop-up is open) and ZeltGame._stepTuto (100 once the tutorial is over).
 * Levels and energy live in ZeltGame; an upgrade raises the level first and pays second, because
 * paying also saves.
 */
using System.Globalization;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.progress;

/// <summary>
/// The army upgrade screen, opened from the battle: one style at a time, the energy price of its next
/// level, a sure upgrade or a chance pop-up, and the last stage of the tutorial, which walks a new
/// player through the four styles. A shortage of energy gives way to the exchange shop.
/// </summary>
public sealed partial class StateUpdateSkill : TapScreen, IUpdatable
{
    public static StateUpdateSkill instance = null!;

    /// <summary>
    /// The position here is the style number that also indexes _levelSkill and Define.PlayerSkill,
    /// orders the tutorial steps and answers the unit keys, so reordering the names would upgrade
    /// the wrong army. TypeTags takes its length from this array in a static initializer, and those
    /// run in textual order, so this one must stay above it.
    /// </summary>
    public static readonly string[] StyleButtons = { "Lina", "Fu", "Kaka", "Rylai" };
    public static readonly string[] StyleNames = { "Fire", "Poison", "Wind", "Ice" };

    public int _state = MainGame._STATE_UPDATE_ITEM;
    public int _CurrentStyleUpdate;
    /// <summary>
    /// 0 lets a style or the coin button be chosen; 1 means the pop-up is open and only its two
    /// upgrade buttons may spend.
    /// </summary>
    public int _substate;
    public string ms = "";

    /// <summary>
    /// Indexed as 5 * style + slot for the icon row and 20 + style for the special: style 2 starts
    /// its row at 10 and has its special at 22.
    /// </summary>
    public IReadOnlyList<string> fruitSprites = Array.Empty<string>();
    public SceneObject? IconSkill;
    public SceneObject? InformationSkill;
    public SceneObject? BGCoin;
    public TextMesh? textMesh;
    public SceneObject? PopUpUpdate;
    public TextMesh? textUpdatePercent;
    public TextMesh? textCostePercent;
    public TextMesh? textCost100;
    /// <summary>
    /// Element 0 is the bonus row and element 1 the malus row. With style 0 selected they show the
    /// pictures of styles 1 and 3.
    /// </summary>
    public SceneObject?[] _GO5Hanh = new SceneObject?[2];
    public string[] _Bonusdame5Hanh = new string[4];

    private const string CloseButton = "IconCloseUpdateSkill";

    private SceneObject? _special;
    private SceneObject? _tutorialDim;
    private TextMesh? _energyShown;

    protected override int TapLayer => TapLayers.Battle.UpgradeSkill;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        MyEvent.GetInstance(World).InitState += InitState;
        fruitSprites = World.Resources.LoadFolder(ArtKeys.SkillIconFolderPath);
        for (int j = 0; j < _Bonusdame5Hanh.Length; j++) _Bonusdame5Hanh[j] = ArtKeys.Element(j);

        // A part the scene lacks stays null, and the drawing code skips it instead of failing.
        InformationSkill = Part("InfomationSkill");
        BGCoin = Part("BGCoin");
        textMesh = FirstText(BGCoin);
        IconSkill = Part("IconSkill");
        _special = Part("Special");
        PopUpUpdate = Part("PopUpUpdate");
        textUpdatePercent = Part("TextUpdatePercent")?.GetComponent<TextMesh>();
        textCostePercent = Part("TextCostePercent")?.GetComponent<TextMesh>();
        textCost100 = Part("TextCost100")?.GetComponent<TextMesh>();
        _GO5Hanh[0] = Part("Hanh0");
        _GO5Hanh[1] = Part("Hanh1");
        _tutorialDim = Part("TutorialDim");
        _energyShown = FirstText(Part("EnergyShown"));
        // Matches the starting _substate of 0; the two must change together, as ClosePopUp does.
        PopUpUpdate?.SetActive(false);
    }

    protected override void Start() => changeIconSkillWhenChangePlayer();

    private SceneObject? Part(string name) => Owner.FindDescendant(name);

    private static TextMesh? FirstText(SceneObject? o) =>
        o is { Children.Count: > 0 } ? o.Children[0].GetComponent<TextMesh>() : null;

    public void InitState(int state)
    {
        // The event carries the number of whichever state is being entered, so other screens'
        // numbers are ignored here.
        if (state != _state) return;
        ZeltGame game = ZeltGame.GetInstance();
        game.SetTemplateNormalSpeedGame();
        Owner.SetActive(true);
        Owner.Position = game.GetCameraPosition(0f);
        _tutorialDim?.SetActive(game._stepTuto != 100);
        // Drawn afresh on every opening: the first drawing may come before the saved levels are
        // loaded, and the levels of live play can change between two openings.
        changeIconSkillWhenChangePlayer();
    }

    void IUpdatable.Update() => CheckTouchDown();

    public void CheckTouchDown() => DispatchRelease();

    /// <summary>
    /// Esc (or the key that opened it) closes the pop-up, then the screen; Enter is the upgrade the
    /// screen in view offers; the unit keys pick a style as its button does.
    /// </summary>
    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Back or InputKeys.Upgrade => Part(_substate == 1 ? "IconClosePopUpSkill" : CloseButton),
        InputKeys.Confirm => Part(_substate == 1 ? "BGUpdateX" : "BGCoin"),
        >= InputKeys.Unit1 and <= InputKeys.Unit4 => Part(StyleButtons[System.Numerics.BitOperations.Log2((uint)key) - 4]),
        _ => null,
    };

    protected override IEnumerable<(InputKeys Key, string What)> KeyRows() => new[]
    {
        (InputKeys.Unit1, "The first unit's upgrades"), (InputKeys.Unit2, "The second unit's"),
        (InputKeys.Unit3, "The third unit's"), (InputKeys.Unit4, "The fourth unit's"),
        (InputKeys.Confirm, "Upgrade"), (InputKeys.Back, "Close"), (InputKeys.Upgrade, "Close"),
    };

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        int step = ZeltGame.GetInstance()._stepTuto;
        switch (selected.Name)
        {
            case CloseButton:
                Close();
                return;
            case "IconClosePopUpSkill":
                ClosePopUp();
                return;
            case "BGCoin":
                // The step test keeps a player in the tutorial from spending energy; the _substate
                // test stops a second purchase from starting under an open pop-up.
                if (_substate != 0 || step != 100) return;
                checkIncreaseLevelSkill();
                // The upgrade methods change level and energy without redrawing the panel, so a
                // caller has to do it afterwards.
                UpdateInformationSkill();
                return;
            case "BGUpdateX":
                if (_substate != 1 || step != 100) return;
                checkIncreaseLevelSkillXPer();
                UpdateInformationSkill();
                return;
            case "BGUpdate100":
                if (_substate != 1 || step != 100) return;
                checkIncreaseLevelSkill100();
                UpdateInformationSkill();
                return;
        }
        int style = Array.IndexOf(StyleButtons, selected.Name);
        // IndexOf gives -1 for a name that is no style button. Refusing a change while the pop-up
        // is open keeps its price and percent true for the style that will be upgraded.
        if (style < 0 || _substate != 0) return;
        // The tutorial accepts the styles in order only: at step 7 just style 2 passes, since 5 +
        // 2 = 7.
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
        // The previous button drops back to order 6 and the chosen one rises to 101. For style 1
        // at step 6, "Lina" drops, "Fu" rises, the hand moves to "Kaka" and the step becomes 7.
        if (style > 0) ZeltGame.SetOrder(Button(StyleButtons[style - 1]), 6);
        ZeltGame.SetOrder(Button(StyleButtons[style]), 101);
        SceneObject? next = style < 3 ? Button(StyleButtons[style + 1]) : Button(CloseButton);
        // After the last style the close button is the next target, so it is raised as well.
        if (style == 3) ZeltGame.SetOrder(next, 101);
        game.MoveHandOnto(next);
        // The fourth style turns step 8 into 9, the one tutorial step at which Close lets the
        // player leave.
        game._stepTuto = step + 1;
    }

    private void Close()
    {
        // Runs before the step test, so the pop-up closes even when leaving the screen is refused.
        ClosePopUp();
        ZeltGame game = ZeltGame.GetInstance();
        int step = game._stepTuto;
        if (step != 9 && step != 100) return;
        if (step == 9)
        {
            // The tutorial ends on style 3; this returns the panel to the first style for its next
            // opening.
            _CurrentStyleUpdate = 0;
            changeIconSkillWhenChangePlayer();
        }
        game.ChangeStateToGamePlayFromSubState();
        Owner.SetActive(false);
        // The local copy still tells whether this closing ended the tutorial; from here on the
        // code runs only for step 9.
        if (step != 9) return;

        TextDialog.instance?._ShowMeesergerText("Let Go!", game.GetCameraPosition(0f), TextDialog._COLORGREEN_YE, TextDialog._MOVE_BLIND, 3f);
        ZeltSaveGame.WidenBanner();
        game._stepTuto = 100;
        if (game._Tay is not null) World.Destroy(game._Tay);
        ZeltSaveGame save = ZeltSaveGame.current;
        if (save._count == 0)
        {
            save._count = 1;
            // Writing this key is what makes IsFirstPlayGame false. Without it the next start
            // would begin the tutorial again and write the starting values over the saved
            // progress.
            save.SaveCount();
            World.Platform.Analytics.LogEvent("Start", "FinishTuto", "1");
        }
    }

    private SceneObject? Button(string name) => Owner.FindDescendant(name);

    public void ClosePopUp()
    {
        _substate = 0;
        PopUpUpdate?.SetActive(false);
    }

    // ---- the upgrade rules ----

    // Price and success percent come from the first style's row at the selected style's level, for
    // every style; only the cap is the selected style's own.
    private static int Price(int level) => Define.PlayerSkill[0][level][Define._Cost];

    private static int Percent(int level) => Define.PlayerSkill[0][level][Define._PerUpdate];

    /// <summary>
    /// The last row is the top level: a table of 10 rows stops at level 9. Since prices are read
    /// from style 0's table, that table needs a row for each level below another style's cap.
    /// </summary>
    private static bool AtCap(int style, int level) => level >= Define.PlayerSkill[style].Length - 1;

    /// <summary>
    /// Tests the cap first, then the energy, then the percent. A row of 100 percent upgrades at
    /// once; any other only opens the pop-up and charges nothing yet.
    /// </summary>
    public void checkIncreaseLevelSkill()
    {
        int k = _CurrentStyleUpdate;
        int level = ZeltGame._levelSkill[k];
        if (AtCap(k, level)) return;
        int price = Price(level);
        if (ZeltGame._E < price)
        {
            GiveWayToShop();
            return;
        }
        int percent = Percent(level);
        if (percent == 100)
        {
            // Must come before Pay, whose SaveAll writes the levels too; the other way round the
            // new level would be missing from that save.
            RaiseLevel(k);
            Pay(price);
            return;
        }

        _substate = 1;
        if (PopUpUpdate is not null)
        {
            PopUpUpdate.SetActive(true);
            ZeltEffectObject.Instance?.EffectZoom(PopUpUpdate);
        }
        Show(textUpdatePercent, "{0}% Update success!", percent);
        Show(textCostePercent, price);
        Show(textCost100, price * Define._CostPer100Update);
    }

    /// <summary>
    /// Does not test the cap itself: it relies on the pop-up having opened below the cap and on the
    /// style staying fixed while it is open.
    /// </summary>
    public void checkIncreaseLevelSkillXPer()
    {
        ClosePopUp();
        int k = _CurrentStyleUpdate;
        int level = ZeltGame._levelSkill[k];
        // The price of the level tried, whatever the roll; energy was checked when the pop-up opened.
        int price = Price(level);
        int percent = Percent(level);
        // A roll of 0 to 99 succeeds only below the percent: 0 % never does, 100 % always.
        int r = World.Random.Range(0, 100);
        if (r >= percent)
        {
            // A failure is tagged with the level the style stays at, a success with the level it
            // reaches.
            World.Platform.Analytics.LogEvent("UpdateFailXPer", TypeTags[k], LevelTag(level));
            ZeltSound.Instance?.PlaySoundFX(7);
            ShowResult("Update Fail!", TextDialog._COLORWHITE_BLACK);
        }
        else
        {
            World.Platform.Analytics.LogEvent("UpdateSuccessXPer", TypeTags[k], LevelTag(level + 1));
            RaiseLevel(k);
        }
        // Charged after a failed roll as well, and last, so that a raised level is in the save.
        Pay(price);
    }

    public void checkIncreaseLevelSkill100()
    {
        int k = _CurrentStyleUpdate;
        int level = ZeltGame._levelSkill[k];
        int price = Price(level) * Define._CostPer100Update;
        ClosePopUp();
        // Opening the pop-up checked only the single price, so the multiplied one needs its own
        // test. With a price of 50 and a multiplier of 3, 100 energy opens the pop-up but leads to
        // the shop here.
        if (ZeltGame._E < price)
        {
            GiveWayToShop();
            return;
        }
        World.Platform.Analytics.LogEvent("UpdateSuccess100Per", TypeTags[k], LevelTag(level + 1));
        RaiseLevel(k);
        Pay(price);
    }

    /// <summary>
    /// The caller must have made sure the style is below its cap and must call Pay afterwards.
    /// </summary>
    private void RaiseLevel(int k)
    {
        ZeltGame._levelSkill[k]++;
        RefreshLiveUnits(k);
        ZeltSound.Instance?.PlaySoundFX(6);
        ShowResult("Level Up!", TextDialog._COLOR_RED_YE);
    }

    /// <summary>
    /// Subtracts without a test, so the caller has to have compared the energy with the price or
    /// the balance goes below zero.
    /// </summary>
    private static void Pay(int price)
    {
        ZeltGame._E -= price;
        ZeltGame.GetInstance().UpdateTextE();
        ZeltSaveGame.current.SaveAll();
    }

    /// <summary>Units on the field take their style's new level at once (and their full health with it).</summary>
    private static void RefreshLiveUnits(int k)
    {
        foreach (cActor unit in AllGame.current._listPlayer)
            if (unit._type == k) unit.SetUpPlayer(k);
    }

    private void ShowResult(string text, int colour)
    {
        if (BGCoin is null) return;
        ZeltTextNew._ShowMeesergerText(text, BGCoin.Position, colour, TextDialog._MOVE_UP, 1f);
    }

    private void GiveWayToShop()
    {
        Owner.SetActive(false);
        IAP_COIN1.GetInstance().ShowIAP();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The analytics' tags, made once: an upgrade during the battle builds no string for them.
    private static readonly string[] TypeTags = Tags("type:", StyleButtons.Length);
    /// <summary>
    /// With a longest table of n rows this makes tags for 0 to n, which covers the top level n - 1.
    /// </summary>
    private static readonly string[] LevelTags = Tags("Level:", Define.PlayerSkill.Max(rows => rows.Length) + 1);

    private static string[] Tags(string name, int count) =>
        Enumerable.Range(0, count).Select(i => name + Number(i)).ToArray();

    /// <summary>
    /// The cast turns a negative level into a huge number, so one comparison catches both ends; a
    /// level outside the table gets a newly built string.
    /// </summary>
    private static string LevelTag(int level) => (uint)level < (uint)LevelTags.Length ? LevelTags[level] : "Level:" + Number(level);

    private static void SetText(TextMesh? text, string value)
    {
        if (text is null) return;
        text.Text = value;
        text.Commit();
    }

    // Numbers are staged in their wording: the digits become a string only when the window draws them.
    private static void Show(TextMesh? text, int value)
    {
        if (text is null) return;
        text.SetNumber(value);
        text.Commit();
    }

    /// <summary>
    /// Wording with a single placeholder leaves b at its default of 0.
    /// </summary>
    private static void Show(TextMesh? text, string wording, int a, int b = 0)
    {
        if (text is null) return;
        text.SetNumbers(wording, a, b);
        text.Commit();
    }
}
