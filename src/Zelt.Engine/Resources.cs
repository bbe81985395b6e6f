namespace Zelt.Engine;

/// <summary>
/// Game data by path: animator controllers, sprite keys, ordered folders of sprites, sound clips.
/// The game registers what it has at start-up; a lookup of a missing path answers null.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _folders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _clips = new(StringComparer.Ordinal);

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
}
