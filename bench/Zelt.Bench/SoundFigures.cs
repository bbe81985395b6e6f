using Zelt.Content.Audio;
using Zelt.Engine;
using Zelt.Game.scenes;
using Zelt.Keys;

namespace Zelt.Bench;

/// <summary>
/// How loud the busiest battle the bench makes would sound: the crowded level-30 field is played,
/// every clip it starts is noted by frame (from the simulated sound's counts), and the clips the
/// window would play are mixed here as its audio device mixes them, at their sources' volumes, with
/// as many voices of a clip as the scene has sources for it (a further start cuts the oldest). The
/// mix is measured as it is and after the window's limiter.
/// </summary>
internal static class SoundFigures
{
    private const float EffectVolume = 1f, MusicVolume = 0.6f;

    public static void Measure(Figures figures, bool quick)
    {
        const int units = 1000;
        int frames = quick ? 600 : 1800;
        var field = new BattleField(units);
        var audio = (SimulatedAudio)field.World.Audio;
        string[] keys = BattleScene.ClipKeys().ToArray();
        var clips = keys.ToDictionary(k => k, k => SoundBank.Synthesize(k)!.Samples);
        int rate = SoundBank.SampleRate;
        int perFrame = (int)Math.Round(rate * BattleField.Frame);
        var mix = new float[perFrame * frames];

        // The music plays throughout, as it does from the level's start.
        short[] music = clips[SoundKeys.Music(0)];
        for (int i = 0; i < mix.Length; i++) mix[i] += music[i % music.Length] / 32768f * MusicVolume;

        var counts = keys.ToDictionary(k => k, audio.CountStarted);
        var sounding = keys.ToDictionary(k => k, _ => new Queue<int>());
        int starts = 0;
        for (int f = 0; f < frames; f++)
        {
            field.Tend();
            field.Step();
            foreach (string key in keys)
            {
                if (key.StartsWith("Music/", StringComparison.Ordinal)) continue;
                int now = audio.CountStarted(key), started = now - counts[key];
                counts[key] = now;
                int sources = key.StartsWith("SfxLoop/", StringComparison.Ordinal) ? 3 : 1;
                for (int s = 0; s < started; s++)
                {
                    Queue<int> voices = sounding[key];
                    while (voices.Count > 0 && voices.Peek() + clips[key].Length <= f * perFrame) voices.Dequeue();
                    if (voices.Count >= sources) Cut(mix, clips[key], voices.Dequeue(), f * perFrame);
                    Add(mix, clips[key], f * perFrame);
                    voices.Enqueue(f * perFrame);
                    starts++;
                }
            }
        }

        float raw = Peak(mix);
        int over = mix.Count(x => MathF.Abs(x) >= 1f);
        new Limiter(rate).Process(mix, 1);
        double rms = Math.Sqrt(mix.Sum(x => (double)x * x) / mix.Length);
        figures.Add("sound_peak_raw_dbfs", Db(raw), "dBFS",
            $"busiest bench battle ({units} units, {frames} frames, {starts} effect starts) mixed without a limiter; {over} samples at or over full scale");
        figures.Add("sound_peak_dbfs", Db(Peak(mix)), "dBFS", "the same mix after the window's limiter (its ceiling is -1 dBFS)");
        figures.Add("sound_rms_dbfs", Db((float)rms), "dBFS", "the limited mix's RMS");
    }

    private static void Add(float[] mix, short[] clip, int at)
    {
        for (int i = 0; i < clip.Length && at + i < mix.Length; i++) mix[at + i] += clip[i] / 32768f * EffectVolume;
    }

    // A voice cut when its source starts again: what it had left is taken back out.
    private static void Cut(float[] mix, short[] clip, int startedAt, int cutAt)
    {
        for (int i = cutAt - startedAt; i < clip.Length && startedAt + i < mix.Length; i++)
            if (i >= 0) mix[startedAt + i] -= clip[i] / 32768f * EffectVolume;
    }

    private static float Peak(float[] mix)
    {
        float p = 0f;
        foreach (float x in mix) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    private static double Db(float level) => level <= 0f ? double.NegativeInfinity : 20.0 * Math.Log10(level);
}
