namespace Zelt.Keys;

/// <summary>
/// Clip keys of the sound manager's three lists: one-shot effects 0-9, overlapping effects 0-6 and
/// music track 0, and how long each clip plays. The synthesiser makes one buffer of that length per
/// key; scenes give each audio source its key and register the lengths, so a headless run knows when
/// a sound ends without making it.
/// </summary>
public static class SoundKeys
{
    public const int OneShotCount = 10;
    public const int OverlapCount = 7;
    public const int MusicCount = 1;

    // Seconds per clip, by index within each list.
    private static readonly float[] OneShotSeconds = { 0.5f, 0.45f, 0.55f, 0.6f, 0.4f, 0.06f, 0.85f, 0.5f, 2.5f, 2.5f };
    private static readonly float[] OverlapSeconds = { 0.25f, 0.16f, 0.25f, 0.2f, 0.3f, 0.25f, 0.35f };
    // Sixteen bars of four beats at 120 beats per minute.
    private static readonly float[] MusicSeconds = { 32f };

    private static readonly Dictionary<string, float> Seconds = BuildSeconds();

    public static string OneShot(int index) => $"Sfx/{index}";
    public static string Overlap(int index) => $"SfxLoop/{index}";
    public static string Music(int index) => $"Music/{index}";

    /// <summary>The buttons' click: the one-shot the sound manager leaves unused, played by the interface's own source.</summary>
    public static readonly string Click = OneShot(5);

    /// <summary>Seconds the clip of this key plays; 0 for a key of none of the three lists.</summary>
    public static float DurationOf(string? key) => key is not null && Seconds.TryGetValue(key, out float s) ? s : 0f;

    private static Dictionary<string, float> BuildSeconds()
    {
        var map = new Dictionary<string, float>(StringComparer.Ordinal);
        for (int i = 0; i < OneShotCount; i++) map.Add(OneShot(i), OneShotSeconds[i]);
        for (int i = 0; i < OverlapCount; i++) map.Add(Overlap(i), OverlapSeconds[i]);
        for (int i = 0; i < MusicCount; i++) map.Add(Music(i), MusicSeconds[i]);
        return map;
    }
}
