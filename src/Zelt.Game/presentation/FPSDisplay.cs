using System.Globalization;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The frame-time overlay of the scenes that carry it: the frame time smoothed exponentially, so one slow
/// frame does not make it flicker. F3 shows and hides it. The host draws <see cref="Label"/> as an
/// immediate label in <see cref="LabelArea"/> while <see cref="Shown"/> is set.
/// </summary>
public sealed class FPSDisplay : Behaviour, IUpdatable
{
    public const float Smoothing = 0.1f;
    public static readonly Color4 TextColor = new(0f, 0f, 0.5f, 1f);

    /// <summary>Smoothed seconds per frame; 0 before the first frame.</summary>
    public float deltaTime;

    public bool Shown;

    /// <summary>Adds the overlay on an object of its own that rides along every scene, hidden until F3.</summary>
    public static FPSDisplay AddTo(World world)
    {
        SceneObject overlay = world.CreateObject("FPSDisplay");
        overlay.SurviveLoads();
        return overlay.AddComponent<FPSDisplay>();
    }

    void IUpdatable.Update()
    {
        if (World.Input.KeyPressed(InputKeys.F3)) Shown = !Shown;
        float dt = Time.UnscaledDeltaTime;
        if (float.IsFinite(dt) && dt >= 0f) deltaTime += (dt - deltaTime) * Smoothing;
    }

    public string Label =>
        deltaTime > 0f
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime)
            : "0.0 ms (0 fps)";

    /// <summary>
    /// Where the label goes on a screen of that many pixels, text centred in it: the bottom right
    /// corner, which the battle leaves free (the wave countdown and the counters run along the top,
    /// the worker and army icons along the bottom left and middle).
    /// </summary>
    public static Rect LabelArea(int screenWidth, int screenHeight)
    {
        float w = screenWidth / 4f, h = screenHeight / 20;
        return new Rect(screenWidth - w - screenWidth / 64f, screenHeight - h - screenHeight / 72f, w, h);
    }

    public static int FontSize(int screenHeight) => screenHeight / 20;
}
