using System.Collections;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The plain camera of the scenes around the battle: half a second after it starts it fits a 16:9
/// view into the window with bars, as the battle's camera does.
/// </summary>
public sealed class Cam : Behaviour
{
    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Start() => ChangeRotate();

    public void ChangeRotate() => StartTask(Rotate());

    private IEnumerator Rotate()
    {
        yield return new WaitSeconds(0.5f);
        // A desktop window is always landscape; only the letterbox is left to fit.
        Screen screen = World.Screen;
        if (_camera is not null) _camera.Viewport = Letterbox.Viewport(screen.Width, screen.Height);
        World.Log.Info(screen.Width + " " + screen.Height);
    }
}
