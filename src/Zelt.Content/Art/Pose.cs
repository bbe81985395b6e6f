namespace Zelt.Content.Art;

/// <summary>
/// Where a body is in its clip, as a few numbers every creature painter understands: a walk phase,
/// an attack swing, breathing and the progress of dying.
/// </summary>
internal readonly record struct Pose
{
    public const int Run = 0, Attack = 1, Idle = 2, Die = 3;

    public int Clip { get; init; }
    public int Frame { get; init; }

    /// <summary>0..1 position in a looping cycle (walk or breath).</summary>
    public float Phase { get; init; }

    /// <summary>Leg swing, -1..1: the front leg forward at +1.</summary>
    public float Stride { get; init; }

    /// <summary>Body lift of the gait or breathing, in local units.</summary>
    public float Bob { get; init; }

    /// <summary>Attack arm: 0 at rest, -1 fully wound up, +1 at the strike.</summary>
    public float Swing { get; init; }

    /// <summary>Forward lean in radians (negative leans back).</summary>
    public float Lean { get; init; }

    /// <summary>Vertical squash and stretch: 1 is neutral, above 1 stretched.</summary>
    public float Stretch { get; init; }

    /// <summary>0..1 progress of dying.</summary>
    public float Fall { get; init; }

    /// <summary>How bright a charged weapon or spell glows, 0..1.</summary>
    public float Charge { get; init; }

    public bool Dying => Clip == Die;
    public bool Striking => Clip == Attack && Frame == 3;

    public static Pose For(int clip, int frame)
    {
        switch (clip)
        {
            case Run:
                return Gait(frame, ArtKeys.RunFrames, 0.028f, 0.06f);
            case Attack:
                {
                    // Wind up over three frames, strike on the fourth, then recover.
                    float[] swing = { -0.35f, -0.8f, -1f, 1f, 0.75f, 0.25f };
                    float[] lean = { -0.04f, -0.1f, -0.13f, 0.16f, 0.1f, 0.03f };
                    float[] stretch = { 0.98f, 1.02f, 1.05f, 0.93f, 0.97f, 1f };
                    float[] charge = { 0.25f, 0.5f, 0.8f, 1f, 0.5f, 0.2f };
                    int f = Math.Clamp(frame, 0, 5);
                    return new Pose
                    {
                        Clip = clip, Frame = frame, Phase = frame / (float)ArtKeys.AttackFrames,
                        Swing = swing[f], Lean = lean[f], Stretch = stretch[f], Charge = charge[f],
                        Bob = f == 3 ? -0.01f : 0f,
                    };
                }
            case Idle:
                {
                    float ph = frame / (float)ArtKeys.IdleFrames;
                    float breath = 0.5f - 0.5f * MathF.Cos(ph * 2f * MathF.PI);
                    return new Pose
                    {
                        Clip = clip, Frame = frame, Phase = ph,
                        Bob = breath * 0.008f,
                        Stretch = 1f + breath * 0.035f,
                        Charge = 0.2f + breath * 0.15f,
                    };
                }
            default:
                {
                    float t = Math.Clamp(frame / (float)(ArtKeys.DieFrames - 1), 0f, 1f);
                    return new Pose
                    {
                        Clip = Die, Frame = frame, Phase = t, Fall = t,
                        Stretch = 1f - 0.12f * t,
                        Swing = -0.3f * t,
                    };
                }
        }
    }

    /// <summary>A walk cycle with any number of frames (the worker has four).</summary>
    public static Pose Walk(int frame, int frames) => Gait(frame, frames, 0.025f, 0.04f);

    private static Pose Gait(int frame, int frames, float bob, float lean)
    {
        float ph = frame / (float)frames;
        float a = ph * 2f * MathF.PI;
        return new Pose
        {
            Clip = Run, Frame = frame, Phase = ph,
            Stride = MathF.Sin(a),
            Bob = MathF.Abs(MathF.Cos(a)) * bob,
            Lean = lean,
            Stretch = 1f + MathF.Abs(MathF.Cos(a)) * 0.03f - 0.015f,
        };
    }

    /// <summary>How opaque a dying body still is; the last frame is almost gone.</summary>
    public float Opacity => Dying ? 1f - 0.86f * MathF.Pow(Fall, 1.6f) : 1f;
}
