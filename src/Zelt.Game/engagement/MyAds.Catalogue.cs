using System.Collections;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Game.engagement;

// The catalogue: its download, its records and what each keeps, the icons, the install checks and
// the links it may open.
public sealed partial class MyAds
{
    private int[] _iconTries = Array.Empty<int>();
    private bool[] _iconLoading = Array.Empty<bool>();
    private bool _catalogueLoading;
    private bool _toldNoAddress;

    // What the last count of the icons found: some still to come. Set by a new catalogue and by the
    // count every 2 s; the rotation waits for a count that finds none missing.
    private bool _iconsMissingAtCount;

    public void InitAds()
    {
        if (_catalogueLoading) return;
        // Without an address the load would only end at once; once that has been said, the retry
        // every few seconds of a battle starts no task for it, which would be garbage each time.
        if (_toldNoAddress && _numberAds == 0 && MyAdsSettings.CatalogueUrl(World.Platform.Settings).Length == 0) return;
        StartTask(LoadAds());
    }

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
        _iconsMissingAtCount = n > 0;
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
        if (request.Error is not null || request.Bytes is null)
        {
            _iconLoading[k] = false;
            World.Log.Warn($"Cross-promotion: the icon of record {k} could not be downloaded ({request.Error}).");
            yield break;
        }
        // Decoded off the frame; the answer comes back through a post.
        (DecodedImage? Image, string Error)? answer = null;
        World world = World;
        World.Platform.Images.Decode(request.Bytes, (decoded, why) => world.Post(() => answer = (decoded, why)));
        while (answer is null) yield return null;
        _iconLoading[k] = false;
        if (answer.Value.Image is not DecodedImage image)
        {
            World.Log.Warn($"Cross-promotion: the icon of record {k} is no usable picture ({answer.Value.Error}).");
            yield break;
        }
        if (!MyAdsSettings.IconFits(World, _SpriteAdsGame, image))
        {
            _iconTries[k] = MaxIconTries;
            World.Log.Warn($"Cross-promotion: the icon of record {k} ({image.Width}x{image.Height}) is refused: the icons would take more than the {MyAdsSettings.IconMemory(World.Platform.Settings) >> 20} MiB of {MyAdsSettings.IconMemoryMiB}.");
            yield break;
        }
        string key = IconKeyPrefix + k;
        World.Resources.AddRuntimeSprite(key, image.Width, image.Height, image.Rgba);
        _SpriteAdsGame[k] = key;
        _numAdsLoaded = CountIcons();
        // Until the first rotation every spot shows the first game of the catalogue, once its icon is in.
        if (k == 0)
            for (int p = 0; p < PlacementCount; p++)
                if (_shownRecord[p] < 0) _shownRecord[p] = 0;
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

    /// <summary>Opens a catalogue link: only http and https ones, which the opener then checks again.</summary>
    public bool OpenLink(string link)
    {
        if (!IsWebLink(link))
        {
            World.Log.Warn($"Cross-promotion: refused to open '{Shorten(link)}': a catalogue link must be http or https.");
            Links.CannotOpen(link);
            return false;
        }
        return Links.Open(World, link);
    }

    public static bool IsWebLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
}
