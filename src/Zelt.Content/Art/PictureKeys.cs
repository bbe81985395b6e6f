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
            _ when key.StartsWith("Sprite/Worker/", StringComparison.Ordinal) => (0.7f, 0.7f),
            _ => (1f, 1f),
        };
    }
}
