/*
 * Registers the demo's assets and its scene, then builds the scene on load from a few named
 * objects. DemoWalker moves between two turning points and counts animation steps and trigger
 * contacts. DemoController looks the objects up by name, polls the walker's contact count each
 * frame, and runs a timed task beside it. Register has to run before the scene is loaded, since
 * the walker loads its controller by path and the objects use the sprites added there.
 */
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
        // State 0 is the value DemoWalker.Start sets on "state", so the two must agree. The event
        // names its method through nameof, so renaming Step carries over to the clip.
        world.Resources.Add(ControllerPath, new AnimatorController("state")
            .With(0, new AnimationClip("walk", new[] { "Demo/Walker/0", "Demo/Walker/1", "Demo/Walker/2", "Demo/Walker/3" }, 8f, loop: true,
                new AnimationEvent(0.5f, nameof(DemoWalker.Step)))));
        world.Resources.AddSprite("Demo/Button");
        world.Resources.AddSprite("Demo/Ball");
        world.Scenes.Register(Name, Build);
    }

    private static void Build(World world)
    {
        world.Object("Main Camera").At(0f, 0f, -10f).With<Camera>();
        world.Object("Title").At(0f, 4f).Text("", 0.6f, 10);
        // Only the walker's circle is a trigger. With both radii 0.5 at normal scale, it meets the
        // ball at x 4 once the walker passes x 3, before it turns at 4.5.
        world.Object("Walker").At(-4f, 0f)
            .Sprite(null, new Vector2(1.5f, 1.5f), 0)
            .With<Animator>()
            .Circle(0.5f, trigger: true)
            .With<DemoWalker>();
        world.Object("Ball").At(4f, 0f).Sprite("Demo/Ball", Vector2.One, 0).Circle(0.5f);
        // The object's name is what DemoController compares a tap against, and the box has the
        // picture's size.
        world.Object("Button").At(0f, -3.5f)
            .Sprite("Demo/Button", new Vector2(3f, 1f), 0)
            .Box(new Vector2(3f, 1f))
            .Child("ButtonLabel", label => label.At(0f, 0f, -0.1f).Text("", 0.4f, 1));
        // Comes last because DemoController.Awake finds the title, ball, label and walker by name
        // and uses them without a null check.
        world.Object("Demo").With<DemoController>();
    }
}

/// <summary>Walks to and fro, counting its animation's step events and the contacts it meets.</summary>
public sealed class DemoWalker : Behaviour, IUpdatable, ITriggerListener
{
    /// <summary>
    /// Either 1 or -1: the sign of the movement and also the horizontal scale that mirrors the
    /// sprite.
    /// </summary>
    private float _direction = 1f;

    public int Steps { get; private set; }

    public int Contacts { get; private set; }

    protected override void Start()
    {
        Animator a = Owner.GetComponent<Animator>()!;
        a.LoadController(DemoScene.ControllerPath);
        a.SetInteger("state", 0);
    }

    void IUpdatable.Update()
    {
        Vector3 p = Owner.LocalPosition;
        // Two units a second whatever the frame rate.
        p.X += _direction * 2f * Time.DeltaTime;
        // The direction is set, not flipped. After an overshoot to 4.6 the next frame may still be
        // beyond 4.5, and a flip would then send the walker outward again.
        if (p.X > 4.5f) _direction = -1f;
        if (p.X < -4.5f) _direction = 1f;
        Owner.LocalPosition = p;
        Owner.LocalScale = new Vector3(_direction, 1f, 1f);
    }

    public void Step() => Steps++;

    void ITriggerListener.OnTriggerEnter(Collider2D other) => Contacts++;
}

/// <summary>
/// Pulses the ball with a timed task, recolours it at every contact and counts taps on the button.
/// Only a tap changes a text, so a steady frame allocates nothing.
/// </summary>
public sealed class DemoController : Behaviour, IUpdatable
{
    private static readonly Color4 BallA = new(1f, 1f, 1f);
    private static readonly Color4 BallB = new(0.5f, 1f, 1f);
    /// <summary>
    /// One wait object is reused for every round of Tick, so the loop creates no new one each
    /// second.
    /// </summary>
    private readonly WaitSeconds _second = new(1f);
    private SpriteRenderer _ball = null!;
    private TextMesh _label = null!;
    private DemoWalker _walker = null!;
    /// <summary>
    /// The contact count last shown as a colour; it starts at 0 like DemoWalker.Contacts, so
    /// nothing is recoloured before the first contact.
    /// </summary>
    private int _seenContacts;

    public int Seconds { get; private set; }

    public int Taps { get; private set; }

    protected override void Awake()
    {
        TextMesh title = World.Find("Title")!.GetComponent<TextMesh>()!;
        title.Text = "Zelt Defence engine demo";
        title.Commit();
        _ball = World.Find("Ball")!.GetComponent<SpriteRenderer>()!;
        _label = World.Find("ButtonLabel")!.GetComponent<TextMesh>()!;
        _walker = World.Find("Walker")!.GetComponent<DemoWalker>()!;
        // Needs _label, so it must follow the lookups.
        ShowTaps();
    }

    protected override void Start() => StartTask(Tick());

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return _second;
            Seconds++;
            // Odd seconds enlarge the ball and even ones restore it: 1 gives 1.2, 2 gives 1.
            float s = Seconds % 2 == 0 ? 1f : 1.2f;
            _ball.Owner.LocalScale = new Vector3(s, s, 1f);
        }
    }

    void IUpdatable.Update()
    {
        if (_walker.Contacts != _seenContacts)
        {
            _seenContacts = _walker.Contacts;
            // Colour follows the parity of the total: contact 1 gives BallB, contact 2 BallA. Two
            // contacts within one frame leave the colour as it was.
            _ball.Color = _seenContacts % 2 == 0 ? BallA : BallB;
        }
        // The physics query runs only on a frame with a release. A release over no collider yields
        // null, which is not equal to "Button", so it counts nothing.
        if (World.Input.PointerUp && World.Physics.OverlapPoint(World.Input.PointerWorld)?.Owner.Name == "Button")
        {
            Taps++;
            ShowTaps();
        }
    }

    private void ShowTaps()
    {
        _label.Text = Taps == 0 ? "Tap me" : $"Tapped {Taps}x";
        _label.Commit();
    }
}
