using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The cross-promotion manager. It downloads the catalogue of sibling games from the <c>url</c>
/// setting, then each game's icon, and fills the promotion spots and the house banner with the next
/// game that is not installed, turning to the next one every 7 seconds. With no address (the
/// default) it asks for nothing and every spot stays hidden. It lives across scene loads; the list
/// panel, the house interstitial and the install offer are its children. Its parts live in files of
/// their own: the catalogue (<c>MyAds.Catalogue.cs</c>), the placements with their rotation
/// (<c>MyAds.Placements.cs</c>) and the list panel (<c>MyAds.List.cs</c>).
/// </summary>
public sealed partial class MyAds : Behaviour, IUpdatable
{
    public const int _SHOW_TOP_RIGHT = 0;
    public const int _SHOW_MIDLE_RIGHT = 1;
    public const int _SHOW_MIDLE_MAIN = 2;
    public const int _SHOW_Banner = 3;
    public const int PlacementCount = 4;

    public const int _DBNAME = 1;
    public const int _NAME = 2;
    public const int _LINK = 3;
    public const int _PACK = 4;
    public const int _BONUS = 5;
    public const int _LINKIMAGE = 6;
    public const int _DES = 7;

    public const float CatalogueRetrySeconds = 10f;
    public const float IconRetrySeconds = 2f;
    public const float RotateSeconds = 7f;

    /// <summary>Downloads of one icon before it is given up for the run; the others rotate without it.</summary>
    public const int MaxIconTries = 3;

    /// <summary>The size of the box an icon is fitted into on a spot, in world units.</summary>
    public const float IconBox = 1.2f;

    public const string IconKeyPrefix = "MyAds/Icon/";

    public static MyAds instance = null!;

    /// <summary>The manager's one timer: catalogue retries, icon retries and rotation all run on it.</summary>
    public static float _timeRefesh;

    public string Parse = "";
    public string[] StringGame = Array.Empty<string>();
    public int _numberAds;
    public ClassMyAds[] MyAdsClass = Array.Empty<ClassMyAds>();
    public string?[] _SpriteAdsGame = Array.Empty<string?>();
    public bool[] isAppInstall = Array.Empty<bool>();
    public int _numAdsLoaded;

    /// <summary>The placements by their index; child 0 of each is its icon, child 1 its name.</summary>
    public SceneObject?[] _WERE_APP_APPEAR = new SceneObject?[PlacementCount];
    public SpriteRenderer?[] _APP_APPEAR_Image = new SpriteRenderer?[PlacementCount];
    public TextMesh?[] _APP_APPEAR_Text = new TextMesh?[PlacementCount];
    public int _indexAds;
    public int idadsbanner;

    /// <summary>The list panel's rows: child k stands for record k, its child 0 is the launch button.</summary>
    public SceneObject? _ListGame;

    /// <summary>The list panel itself, which holds the rows, its message and its close button.</summary>
    public SceneObject? _ListPanel;

    /// <summary>The panel's line that says what there is to show.</summary>
    public TextMesh? _ListMessage;

    protected override void Awake()
    {
        instance = this;
        Owner.SurviveLoads();
    }

    /// <summary>
    /// The manager. The game's installer makes it once a run (it is also the world's
    /// <see cref="MyAds"/> service), and it outlives scene loads.
    /// </summary>
    public static MyAds GetInstance() => instance;

    /// <summary>
    /// The placements by their index (child 0 of each its icon, child 1 its name) and the list panel
    /// with its rows and message; handed over by the builder.
    /// </summary>
    public void Use(SceneObject?[] placements, SceneObject listPanel, SceneObject listRows, TextMesh listMessage)
    {
        _WERE_APP_APPEAR = placements;
        _ListPanel = listPanel;
        _ListGame = listRows;
        _ListMessage = listMessage;
    }

    protected override void Start()
    {
        _indexAds = 0;
        _timeRefesh = 0f;
        _numAdsLoaded = 0;
        for (int p = 0; p < PlacementCount; p++)
        {
            SceneObject? spot = _WERE_APP_APPEAR[p];
            if (spot is null || spot.Children.Count < 2) continue;
            _APP_APPEAR_Image[p] = spot.Children[0].GetComponent<SpriteRenderer>();
            _APP_APPEAR_Text[p] = spot.Children[1].GetComponent<TextMesh>();
        }
        RefreshPlacements();
        InitAds();
    }

    // ---- each frame ----

    void IUpdatable.Update()
    {
        if (_sceneAtOpen is not null && _sceneAtOpen != World.Scenes.Current) CloseList(giveBack: false);
        WatchSpotTaps();

        _timeRefesh += Time.DeltaTime;
        if (_numberAds == 0)
        {
            if (_timeRefesh < CatalogueRetrySeconds) return;
            _timeRefesh = 0f;
            InitAds();
        }
        else if (_iconsMissingAtCount)
        {
            // The icons are counted only here, so the rotation's 7 s start once a count has found
            // every icon that can still come, not as the last one arrives.
            if (_timeRefesh < IconRetrySeconds) return;
            _timeRefesh = 0f;
            for (int k = 0; k < _numberAds; k++) StartTask(LoadIndexAdsAtFirstGame(k));
            _numAdsLoaded = CountIcons();
            _iconsMissingAtCount = IconsPending();
        }
        else if (_timeRefesh >= RotateSeconds)
        {
            _timeRefesh = 0f;
            Rotate();
        }
    }

    private static void SetText(TextMesh t, string text)
    {
        // Catalogue texts come from outside and are drawn as written, never read for colour tags.
        t.RichText = false;
        t.Text = text;
        t.Commit();
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";
}
