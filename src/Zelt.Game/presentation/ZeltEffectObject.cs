using System.Collections;
using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The zoom pulse: an object being shown grows quickly from a quarter of its size to a little over
/// it and settles back, one step a frame.
/// </summary>
public sealed class ZeltEffectObject : Behaviour
{
    public static ZeltEffectObject Instance = null!;

    protected override void Awake() => Instance = this;

    public void EffectZoom(SceneObject g) => StartTask(Zoom(g));

    private IEnumerator Zoom(SceneObject g)
    {
        float origin = g.LocalScale.X;
        float scale = 0.25f * origin;
        // Waits shorter than a frame: the pulse advances one step on each frame.
        var wait = new WaitSeconds(0f);
        while (scale < origin + origin * 0.125f)
        {
            scale += 0.1f;
            g.LocalScale = new Vector3(scale, scale, 1f);
            wait.Seconds = 0.9f * Time.DeltaTime;
            yield return wait;
        }
        while (scale > origin)
        {
            scale -= 0.05f;
            g.LocalScale = new Vector3(scale, scale, 1f);
            wait.Seconds = 0.2f * Time.DeltaTime;
            yield return wait;
        }
        g.LocalScale = new Vector3(origin, origin, 1f);
    }
}
