// Stand-in until the real class is merged.
namespace Zelt.Game.presentation.audio;

public static class SoundBank
{
    public static float DurationOf(string key) => key switch
    {
        "Sfx/8" or "Sfx/9" => 2.5f,
        _ when key.StartsWith("Music/", StringComparison.Ordinal) => 32f,
        _ => 0.4f,
    };
}
