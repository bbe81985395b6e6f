using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.scenes;

namespace Zelt.Game.engagement;

/// <summary>
/// The hub: thirteen entries that launch a game, the store, social page and privacy links, and the
/// vibration switch. Its state is class-wide and lasts the whole run; the ad service reads
/// <see cref="_indexGame"/> and pays video rewards only while it is the battle game's. Its controls
/// act as the finger lifts, as the level screen's do.
/// </summary>
public sealed class MainAll : TapScreen, IUpdatable
{
    public const int _PlaySibling0 = 0;
    public const int _PlaySibling1 = 1;
    public const int _PlaySibling2 = 2;
    public const int _PlaySibling3 = 3;
    public const int _PlaySibling4 = 4;
    public const int _PlaySibling5 = 5;
    public const int _PlaySibling6 = 6;
    public const int _PlaySibling7 = 7;
    public const int _PlaySibling8 = 8;
    public const int _PlaySibling9 = 9;
    public const int _PlaySibling10 = 10;
    public const int _PlayZelt = 11;
    public const int _PlaySibling12 = 12;
    public const int EntryCount = 13;

    public const string PrivacyPopupName = "PopupPrivacyPolicy";
    public const string ComingSoonTip = "Coming soon!";

    public static MainAll instance = null!;

    /// <summary>The entry launched last; every launch writes it.</summary>
    public static int _indexGame;

    /// <summary>The vibration switch; on again at every launch.</summary>
    public static bool _isVibrate;

    /// <summary>The hub has been shown in this run; it sets this when it opens.</summary>
    public static bool _hubOpened;

    /// <summary>The switch's picture, white while vibration is on and grey while it is off.</summary>
    public SpriteRenderer? _vibrationSwitch;

    public static readonly Color4 SwitchOn = Color4.White;
    public static readonly Color4 SwitchOff = new(0.5f, 0.5f, 0.5f);

    protected override int TapLayer => TapLayers.Hub.Screen;

    /// <summary>The vibration switch's picture, whose tint shows its state; handed over by the hub's builder.</summary>
    public void Use(SpriteRenderer vibrationSwitch) => _vibrationSwitch = vibrationSwitch;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        _hubOpened = true;
    }

    protected override void Start() => TintSwitch();

    void IUpdatable.Update() => DispatchRelease();

    private KeyHighlight? _keys;

    // The entries the arrow keys walk over: the games, then the links and the switch along the bottom.
    private IEnumerable<SceneObject> Entries()
    {
        if (World.Find(nameof(PlayZelt)) is { } zelt) yield return zelt;
        for (int i = 0; i < EntryCount; i++)
            if (i != _PlayZelt && World.Find("PlaySibling" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } entry) yield return entry;
        foreach (string name in new[] { nameof(Rating), nameof(GoToFacebook), nameof(ViewPolicy), nameof(VibrationOnOFF) })
            if (World.Find(name) is { } control) yield return control;
    }

    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Confirm => _keys?.Current,
        _ => null,
    };

    protected override string KeyTitle => "Keys of the games";

    protected override IEnumerable<(InputKeys Key, string What)> KeyRows() => new[]
    {
        (InputKeys.Left, "The entry to the left"),
        (InputKeys.Right, "The entry to the right"),
        (InputKeys.Up, "The entry above"),
        (InputKeys.Down, "The entry below"),
        (InputKeys.Confirm, "Open the highlighted entry"),
    };

    protected override void OnKey(InputKeys key)
    {
        _keys ??= new KeyHighlight(Entries);
        if (!_keys.Move(key)) base.OnKey(key);
    }

    /// <summary>The entry index a control stands for: "PlayZelt" is 11, "PlaySibling4" is 4; -1 for any other name.</summary>
    public static int EntryOf(string name)
    {
        if (name == nameof(PlayZelt)) return _PlayZelt;
        const string prefix = "PlaySibling";
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return -1;
        return int.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)
            && i is >= 0 and < EntryCount && i != _PlayZelt && name == prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)
            ? i : -1;
    }

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        switch (selected.Name)
        {
            case nameof(Rating): Rating(); return;
            case nameof(GoToFacebook): GoToFacebook(); return;
            case nameof(ViewPolicy): ViewPolicy(World); return;
            case nameof(OKPricacy): OKPricacy(World); return;
            case nameof(VibrationOnOFF): VibrationOnOFF(); return;
            case nameof(BackMM): BackMM(); return;
        }
        int entry = EntryOf(selected.Name);
        if (entry == _PlayZelt) PlayZelt();
        else if (entry >= 0) PlaySibling(entry);
    }

    public void PlayZelt()
    {
        AdsProvider.Instance?.RequestVideo();
        _indexGame = _PlayZelt;
        Placements()?.ShowDelay(MyAds._SHOW_TOP_RIGHT);
        World.Scenes.Load(BattleScene.Name);
    }

    /// <summary>
    /// Launches sibling entry <paramref name="index"/>. Their games are not part of this build: an entry
    /// whose scene is not here starts its installed game when it names one, and otherwise says it is
    /// coming, where a plain load would be refused without a word.
    /// </summary>
    public void PlaySibling(int index)
    {
        if (index is < 0 or >= EntryCount || index == _PlayZelt) return;
        MyAds? ads = Placements();
        if (index == _PlaySibling12) ads?.HideAll();
        _indexGame = index;
        if (index == _PlaySibling5) ads?.ShowDelay(MyAds._SHOW_TOP_RIGHT);
        if (!LoadSibling(index)) return;
        switch (index)
        {
            case _PlaySibling0 or _PlaySibling4: ads?.ShowDelay(MyAds._SHOW_MIDLE_RIGHT); break;
            case _PlaySibling6 or _PlaySibling7 or _PlaySibling10: ads?.ShowDelay(MyAds._SHOW_TOP_RIGHT); break;
            case _PlaySibling8: ads?.Show(MyAds._SHOW_MIDLE_RIGHT); break;
            case _PlaySibling9: ads?.Show(MyAds._SHOW_TOP_RIGHT); break;
        }
    }

    private bool LoadSibling(int index)
    {
        string scene = HubSettings.SiblingScene(World, index);
        if (World.Scenes.IsRegistered(scene))
        {
            World.Scenes.Load(scene);
            return true;
        }
        string package = HubSettings.SiblingPackage(World, index);
        if (package.Length > 0 && World.Platform.Packages.IsInstalled(package) && World.Platform.Packages.Launch(package)) return false;
        MyTipView.ShowTips(ComingSoonTip, 2.0f);
        return false;
    }

    /// <summary>Back to the hub through its loading scene, from a game the hub launched.</summary>
    public void BackMM() => BackMM(World);

    /// <summary>Back to the hub through its loading scene; the battle's way home from its pause overlay too.</summary>
    public static void BackMM(World world)
    {
        Placements()?.Show(MyAds._SHOW_MIDLE_MAIN);
        world.Scenes.Load(BackToHubScene.Name);
    }

    public void Rating() => Rating2(World);

    /// <summary>Opens this game's store page; the rating dialogs and the pause overlay call it too.</summary>
    public static void Rating2(World world) => StorePage.Open(world);

    public void GoToFacebook() => Links.Open(World, HubSettings.SocialPageUrl(World));

    public static void ViewPolicy(World world) => Links.Open(world, HubSettings.PrivacyPolicyUrl(world));

    /// <summary>The player has read the privacy notice: it goes away.</summary>
    public static void OKPricacy(World world) => world.Find(PrivacyPopupName)?.SetActive(false);

    /// <summary>One short vibration, when the switch allows it.</summary>
    public static void Vibrate(World world)
    {
        if (_isVibrate) world.Platform.Device.Vibrate();
    }

    public void VibrationOnOFF()
    {
        _isVibrate = !_isVibrate;
        TintSwitch();
    }

    private void TintSwitch()
    {
        if (_vibrationSwitch is not null) _vibrationSwitch.Color = _isVibrate ? SwitchOn : SwitchOff;
    }

    /// <summary>
    /// A run that opens the battle scene without passing the hub (a start straight into the battle)
    /// is playing the battle game all the same, so its rewards are paid there too.
    /// </summary>
    public static void BattleSceneOpened()
    {
        if (!_hubOpened) _indexGame = _PlayZelt;
    }

    private static MyAds? Placements() => MyAds.GetInstance().Live();
}
