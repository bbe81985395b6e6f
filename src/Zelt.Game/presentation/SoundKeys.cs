namespace Zelt.Game.presentation;

/// <summary>
/// Clip keys of the sound manager's three lists: one-shot effects 0-9, overlapping effects 0-6 and
/// music track 0. The synthesiser makes one buffer per key; scenes give each audio source its key.
/// </summary>
public static class SoundKeys
{
    public const int OneShotCount = 10;
    public const int OverlapCount = 7;
    public const int MusicCount = 1;

    public static string OneShot(int index) => $"Sfx/{index}";
    public static string Overlap(int index) => $"SfxLoop/{index}";
    public static string Music(int index) => $"Music/{index}";
}
