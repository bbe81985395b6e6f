using System.Diagnostics.CodeAnalysis;

namespace Zelt.Content.Audio;

/// <summary>
/// Every clip of the game, made by code from its key: "Sfx/N" for the one-shot effects, "SfxLoop/N"
/// for the overlapping ones and "Music/N" for the music, the keys the game's sound manager plays. Each
/// clip's length is a constant of the table below, not an outcome of its recipe; the game registers the
/// same lengths for its headless runs, and the tests hold the two together. Unknown keys come from data,
/// so they are answered with null or 0, never an exception.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Dsp.Rate;

    // Effects peak 3 dB under full scale; the music sits lower so effects stay audible above it.
    private const float EffectPeakDb = -3f;
    private const float MusicPeakDb = -8f;

    private static readonly (string Key, Recipe Recipe)[] Table = BuildTable();
    private static readonly Dictionary<string, Recipe> Recipes = Table.ToDictionary(e => e.Key, e => e.Recipe);

    /// <summary>Every key the bank can make: one-shots, then overlapping effects, then music.</summary>
    public static IReadOnlyList<string> AllKeys { get; } = Array.AsReadOnly(Table.Select(e => e.Key).ToArray());

    public static PcmClip? Synthesize(string? key) => TrySynthesize(key, out var clip) ? clip : null;

    public static bool TrySynthesize(string? key, [NotNullWhen(true)] out PcmClip? clip)
    {
        if (key is null || !Recipes.TryGetValue(key, out var recipe))
        {
            clip = null;
            return false;
        }
        var mix = new float[recipe.Samples];
        recipe.Render(mix);
        clip = new PcmClip(Mixer.Master(mix, recipe.PeakDb, recipe.Drive, fadeEdges: !recipe.Loop), SampleRate, recipe.Loop);
        return true;
    }

    /// <summary>Seconds the clip of this key lasts, exactly as <see cref="Synthesize"/> would make it; 0 if unknown.</summary>
    public static float DurationOf(string? key) =>
        key is not null && Recipes.TryGetValue(key, out var recipe) ? recipe.Samples / (float)SampleRate : 0f;

    private static (string, Recipe)[] BuildTable()
    {
        static Recipe Effect(double seconds, Action<float[]> render, float peakDb = EffectPeakDb, float drive = 0.8f) =>
            new(Dsp.Samples(seconds), render, peakDb, drive, false);

        return
        [
            (OneShot(0), Effect(0.5, EffectSounds.FirePlaced)),
            (OneShot(1), Effect(0.45, EffectSounds.PoisonPlaced)),
            (OneShot(2), Effect(0.55, EffectSounds.WindPlaced)),
            (OneShot(3), Effect(0.6, EffectSounds.IcePlaced, drive: 0.3f)),
            (OneShot(4), Effect(0.4, EffectSounds.CoinClink)),
            (OneShot(5), Effect(0.06, EffectSounds.UiClick)),
            (OneShot(6), Effect(0.85, EffectSounds.UpgradeSuccess)),
            (OneShot(7), Effect(0.5, EffectSounds.UpgradeFail)),
            (OneShot(8), Effect(2.5, EffectSounds.Victory)),
            (OneShot(9), Effect(2.5, EffectSounds.Defeat)),
            (Overlap(0), Effect(0.25, EffectSounds.FireLaunch)),
            (Overlap(1), Effect(0.16, EffectSounds.PoisonLaunch)),
            (Overlap(2), Effect(0.25, EffectSounds.WindLaunch)),
            (Overlap(3), Effect(0.2, EffectSounds.IceLaunch, drive: 0.3f)),
            (Overlap(4), Effect(0.3, EffectSounds.EnergyDropped, drive: 0.3f)),
            (Overlap(5), Effect(0.25, EffectSounds.EnergyCollected, drive: 0.3f)),
            // Requested every frame a unit dies, often three at once: kept well below the other effects.
            (Overlap(6), Effect(0.35, EffectSounds.UnitDying, peakDb: -6f)),
            (Music(0), new(BattleMusic.Length, BattleMusic.Render, MusicPeakDb, 1.2f, true)),
        ];
    }

    private static string OneShot(int index) => $"Sfx/{index}";
    private static string Overlap(int index) => $"SfxLoop/{index}";
    private static string Music(int index) => $"Music/{index}";

    private sealed record Recipe(int Samples, Action<float[]> Render, float PeakDb, float Drive, bool Loop);
}
