using System.Collections;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.battle;

/// <summary>
/// Lets the player grab the battlefield and drag the view sideways while a battle runs; the point
/// under the finger stays under the finger. A drag is the battle's when the tap router hands the
/// battle its press, so a finger that went down on anything in front of the battle moves nothing.
/// Also fits the 16:9 view into the screen at start.
/// </summary>
public sealed class ZeltCam : Behaviour, IUpdatable
{
    public const float MaxX = 1.35f;

    public Vector3 startMousePos;
    public SceneObject _transform = null!;
    public SceneObject _gameObject = null!;

    private Camera? _camera;
    private bool _dragging;

    protected override void Awake()
    {
        _gameObject = Owner;
        _transform = Owner;
        _camera = GetComponent<Camera>();
    }

    protected override void Start() => ChangeRotate();

    void IUpdatable.Update()
    {
        if (MainGame.instance._state != MainGame._STATE_GAMEPLAY || ZeltGame._statePlayerTemp != -1 || _camera is null) return;
        Input input = World.Input;
        if (World.Taps.IsPress)
        {
            _dragging = ZeltGame.instance is { } battle && World.Taps.Pressed(battle);
            if (_dragging) startMousePos = new Vector3(_camera.ScreenToWorld(input.PointerPosition).X, 0f, 0f);
        }
        if (!input.PointerHeld) _dragging = false;
        if (_dragging)
        {
            float c = _camera.ScreenToWorld(input.PointerPosition).X;
            Vector3 p = _transform.Position;
            _transform.Position = new Vector3(p.X + (startMousePos.X - c), p.Y, p.Z);
        }
        Vector3 now = _transform.Position;
        if (now.X >= MaxX) _transform.Position = now = new Vector3(MaxX, 0f, now.Z);
        if (now.X <= -MaxX) _transform.Position = new Vector3(-MaxX, 0f, now.Z);
    }

    /// <summary>Starts the orientation and letterbox set-up of this camera.</summary>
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
