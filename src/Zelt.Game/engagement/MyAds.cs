using System.Collections;
using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The cross-promotion manager. It downloads the catalogue of sibling games from the <c>url</c>
/// setting, then each game's icon, and fills the promotion spots and the house banner with the next
/// game that is not installed, turning to the next one every 7 seconds. With no address (the
/// default) it asks for nothing and every spot stays hidden. It lives across scene loads; the list
/// panel, the house interstitial, the install offer and the tip view are its children.
/// </summary>
public sealed class MyAds : Behaviour, IUpdatable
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

    private readonly bool[] _wanted = new bool[PlacementCount];
    private readonly int[] _shownRecord = { -1, -1, -1, -1 };
    private int[] _iconTries = Array.Empty<int>();
    private bool[] _iconLoading = Array.Empty<bool>();
    private bool _catalogueLoading;
    private bool _toldNoAddress;
    private string? _sceneAtOpen;
    private Action? _onListClosed;
    private SceneObject? _pressedSpot;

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

    public void InitAds()
    {
        if (_catalogueLoading) return;
        // Without an address the load would only end at once; once that has been said, the retry
        // every few seconds of a battle starts no task for it, which would be garbage each time.
        if (_toldNoAddress && _numberAds == 0 && MyAdsSettings.CatalogueUrl(World.Platform.Settings).Length == 0) return;
        StartTask(LoadAds());
    }

    // ---- the catalogue ----

    private IEnumerator LoadAds()
    {
        _catalogueLoading = true;
        yield return Wait.EndOfFrame;
        _numberAds = 0;
        string url = MyAdsSettings.CatalogueUrl(World.Platform.Settings);
        if (url.Length == 0)
        {
            if (!_toldNoAddress) World.Log.Info("Cross-promotion: no catalogue address is set, so nothing is promoted.");
            _toldNoAddress = true;
            _catalogueLoading = false;
            yield break;
        }
        WebRequest request = World.Platform.Web.GetText(url);
        while (!request.IsDone) yield return null;
        _catalogueLoading = false;
        if (request.Error is not null || request.Text is null)
        {
            World.Log.Warn($"Cross-promotion: the catalogue could not be read ({request.Error}); trying again in {CatalogueRetrySeconds:0} s.");
            yield break;
        }
        TakeCatalogue(request.Text);
    }

    /// <summary>Takes a downloaded catalogue: its records, the ad delays of records 0 and 1, and the icon downloads.</summary>
    public void TakeCatalogue(string text)
    {
        Parse = text;
        StringGame = text.Split('*');
        MyAdsCatalogue.Result result = MyAdsCatalogue.Parse(text);
        foreach (string problem in result.Problems) World.Log.Warn("Cross-promotion: " + problem + ".");
        int n = result.Records.Count;
        MyAdsClass = result.Records.ToArray();
        _SpriteAdsGame = new string?[n];
        isAppInstall = new bool[n];
        _iconTries = new int[n];
        _iconLoading = new bool[n];
        _numAdsLoaded = 0;
        _numberAds = n;
        if (result.FirstDelay is int first) AdsAll.firstDelayBetweenInterstitial = first;
        if (result.Delay is int later) AdsAll.delayBetweenInterstitial = later;
        for (int k = 0; k < n; k++)
        {
            isAppInstall[k] = false;
            StartTask(LoadIndexAdsAtFirstGame(k));
            LoadRecord(k);
        }
        _timeRefesh = 0f;
        RefreshList();
    }

    private IEnumerator LoadIndexAdsAtFirstGame(int k)
    {
        if (k >= _numberAds || _SpriteAdsGame[k] is not null || _iconLoading[k] || _iconTries[k] >= MaxIconTries) yield break;
        isAppInstall[k] = IsCheckAppInstall(k);
        _iconTries[k]++;
        string link = MyAdsClass[k]._LinkImage;
        if (!IsWebLink(link))
        {
            _iconTries[k] = MaxIconTries;
            World.Log.Warn($"Cross-promotion: record {k} has no usable icon address.");
            yield break;
        }
        _iconLoading[k] = true;
        WebRequest request = World.Platform.Web.GetBytes(link);
        while (!request.IsDone) yield return null;
        _iconLoading[k] = false;
        if (request.Error is not null || request.Bytes is null)
        {
            World.Log.Warn($"Cross-promotion: the icon of record {k} could not be downloaded ({request.Error}).");
            yield break;
        }
        if (!World.Platform.Images.TryDecode(request.Bytes, out DecodedImage image, out string error))
        {
            World.Log.Warn($"Cross-promotion: the icon of record {k} is no usable picture ({error}).");
            yield break;
        }
        string key = IconKeyPrefix + k;
        World.Resources.AddRuntimeSprite(key, image.Width, image.Height, image.Rgba);
        _SpriteAdsGame[k] = key;
        _numAdsLoaded = CountIcons();
        // Until the first rotation every spot shows the first game that has come in.
        for (int p = 0; p < PlacementCount; p++)
            if (_shownRecord[p] < 0 || _SpriteAdsGame[_shownRecord[p]] is null) _shownRecord[p] = k;
        RefreshPlacements();
        RefreshList();
    }

    private int CountIcons()
    {
        int loaded = 0;
        foreach (string? s in _SpriteAdsGame)
            if (s is not null) loaded++;
        return loaded;
    }

    private bool IconsPending()
    {
        for (int k = 0; k < _numberAds; k++)
            if (_SpriteAdsGame[k] is null && _iconTries[k] < MaxIconTries) return true;
        return false;
    }

    /// <summary>Whether record <paramref name="id"/> is installed; asks the package manager, and says so to analytics when it is.</summary>
    public bool IsCheckAppInstall(int id)
    {
        if (id < 0 || id >= _numberAds) return false;
        ClassMyAds record = MyAdsClass[id];
        bool installed;
        try
        {
            installed = record._PackName.Length > 0 && World.Platform.Packages.IsInstalled(record._PackName);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            World.Log.Warn($"Cross-promotion: the install check of record {id} failed ({e.Message}).");
            return false;
        }
        if (installed) World.Platform.Analytics.LogEvent("Myads", "CheckMyAds", "OK" + record._dbName);
        return installed;
    }

    /// <summary>The next record to promote from <paramref name="index"/> on: the first one not installed, else 0.</summary>
    public int IndexShowAdsAfterCheckInstall(int index)
    {
        int n = _numberAds;
        if (n <= 0) return 0;
        int i = index < n ? index : 0;
        if (i == n - 1 && isAppInstall[i]) i = 0;
        for (int j = Math.Max(i, 0); j < n; j++)
            if (!isAppInstall[j]) return j;
        return 0;
    }

    /// <summary>
    /// The record to put on show from <paramref name="index"/> on. A game whose icon never came is passed
    /// over for the next one not installed that has its icon, so the others rotate without it; -1 when no
    /// icon has come in at all.
    /// </summary>
    public int PromotedFrom(int index)
    {
        int n = _numberAds;
        if (n <= 0) return -1;
        int i = IndexShowAdsAfterCheckInstall(index);
        if (_SpriteAdsGame[i] is not null) return i;
        for (int j = 1; j < n; j++)
        {
            int r = (i + j) % n;
            if (_SpriteAdsGame[r] is not null && !isAppInstall[r]) return r;
        }
        for (int r = 0; r < n; r++)
            if (_SpriteAdsGame[r] is not null) return r;
        return -1;
    }

    public void LoadRecord(int index)
    {
        ClassMyAds record = MyAdsClass[index];
        string? key = MyAdsCatalogue.PreferenceKey(record._dbName);
        record._StateSave = key is null ? 0 : World.Prefs.GetInt(key, 0);
    }

    public void SaveRecord(int index)
    {
        ClassMyAds record = MyAdsClass[index];
        string? key = MyAdsCatalogue.PreferenceKey(record._dbName);
        if (key is null)
        {
            World.Log.Info($"Cross-promotion: record {index}'s name '{Shorten(record._dbName)}' is no plain name; its launch is not kept.");
            return;
        }
        World.Prefs.SetInt(key, record._StateSave);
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
        else if (IconsPending())
        {
            if (_timeRefesh < IconRetrySeconds) return;
            _timeRefesh = 0f;
            for (int k = 0; k < _numberAds; k++) StartTask(LoadIndexAdsAtFirstGame(k));
            _numAdsLoaded = CountIcons();
        }
        else if (_timeRefesh >= RotateSeconds)
        {
            _timeRefesh = 0f;
            Rotate();
        }
    }

    private void Rotate()
    {
        int shown = PromotedFrom(_indexAds + 1);
        if (shown < 0) return;
        _indexAds = shown;
        for (int p = 0; p < PlacementCount; p++)
            if (p != _SHOW_Banner) _shownRecord[p] = _indexAds;
        idadsbanner = PromotedFrom(_indexAds + 1);
        _shownRecord[_SHOW_Banner] = idadsbanner;
        RefreshPlacements();
    }

    // A spot takes a tap as a button of its own, over the screens of the scene and under their
    // dialogs: a press and a release handed to the same visible spot make a tap on it.
    private void WatchSpotTaps()
    {
        TapRouter taps = World.Taps;
        if (!taps.IsPress && !taps.IsRelease) return;
        SceneObject? under = taps.Owner is TapButton button ? button.Owner : null;
        int spot = under is null ? -1 : Array.IndexOf(_WERE_APP_APPEAR, under);
        if (taps.IsPress) _pressedSpot = spot >= 0 ? under : null;
        if (!taps.IsRelease) return;
        bool tapped = spot >= 0 && ReferenceEquals(under, _pressedSpot);
        _pressedSpot = null;
        if (!tapped) return;
        if (spot == _SHOW_Banner) ClickMyadsBanner();
        else ClickMyads();
    }

    // ---- placements ----

    public void Show(int index)
    {
        for (int p = 0; p < PlacementCount; p++)
            if (p != _SHOW_Banner) _wanted[p] = p == index;
        if (index == _SHOW_Banner) _wanted[_SHOW_Banner] = true;
        RefreshPlacements();
    }

    public void ShowDelay(int index)
    {
        for (int p = 0; p < PlacementCount; p++)
            if (p != _SHOW_Banner && p != index) _wanted[p] = false;
        RefreshPlacements();
        StartTask(ShowNextFrame(index));
    }

    private IEnumerator ShowNextFrame(int index)
    {
        yield return null;
        Show(index);
    }

    public void Hide(int index)
    {
        if (index is < 0 or >= PlacementCount) return;
        _wanted[index] = false;
        RefreshPlacements();
    }

    public void HideAll()
    {
        for (int p = 0; p < PlacementCount; p++)
            if (p != _SHOW_Banner) _wanted[p] = false;
        RefreshPlacements();
    }

    public void ShowBanner()
    {
        _wanted[_SHOW_Banner] = true;
        RefreshPlacements();
    }

    public void HideBanner() => Hide(_SHOW_Banner);

    /// <summary>Whether placement <paramref name="index"/> was asked to show, whether or not it has a game to show yet.</summary>
    public bool IsWanted(int index) => _wanted[index];

    // A placement is on screen only while it is wanted and has a game with its icon to show.
    private void RefreshPlacements()
    {
        for (int p = 0; p < PlacementCount; p++)
        {
            SceneObject? spot = _WERE_APP_APPEAR[p];
            if (spot is null) continue;
            int r = _shownRecord[p];
            bool content = r >= 0 && r < _numberAds && _SpriteAdsGame[r] is not null;
            spot.SetActive(_wanted[p] && content);
            if (!content) continue;
            if (_APP_APPEAR_Image[p] is { } image) ShowIcon(image, r);
            if (_APP_APPEAR_Text[p] is { } label) SetText(label, MyAdsClass[r]._Name);
        }
    }

    /// <summary>Puts record <paramref name="record"/>'s icon into an image, fitted into the image's box.</summary>
    public void ShowIcon(SpriteRenderer image, int record, float box = IconBox)
    {
        string? key = record >= 0 && record < _numberAds ? _SpriteAdsGame[record] : null;
        image.Sprite = key;
        if (key is null || World.Resources.GetRuntimeSprite(key) is not { } sprite) return;
        // The picture's own shape at 100 pixels a unit, shrunk to fit the box.
        var natural = new Vector2(sprite.Width / 100f, sprite.Height / 100f);
        float fit = MathF.Min(box / natural.X, box / natural.Y);
        image.Size = natural * fit;
    }

    // ---- taps ----

    public void ClickMyads() => OpenRecordOrTip(_indexAds);

    public void ClickMyadsBanner() => OpenRecordOrTip(idadsbanner);

    private void OpenRecordOrTip(int record)
    {
        if (World.Platform.Device.InternetReachable && _numberAds > 0 && record >= 0 && record < _numberAds) OpenLink(MyAdsClass[record]._link);
        else MyTipView.ShowTips("Please connect network!", 2f);
    }

    /// <summary>Opens a catalogue link: only http and https ones, which the opener then checks again.</summary>
    public bool OpenLink(string link)
    {
        if (!IsWebLink(link))
        {
            World.Log.Warn($"Cross-promotion: refused to open '{Shorten(link)}': a catalogue link must be http or https.");
            return false;
        }
        return World.Platform.Urls.Open(link);
    }

    public static bool IsWebLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>Taps inside the list panel, by the tapped object.</summary>
    public void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        if (selected.Name == "IconCloseMyAds")
        {
            CloseList(giveBack: true);
            return;
        }
        if (selected.Name == "RemoveAds")
        {
            RemoveAdsByInstallGame._current?.Show();
            return;
        }
        if (_ListGame is null) return;
        for (int k = 0; k < _ListGame.Children.Count; k++)
        {
            SceneObject row = _ListGame.Children[k];
            bool onRow = ReferenceEquals(selected, row);
            bool onButton = row.Children.Count > 0 && ReferenceEquals(selected, row.Children[0]);
            if (!onRow && !onButton) continue;
            if (k >= _numberAds) MyTipView.ShowTips("Please connect network!", 2f);
            else if (onButton) CheckAppInstall(k);
            else OpenLink(MyAdsClass[k]._link);
            return;
        }
    }

    /// <summary>Starts an installed game, here by opening its record's link, and remembers that it was launched.</summary>
    public void CheckAppInstall(int k)
    {
        if (k < 0 || k >= _numberAds || !IsCheckAppInstall(k) || !OpenLink(MyAdsClass[k]._link)) return;
        if (MyAdsClass[k]._StateSave != 0) return;
        MyAdsClass[k]._StateSave = 1;
        SaveRecord(k);
    }

    // ---- the list panel ----

    /// <summary>
    /// Opens the list of games. <paramref name="onClosed"/> runs when the player closes it (not when a
    /// scene load takes it away), so the screen that opened it gets its state back.
    /// </summary>
    public void OpenList(Action? onClosed = null)
    {
        if (_ListPanel is null) return;
        _onListClosed = onClosed;
        _sceneAtOpen = World.Scenes.Current ?? "";
        RefreshList();
        _ListPanel.SetActive(true);
    }

    public bool IsListOpen => _ListPanel is { ActiveSelf: true };

    private void CloseList(bool giveBack)
    {
        _ListPanel?.SetActive(false);
        Action? then = _onListClosed;
        _onListClosed = null;
        _sceneAtOpen = null;
        if (giveBack) then?.Invoke();
    }

    private void RefreshList()
    {
        if (_ListMessage is not null)
            SetText(_ListMessage, _numberAds > 0 ? "More games from us" : "Nothing to show yet: no games could be loaded.");
        if (_ListGame is null) return;
        for (int k = 0; k < _ListGame.Children.Count; k++)
        {
            SceneObject row = _ListGame.Children[k];
            bool record = k < _numberAds;
            // Without a catalogue the rows stay as greyed places that ask for the network; with one,
            // only the rows of its games are there.
            row.SetActive(record || _numberAds == 0);
            if (row.GetComponent<SpriteRenderer>() is { } back) back.Color = record ? Color4.White : new Color4(0.55f, 0.55f, 0.55f);
            if (row.Children.Count > 0) row.Children[0].SetActive(record && isAppInstall[k]);
            if (row.Children.Count > 1 && row.Children[1].GetComponent<SpriteRenderer>() is { } icon)
            {
                if (record) ShowIcon(icon, k, 0.7f);
                else icon.Sprite = null;
                row.Children[1].SetActive(record && _SpriteAdsGame[k] is not null);
            }
            if (row.Children.Count > 2 && row.Children[2].GetComponent<TextMesh>() is { } name)
                SetText(name, record ? MyAdsClass[k]._Name : "");
            if (row.Children.Count > 3 && row.Children[3].GetComponent<TextMesh>() is { } des)
                SetText(des, record ? MyAdsClass[k]._des : "");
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
