namespace Zelt.Content.Art;

/// <summary>
/// The pictures the painters know, by the key strings the game names them with: how each key is
/// spelt, how many frames a clip is painted in and the world size each picture is drawn at. The game
/// declares the same keys for its scenes and animator clips; the tests hold the two to the same list
/// and the same sizes. Every picture is painted at the aspect of <see cref="SizeOf"/>, so nothing is
/// stretched, and a cycle's last frame leads back into its first.
/// </summary>
public static class PictureKeys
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

    // The screens around the battle: level selection, pause, result, army upgrade and the exchange shop.
    // Every button has a pressed look under its own key followed by "Pressed".
    public const string PanelLarge = "Sprite/UI/PanelLarge";
    public const string PanelSmall = "Sprite/UI/PanelSmall";
    public const string Ribbon = "Sprite/UI/Ribbon";
    public const string ButtonWide = "Sprite/UI/ButtonWide";
    public const string ButtonWidePressed = ButtonWide + "Pressed";
    public const string ButtonContinue = "Sprite/UI/ButtonContinue";
    public const string ButtonContinuePressed = ButtonContinue + "Pressed";
    public const string ButtonPlay = "Sprite/UI/ButtonPlay";
    public const string ButtonPlayPressed = ButtonPlay + "Pressed";
    public const string ButtonClose = "Sprite/UI/ButtonClose";
    public const string ButtonClosePressed = ButtonClose + "Pressed";
    public const string ArrowLeft = "Sprite/UI/ArrowLeft";
    public const string ArrowLeftPressed = ArrowLeft + "Pressed";
    public const string ArrowRight = "Sprite/UI/ArrowRight";
    public const string ArrowRightPressed = ArrowRight + "Pressed";
    public const string ButtonHome = "Sprite/UI/ButtonHome";
    public const string ButtonHomePressed = ButtonHome + "Pressed";
    public const string ButtonRating = "Sprite/UI/ButtonRating";
    public const string ButtonRatingPressed = ButtonRating + "Pressed";
    public const string ButtonFeedback = "Sprite/UI/ButtonFeedback";
    public const string ButtonFeedbackPressed = ButtonFeedback + "Pressed";
    public const string RateStarOn = "Sprite/UI/Rate/StarOn";
    public const string RateStarOff = "Sprite/UI/Rate/StarOff";

    public const string LevelIcon = "Sprite/UI/Level/Icon";
    public const string LevelLock = "Sprite/UI/Level/Lock";
    public const string PageDot = "Sprite/UI/Level/Dot";
    public const string PageDotOn = "Sprite/UI/Level/DotOn";

    public const string SoundOn = "Sprite/UI/Sound/On";
    public const string SoundOff = "Sprite/UI/Sound/Off";

    public const string ResultWin = "Sprite/UI/Result/Win";
    public const string ResultLose = "Sprite/UI/Result/Lose";
    public const string ResultWinContent = "Sprite/UI/Result/WinContent";
    public const string ResultLoseContent = "Sprite/UI/Result/LoseContent";
    public const string HouseAdCard = "Sprite/UI/Result/HouseAd";

    public const string SkillSlot = "Sprite/UI/Army/Slot";
    public const string InfoPanel = "Sprite/UI/Army/Info";
    public const string UpgradeButton = "Sprite/UI/Army/Upgrade";
    public const string UpgradeButtonPressed = UpgradeButton + "Pressed";
    public const string ChanceButton = "Sprite/UI/Army/Chance";
    public const string ChanceButtonPressed = ChanceButton + "Pressed";
    public const string SureButton = "Sprite/UI/Army/Sure";
    public const string SureButtonPressed = SureButton + "Pressed";

    public const string ShopShelf = "Sprite/UI/Shop/Shelf";
    public const string FreeDiamondsButton = "Sprite/UI/Shop/FreeDia";
    public const string FreeDiamondsButtonPressed = FreeDiamondsButton + "Pressed";

    /// <summary>The upgrade screen's portrait button of an army style (0 fire .. 3 ice).</summary>
    public static string ArmyPortrait(int style) => $"Sprite/UI/Army/Portrait{style}";

    /// <summary>The exchange shop's card of pack 0..3: two coin packs, then two energy packs.</summary>
    public static string ShopCard(int pack) => $"Sprite/UI/Shop/Card{pack}";

    /// <summary>The folder of skill icons the upgrade screen loads at once.</summary>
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

    // Status looks laid over a unit's picture, by the keys the game switches them with.
    public const string IcedLook = "Look/Iced";
    public const string StoneLook = "Look/Stone";

    /// <summary>The look a look key names, or null for a key of no look.</summary>
    public static ArtLook? LookOf(string? key) => key switch
    {
        IcedLook => ArtLook.Iced,
        StoneLook => ArtLook.Stone,
        _ => null,
    };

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
