using System.Diagnostics.CodeAnalysis;

namespace Zelt.Content.Audio;

/// <summary>
/// Every clip of the game, made by code from its key: "Sfx/N" for the one-shot effects, "SfxLoop/N"
/// for the overlapping ones and "Music/N" for the music, the keys the game's sound manager plays
/// (<see cref="SoundKeys"/>). An effect lasts the length <see cref="SoundKeys"/> gives its key, which the
/// game also registers for its headless runs; the music lasts its sixteen bars. Unknown keys come from
/// data, so they are answered with null or 0, never an exception.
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
        static (string, Recipe) Effect(string key, Action<float[]> render, float peakDb = EffectPeakDb, float drive = 0.8f) =>
            (key, new(Dsp.Samples(SoundKeys.DurationOf(key)), render, peakDb, drive, false));

        return
        [
            Effect(SoundKeys.OneShot(0), EffectSounds.FirePlaced),
            Effect(SoundKeys.OneShot(1), EffectSounds.PoisonPlaced),
            Effect(SoundKeys.OneShot(2), EffectSounds.WindPlaced),
            Effect(SoundKeys.OneShot(3), EffectSounds.IcePlaced, drive: 0.3f),
            Effect(SoundKeys.OneShot(4), EffectSounds.CoinClink),
            Effect(SoundKeys.OneShot(5), EffectSounds.UiClick),
            Effect(SoundKeys.OneShot(6), EffectSounds.UpgradeSuccess),
            Effect(SoundKeys.OneShot(7), EffectSounds.UpgradeFail),
            Effect(SoundKeys.OneShot(8), EffectSounds.Victory),
            Effect(SoundKeys.OneShot(9), EffectSounds.Defeat),
            Effect(SoundKeys.Overlap(0), EffectSounds.FireLaunch),
            Effect(SoundKeys.Overlap(1), EffectSounds.PoisonLaunch),
            Effect(SoundKeys.Overlap(2), EffectSounds.WindLaunch),
            Effect(SoundKeys.Overlap(3), EffectSounds.IceLaunch, drive: 0.3f),
            Effect(SoundKeys.Overlap(4), EffectSounds.EnergyDropped, drive: 0.3f),
            Effect(SoundKeys.Overlap(5), EffectSounds.EnergyCollected, drive: 0.3f),
            // Requested every frame a unit dies, often three at once: kept well below the other effects.
            Effect(SoundKeys.Overlap(6), EffectSounds.UnitDying, peakDb: -6f),
            (SoundKeys.Music(0), new(BattleMusic.Length, BattleMusic.Render, MusicPeakDb, 1.2f, true)),
        ];
    }

    private sealed record Recipe(int Samples, Action<float[]> Render, float PeakDb, float Drive, bool Loop);
}
