namespace Zelt.Engine;

/// <summary>
/// Game data by path: animator controllers, sprite keys, ordered folders of sprites, sound clips.
/// The game registers what it has at start-up; a lookup of a missing path answers null. Sprites made
/// at run time from pixels are kept apart from the declared keys, with a list of the keys changed
/// since the renderer last looked. Everything here belongs to the game's thread; work on another
/// thread hands its pixels over with <see cref="World.Post"/>.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _folders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RuntimeSprite> _runtime = new(StringComparer.Ordinal);
    private readonly List<string> _changed = new();
    private readonly HashSet<string> _changedSet = new(StringComparer.Ordinal);

    public void Add(string path, object asset)
    {
        _assets[path] = asset;
        if (asset is AnimatorController c)
            foreach (string key in c.SpriteKeys) _sprites.Add(key);
    }

    public T? Load<T>(string path) where T : class => _assets.TryGetValue(path, out object? a) ? a as T : null;

    public bool Contains(string path) => _assets.ContainsKey(path);

    /// <summary>Declares a sprite key the game shows, so tools can check every key has a picture.</summary>
    public void AddSprite(string key) => _sprites.Add(key);

    public IReadOnlyCollection<string> SpriteKeys => _sprites;

    /// <summary>A folder of sprites in a fixed order, as loaded all at once.</summary>
    public void AddFolder(string path, IEnumerable<string> sprites)
    {
        string[] keys = sprites.ToArray();
        _folders[path] = keys;
        foreach (string k in keys) _sprites.Add(k);
    }

    public IReadOnlyList<string> LoadFolder(string path) => _folders.TryGetValue(path, out string[]? keys) ? keys : Array.Empty<string>();

    /// <summary>Declares a sound clip and its length in seconds.</summary>
    public void AddClip(string key, float seconds) => _clips[key] = seconds;

    public bool TryGetClipLength(string key, out float seconds) => _clips.TryGetValue(key, out seconds);

    public IReadOnlyCollection<string> ClipKeys => _clips.Keys;

    /// <summary>
    /// Registers (or replaces) a sprite key with its pixels, which the resources keep as given: the
    /// caller must not change them afterwards. While registered it is drawn in place of any painted
    /// picture of the same key, so run-time keys are best given a prefix of their own.
    /// </summary>
    public RuntimeSprite AddRuntimeSprite(string key, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(rgba);
        if (width is < 1 or > RuntimeSprite.MaxSide || height is < 1 or > RuntimeSprite.MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"a run-time sprite is 1 to {RuntimeSprite.MaxSide} pixels a side, not {width}x{height}");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} pixels take {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        var sprite = new RuntimeSprite(key, width, height, rgba);
        _runtime[key] = sprite;
        MarkChanged(key);
        return sprite;
    }

    /// <summary>Forgets a run-time sprite; false when there was none by that key.</summary>
    public bool RemoveRuntimeSprite(string key)
    {
        if (!_runtime.Remove(key)) return false;
        MarkChanged(key);
        return true;
    }

    public RuntimeSprite? GetRuntimeSprite(string key) => _runtime.GetValueOrDefault(key);

    /// <summary>
    /// Moves the keys of run-time sprites added, replaced or removed since the last call into
    /// <paramref name="into"/>, in the order they first changed; the renderer then asks
    /// <see cref="GetRuntimeSprite"/> for each (null: removed). A key changed twice is listed once.
    /// </summary>
    public void TakeChangedRuntimeSprites(List<string> into)
    {
        into.AddRange(_changed);
        _changed.Clear();
        _changedSet.Clear();
    }

    private void MarkChanged(string key)
    {
        if (_changedSet.Add(key)) _changed.Add(key);
    }
}
