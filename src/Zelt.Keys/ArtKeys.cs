namespace Zelt.Keys;

/// <summary>
/// The names of every picture the game shows, how many frames each clip has, and the size each
/// picture is drawn at in world units. Scenes and animator controllers build their keys here; the
/// painters paint one picture per key from the same names, at the aspect given by
/// <see cref="SizeOf"/>, so nothing is stretched, and a cycle's last frame leads back into its first.
/// </summary>
public static class ArtKeys
{
    // Clip names of a unit's animation set, in the order of the unit states run, attack, idle, die.
    public static readonly string[] UnitClips = { "run", "attack", "idle", "die" };
    public const int RunFrames = 6;
    public const int AttackFrames = 6;
    public const int IdleFrames = 4;
    public const int DieFrames = 6;
    public const int SkillFrames = 4;
    public const int EffectFrames = 6;
    public const int WorkerFrames = 4;

    /// <summary>Enemy animation sets named by the enemy table.</summary>
    public static readonly int[] EnemySets = { 0, 1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 30, 31, 32, 33, 34, 36, 50, 100, 101, 102, 103, 104, 105, 106, 107, 108 };

    /// <summary>Army animation sets: style 0..3 use folders Z0, Z1, Z2 and Z4.</summary>
    public static readonly int[] PlayerSets = { 0, 1, 2, 4 };

    /// <summary>Projectile looks ("LV") per army style: fire has 7, the others 4.</summary>
    public static int SkillLooks(int style) => style == 0 ? 7 : 4;

    public static int FramesOf(string clip) => clip switch
    {
        "run" => RunFrames,
        "attack" => AttackFrames,
        "idle" => IdleFrames,
        "die" => DieFrames,
        _ => 1,
    };

    public static string EnemyFrame(int set, string clip, int frame) => $"Sprite/Enemy/{set}/{clip}/{frame}";

    /// <summary>
    /// How high an enemy set's figure reaches in its first running frame, in frame units from the
    /// frame's centre (the frame is 1 unit tall): its health bar sits just above.
    /// </summary>
    public static float EnemyHeadTop(int set) => set switch
    {
        0 or 8 => -0.09f, 5 => -0.03f, 33 => 0.03f, 108 => 0.10f, 1 or 30 or 103 => 0.13f, 11 => 0.18f,
        31 or 32 or 104 => 0.22f, 2 or 6 => 0.23f, 105 => 0.24f, 3 or 107 => 0.25f, 9 => 0.29f, 7 => 0.33f,
        36 => 0.34f, 34 => 0.35f, 10 => 0.40f, 102 => 0.41f, 100 or 101 or 106 => 0.45f, _ => 0.46f,
    };

    /// <summary>The same for an army set (<see cref="PlayerSets"/>).</summary>
    public static float PlayerHeadTop(int set) => set switch
    {
        1 => 0.24f, 2 => 0.30f, 4 => 0.38f, _ => 0.46f,
    };
    public static string PlayerFrame(int set, string clip, int frame) => $"Sprite/Player/Z{set}/{clip}/{frame}";
    public static string SkillFrame(int style, int look, int frame) => $"Sprite/Skill/{style}/LV{look}/{frame}";
    public static string EffectFrame(int style, int clip, int frame) => $"Sprite/Effect/{style}/LV{clip}/{frame}";
    public static string WorkerFrame(int state, int frame) => $"Sprite/Worker/{state}/{frame}";
    public static string Element(int element) => $"Sprite/Element/{element}";
    public static string StyleIcon(int style) => $"Sprite/UI/Style{style}";

    public const string Map2 = "Sprite/Map/Map2";
    public const string Map3 = "Sprite/Map/Map3";
    public const string Castle = "Sprite/Castle";
    public const string WorkerHighlight = "Sprite/Worker/Highlight";
    public const string WorkerTrack = "Sprite/Worker/Track";
    public const string Energy = "Sprite/Energy";
    public const string BarBack = "Sprite/Bar/Back";
    public const string BarFill = "Sprite/Bar/Fill";
    public const string Shadow = "Sprite/Shadow";
    public const string Hand = "Sprite/UI/Hand";
    public const string Ghost = "Sprite/UI/Ghost";
    public const string IconCoin = "Sprite/UI/Coin";
    public const string IconEnergy = "Sprite/UI/Energy";
    public const string IconDiamond = "Sprite/UI/Diamond";
    public const string IconWorker = "Sprite/UI/Worker";
    public const string IconUpgrade = "Sprite/UI/Upgrade";
    public const string IconSpeed = "Sprite/UI/Speed";
    public const string IconPause = "Sprite/UI/Pause";
    public const string IconVideoGold = "Sprite/UI/VideoGold";
    public const string IconFreeDiamond = "Sprite/UI/FreeDiamond";
    public const string CounterPanel = "Sprite/UI/CounterPanel";
    public const string BannerBar = "Sprite/UI/Banner";
    public const string Panel = "Sprite/UI/Panel";
    public const string Button = "Sprite/UI/Button";
    public const string Dim = "Sprite/UI/Dim";

    /// <summary>The placement area's shading, light with a brighter rim; drawn stretched over the area.</summary>
    public const string FieldArea = "Sprite/UI/FieldArea";

    /// <summary>The castle line: white dashes, drawn tinted and stretched over the field's height.</summary>
    public const string FieldLine = "Sprite/UI/FieldLine";

    // The screens around the battle: level selection, pause, result, army upgrade and the exchange shop.
    // Every button has a pressed look under its own key followed by "Pressed".
    // Where a label goes, as (centre x, centre y, width, height) from the picture's centre in world
    // units, is said on each key; a pressed button's label spot is 0.04 lower.

    /// <summary>Upgrade screen and shop backdrop; text anywhere inside 12.8 x 7.2 about (0, -0.1).</summary>
    public const string PanelLarge = "Sprite/UI/PanelLarge";
    /// <summary>Pause overlay and chance pop-up; text anywhere inside 5.6 x 3.6 about (0, -0.1).</summary>
    public const string PanelSmall = "Sprite/UI/PanelSmall";
    /// <summary>A screen's title ribbon; the title at (0, 0.06), 4.4 x 0.6.</summary>
    public const string Ribbon = "Sprite/UI/Ribbon";
    /// <summary>Generic labelled button; label at (0, 0.025), 2.2 x 0.4.</summary>
    public const string ButtonWide = "Sprite/UI/ButtonWide";
    public const string ButtonWidePressed = ButtonWide + "Pressed";
    /// <summary>The result overlay's continue button; label at (-0.3, 0.025), 2.1 x 0.44, left of its chevron.</summary>
    public const string ButtonContinue = "Sprite/UI/ButtonContinue";
    public const string ButtonContinuePressed = ButtonContinue + "Pressed";
    /// <summary>Round play button ("Play"), no label.</summary>
    public const string ButtonPlay = "Sprite/UI/ButtonPlay";
    public const string ButtonPlayPressed = ButtonPlay + "Pressed";
    /// <summary>Round red close button ("IconClose", "IconCloseUpdateSkill", "IconClosePopUpSkill", "IconCloseIAP").</summary>
    public const string ButtonClose = "Sprite/UI/ButtonClose";
    public const string ButtonClosePressed = ButtonClose + "Pressed";
    /// <summary>Page arrows ("L", "R").</summary>
    public const string ArrowLeft = "Sprite/UI/ArrowLeft";
    public const string ArrowLeftPressed = ArrowLeft + "Pressed";
    public const string ArrowRight = "Sprite/UI/ArrowRight";
    public const string ArrowRightPressed = ArrowRight + "Pressed";
    /// <summary>Back to the hub ("BackMM"); rating star ("Rating").</summary>
    public const string ButtonHome = "Sprite/UI/ButtonHome";
    public const string ButtonHomePressed = ButtonHome + "Pressed";
    public const string ButtonRating = "Sprite/UI/ButtonRating";
    public const string ButtonRatingPressed = ButtonRating + "Pressed";
    /// <summary>Feedback on the level screen ("Feedback"): an envelope.</summary>
    public const string ButtonFeedback = "Sprite/UI/ButtonFeedback";
    public const string ButtonFeedbackPressed = ButtonFeedback + "Pressed";
    /// <summary>A rating dialog's star, filled and empty; no label. The game tints the filled one grey for a star not chosen.</summary>
    public const string RateStarOn = "Sprite/UI/Rate/StarOn";
    public const string RateStarOff = "Sprite/UI/Rate/StarOff";

    /// <summary>A level's icon; the number at (0, -0.04), 0.6 x 0.38. Locked, the game tints it 30 % black to yellow.</summary>
    public const string LevelIcon = "Sprite/UI/Level/Icon";
    /// <summary>The keys' highlight: a glowing frame over the highlighted entry, open in the middle.</summary>
    public const string KeyFrame = "Sprite/UI/KeyFrame";
    /// <summary>Padlock to lay over a locked icon; page markers, the current page lit.</summary>
    public const string LevelLock = "Sprite/UI/Level/Lock";
    public const string PageDot = "Sprite/UI/Level/Dot";
    public const string PageDotOn = "Sprite/UI/Level/DotOn";

    /// <summary>Sound switches, on and off (the two pictures of a switch); the label at (-0.57, 0), 2.6 x 0.44.</summary>
    public const string SoundOn = "Sprite/UI/Sound/On";
    public const string SoundOff = "Sprite/UI/Sound/Off";

    /// <summary>Result pictures, win and loss; a title may go at (0, -0.78), 4.6 x 0.52.</summary>
    public const string ResultWin = "Sprite/UI/Result/Win";
    public const string ResultLose = "Sprite/UI/Result/Lose";
    /// <summary>Content under the result picture, win and loss; no labels. Scale it for the layout with an ad.</summary>
    public const string ResultWinContent = "Sprite/UI/Result/WinContent";
    public const string ResultLoseContent = "Sprite/UI/Result/LoseContent";
    /// <summary>The game's own card in the native ad's place; title and caption at (0.775, 0.3), 2.7 x 0.8; a play label at (0.775, -0.595), 1.8 x 0.3.</summary>
    public const string HouseAdCard = "Sprite/UI/Result/HouseAd";

    /// <summary>A skill slot: its icon (first child) at (0, 0.2), 1 x 1; the counter at (0, -0.56), 0.76 x 0.24.</summary>
    public const string SkillSlot = "Sprite/UI/Army/Slot";
    /// <summary>The stat panel ("InfomationSkill"); seven rows of text inside 5 x 3.4 about its centre.</summary>
    public const string InfoPanel = "Sprite/UI/Army/Info";
    /// <summary>"BGCoin": energy mark on the left; the price at (0.33, 0.025), 1.2 x 0.34.</summary>
    public const string UpgradeButton = "Sprite/UI/Army/Upgrade";
    public const string UpgradeButtonPressed = UpgradeButton + "Pressed";
    /// <summary>"BGUpdateX" (die) and "BGUpdate100" (shield); the price at (0.33, 0.025), 1.4 x 0.34.</summary>
    public const string ChanceButton = "Sprite/UI/Army/Chance";
    public const string ChanceButtonPressed = ChanceButton + "Pressed";
    public const string SureButton = "Sprite/UI/Army/Sure";
    public const string SureButtonPressed = SureButton + "Pressed";

    /// <summary>"IAPCoinPack"'s shelf the four cards stand on; no labels.</summary>
    public const string ShopShelf = "Sprite/UI/Shop/Shelf";
    /// <summary>"FreeDia": gift mark on the left; a label at (0.33, 0.025), 1.6 x 0.34.</summary>
    public const string FreeDiamondsButton = "Sprite/UI/Shop/FreeDia";
    public const string FreeDiamondsButtonPressed = FreeDiamondsButton + "Pressed";

    /// <summary>Style button "Lina", "Fu", "Kaka", "Rylai" (0 fire .. 3 ice); a name at (0, -0.66), 1 x 0.24.</summary>
    public static string ArmyPortrait(int style) => $"Sprite/UI/Army/Portrait{style}";

    /// <summary>
    /// "IAP_COIN0".."IAP_COIN3": two coin packs, then two energy packs. The amount (child 1) at
    /// (0, -0.62), 2.2 x 0.34; the cost (child 0) at (0.27, -1.42), 1.56 x 0.24, right of a diamond.
    /// </summary>
    public static string ShopCard(int pack) => $"Sprite/UI/Shop/Card{pack}";

    /// <summary>The folder of skill icons the upgrade screen loads at once: a folder, not a picture.</summary>
    public const string SkillIconFolderPath = "Sprite/Menu/Fire";

    /// <summary>Skill icon 0..4 of a style. Named so that the folder sorts style-major, skills before specials.</summary>
    public static string SkillIcon(int style, int skill) => $"{SkillIconFolderPath}/Skill{style}{skill}";

    /// <summary>The special-effect icon of a style; "Special" sorts after every "Skill".</summary>
    public static string SpecialIcon(int style) => $"{SkillIconFolderPath}/Special{style}";

    /// <summary>The folder's sprites in its order: index style * 5 + skill, then 20 + style.</summary>
    public static IReadOnlyList<string> SkillIconFolder()
    {
        var keys = new List<string>(24);
        for (int style = 0; style < 4; style++)
            for (int skill = 0; skill < 5; skill++) keys.Add(SkillIcon(style, skill));
        for (int style = 0; style < 4; style++) keys.Add(SpecialIcon(style));
        return keys;
    }

    // Status looks laid over a unit's picture, by the keys the game switches them with: looks, not pictures.
    public const string IcedLook = "Look/Iced";
    public const string StoneLook = "Look/Stone";

    /// <summary>The pressed look of a button.</summary>
    public static string PressedOf(string button) => button + "Pressed";

    /// <summary>Every picture of the screens around the battle, for registering them all at start-up.</summary>
    public static IEnumerable<string> ScreenKeys()
    {
        string[] keys =
        {
            PanelLarge, PanelSmall, Ribbon, ButtonWide, ButtonWidePressed, ButtonContinue, ButtonContinuePressed,
            ButtonPlay, ButtonPlayPressed, ButtonClose, ButtonClosePressed, ArrowLeft, ArrowLeftPressed,
            ArrowRight, ArrowRightPressed, ButtonHome, ButtonHomePressed, ButtonRating, ButtonRatingPressed,
            ButtonFeedback, ButtonFeedbackPressed, RateStarOn, RateStarOff, LevelIcon, LevelLock, KeyFrame, PageDot, PageDotOn, SoundOn, SoundOff,
            ResultWin, ResultLose, ResultWinContent, ResultLoseContent, HouseAdCard,
            SkillSlot, InfoPanel, UpgradeButton, UpgradeButtonPressed, ChanceButton, ChanceButtonPressed,
            SureButton, SureButtonPressed, ShopShelf, FreeDiamondsButton, FreeDiamondsButtonPressed,
        };
        foreach (string k in keys) yield return k;
        for (int i = 0; i < 4; i++)
        {
            yield return ArmyPortrait(i);
            yield return ShopCard(i);
        }
        foreach (string k in SkillIconFolder()) yield return k;
    }

    /// <summary>World size (width, height) a picture is drawn at before its object's scale.</summary>
    public static (float W, float H) SizeOf(string key)
    {
        if (key.StartsWith("Sprite/Enemy/", StringComparison.Ordinal) || key.StartsWith("Sprite/Player/", StringComparison.Ordinal)) return (1f, 1f);
        if (key.StartsWith("Sprite/Skill/", StringComparison.Ordinal)) return (0.6f, 0.3f);
        if (key.StartsWith("Sprite/Effect/", StringComparison.Ordinal)) return (1f, 1f);
        if (key.StartsWith("Sprite/Element/", StringComparison.Ordinal)) return (0.25f, 0.25f);
        if (key.StartsWith("Sprite/UI/Style", StringComparison.Ordinal)) return (1.1f, 1.1f);
        return key switch
        {
            Map2 or Map3 => (20.5f, 10f),
            Castle => (3f, 5f),
            WorkerHighlight => (0.9f, 0.9f),
            WorkerTrack => (0.6f, 4.6f),
            Energy => (0.35f, 0.35f),
            BarBack or BarFill => (0.8f, 0.1f),
            Shadow => (0.8f, 0.25f),
            Hand => (0.8f, 0.8f),
            Ghost => (1f, 1f),
            CounterPanel => (2.2f, 0.6f),
            BannerBar => (6f, 0.8f),
            Panel => (8f, 6f),
            Button => (2.4f, 0.8f),
            Dim => (20f, 12f),
            FieldArea => (2.4f, 1.4f),
            FieldLine => (0.2f, 2.5f),
            PanelLarge => (14f, 8.4f),
            PanelSmall => (6.4f, 4.6f),
            Ribbon => (6f, 1.2f),
            ButtonWide or ButtonWidePressed => (2.8f, 0.9f),
            ButtonContinue or ButtonContinuePressed => (3.4f, 1.1f),
            ButtonPlay or ButtonPlayPressed => (1.8f, 1.8f),
            ButtonClose or ButtonClosePressed => (0.9f, 0.9f),
            ArrowLeft or ArrowLeftPressed or ArrowRight or ArrowRightPressed => (1.2f, 1.2f),
            ButtonHome or ButtonHomePressed or ButtonRating or ButtonRatingPressed => (1.1f, 1.1f),
            ButtonFeedback or ButtonFeedbackPressed or RateStarOn or RateStarOff => (1.1f, 1.1f),
            LevelIcon => (1.1f, 1.1f),
            KeyFrame => (2.4f, 2f),
            LevelLock => (0.42f, 0.5f),
            PageDot or PageDotOn => (0.3f, 0.3f),
            SoundOn or SoundOff => (4.2f, 0.9f),
            ResultWin or ResultLose => (6.6f, 2.8f),
            ResultWinContent or ResultLoseContent => (5.4f, 2f),
            HouseAdCard => (5.6f, 2.4f),
            SkillSlot => (1.2f, 1.6f),
            InfoPanel => (5.6f, 3.8f),
            UpgradeButton or UpgradeButtonPressed => (2.4f, 0.9f),
            ChanceButton or ChanceButtonPressed or SureButton or SureButtonPressed => (2.6f, 0.9f),
            ShopShelf => (12.8f, 4.4f),
            FreeDiamondsButton or FreeDiamondsButtonPressed => (2.8f, 0.9f),
            _ when key.StartsWith("Sprite/UI/Army/Portrait", StringComparison.Ordinal) => (1.5f, 1.8f),
            _ when key.StartsWith("Sprite/UI/Shop/Card", StringComparison.Ordinal) => (2.9f, 3.9f),
            _ when key.StartsWith("Sprite/Worker/", StringComparison.Ordinal) => (0.7f, 0.7f),
            _ => (1f, 1f),
        };
    }
}
