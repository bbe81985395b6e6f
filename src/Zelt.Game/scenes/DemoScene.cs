using System.Collections;
using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.scenes;

/// <summary>
/// A small scene that exercises the engine end to end: an animated sprite whose clip raises an event,
/// a timed task, a tap that changes a text, and two colliders that meet.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string ControllerPath = "Demo/Walker";

    public static void Register(World world)
    {
        world.Resources.Add(ControllerPath, new AnimatorController("state")
            .With(0, new AnimationClip("walk", new[] { "Demo/Walker/0", "Demo/Walker/1", "Demo/Walker/2", "Demo/Walker/3" }, 8f, loop: true,
                new AnimationEvent(0.5f, nameof(DemoWalker.Step)))));
        world.Resources.AddSprite("Demo/Button");
        world.Resources.AddSprite("Demo/Ball");
        world.Scenes.Register(Name, Build);
    }

    private static void Build(World world)
    {
        SceneObject cam = world.CreateObject("Main Camera");
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();

        SceneObject title = world.CreateObject("Title");
        title.LocalPosition = new Vector3(0f, 4f, 0f);
        TextMesh titleText = title.AddComponent<TextMesh>();
        titleText.Size = 0.6f;
        titleText.Order = 10;

        SceneObject walker = world.CreateObject("Walker");
        walker.LocalPosition = new Vector3(-4f, 0f, 0f);
        walker.AddComponent<SpriteRenderer>().Size = new Vector2(1.5f, 1.5f);
        walker.AddComponent<Animator>();
        walker.AddComponent<CircleCollider2D>().IsTrigger = true;
        walker.AddComponent<DemoWalker>();

        SceneObject ball = world.CreateObject("Ball");
        ball.LocalPosition = new Vector3(4f, 0f, 0f);
        ball.AddComponent<SpriteRenderer>().Sprite = "Demo/Ball";
        ball.AddComponent<CircleCollider2D>();

        SceneObject button = world.CreateObject("Button");
        button.LocalPosition = new Vector3(0f, -3.5f, 0f);
        SpriteRenderer bs = button.AddComponent<SpriteRenderer>();
        bs.Sprite = "Demo/Button";
        bs.Size = new Vector2(3f, 1f);
        button.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        SceneObject label = world.CreateObject("ButtonLabel", button);
        label.LocalPosition = new Vector3(0f, 0f, -0.1f);
        TextMesh lt = label.AddComponent<TextMesh>();
        lt.Size = 0.4f;
        lt.Order = 1;

        world.CreateObject("Demo").AddComponent<DemoController>();
    }
}

/// <summary>Walks to and fro, counting its animation's step events and the contacts it meets.</summary>
public sealed class DemoWalker : Behaviour
{
    private float _direction = 1f;

    public int Steps { get; private set; }

    public int Contacts { get; private set; }

    protected override void Start()
    {
        Animator a = Owner.GetComponent<Animator>()!;
        a.LoadController(DemoScene.ControllerPath);
        a.SetInteger("state", 0);
    }

    protected override void Update()
    {
        Vector3 p = Owner.LocalPosition;
        p.X += _direction * 2f * Time.DeltaTime;
        if (p.X > 4.5f) _direction = -1f;
        if (p.X < -4.5f) _direction = 1f;
        Owner.LocalPosition = p;
        Owner.LocalScale = new Vector3(_direction, 1f, 1f);
    }

    public void Step() => Steps++;

    protected override void OnTriggerEnter(Collider2D other) => Contacts++;
}

/// <summary>Counts seconds with a timed task and taps on the button.</summary>
public sealed class DemoController : Behaviour
{
    private readonly WaitSeconds _second = new(1f);
    private TextMesh _title = null!;
    private TextMesh _label = null!;
    private DemoWalker _walker = null!;
    private int _lastSteps = -1, _lastContacts = -1, _lastSeconds = -1, _lastTaps = -1;

    public int Seconds { get; private set; }

    public int Taps { get; private set; }

    protected override void Awake()
    {
        _title = World.Find("Title")!.GetComponent<TextMesh>()!;
        _label = World.Find("ButtonLabel")!.GetComponent<TextMesh>()!;
        _walker = World.Find("Walker")!.GetComponent<DemoWalker>()!;
    }

    protected override void Start()
    {
        StartTask(Tick());
        Refresh();
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return _second;
            Seconds++;
        }
    }

    protected override void Update()
    {
        if (World.Input.PointerUp && World.Physics.OverlapPoint(World.Input.PointerWorld)?.Owner.Name == "Button") Taps++;
        Refresh();
    }

    // Texts change only when a number does, so a steady frame allocates nothing.
    private void Refresh()
    {
        if (_walker.Steps != _lastSteps || _walker.Contacts != _lastContacts || Seconds != _lastSeconds)
        {
            _lastSteps = _walker.Steps;
            _lastContacts = _walker.Contacts;
            _lastSeconds = Seconds;
            _title.Text = $"Zelt Defence engine demo  -  {Seconds} s  -  steps {_lastSteps}  -  contacts {_lastContacts}";
            _title.Commit();
        }
        if (Taps != _lastTaps)
        {
            _lastTaps = Taps;
            _label.Text = Taps == 0 ? "Tap me" : $"Tapped {Taps}x";
            _label.Commit();
        }
    }
}
