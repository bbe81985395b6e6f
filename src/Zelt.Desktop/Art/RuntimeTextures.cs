using Raylib_cs;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Art;

/// <summary>
/// The textures of the sprites the game makes while it runs, one texture each: they come and go one
/// at a time, which a packed atlas page does not suit. <see cref="Sync"/> uploads the ones added or
/// replaced since it last ran and frees the removed ones.
/// </summary>
public sealed unsafe class RuntimeTextures : IDisposable
{
    private readonly ILog _log;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly List<string> _changed = new();

    public RuntimeTextures(ILog log) => _log = log;

    public int Count => _textures.Count;

    public void Sync(Resources resources)
    {
        resources.TakeChangedRuntimeSprites(_changed);
        if (_changed.Count == 0) return;
        foreach (string key in _changed)
        {
            if (_textures.Remove(key, out Texture2D old)) Raylib.UnloadTexture(old);
            if (resources.GetRuntimeSprite(key) is RuntimeSprite sprite) Upload(sprite);
        }
        _changed.Clear();
    }

    /// <summary>Whether the key is a run-time sprite; its texture comes with it when it could be made.</summary>
    public bool Contains(string key) => _textures.ContainsKey(key);

    public bool TryGet(string key, out Texture2D texture, out Rectangle source)
    {
        if (_textures.TryGetValue(key, out texture))
        {
            source = new Rectangle(0, 0, texture.Width, texture.Height);
            return true;
        }
        source = default;
        return false;
    }

    private void Upload(RuntimeSprite sprite)
    {
        Texture2D texture;
        fixed (byte* p = sprite.Rgba)
        {
            var image = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            _log.Warn($"The run-time sprite '{sprite.Key}' ({sprite.Width}x{sprite.Height}) could not be made into a texture; it is drawn as a labelled box.");
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[sprite.Key] = texture;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
