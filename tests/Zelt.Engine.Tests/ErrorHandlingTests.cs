/*
 * Checks that with CatchErrors on, an exception from a behaviour's hook is logged and does not
 * stop the rest of the frame. Thrower fails in the one hook its case names, while Witness, on
 * another object, counts its own updates, frame ends and contacts. Both objects carry overlapping
 * circles, so the trigger hook runs as well. After five steps the witness must have missed
 * nothing, and the log must name the faulty object.
 */
using System.Collections;

namespace Zelt.Engine.Tests;

public class ErrorHandlingTests
{
    public enum Where { Start, Update, TimedTask, EndOfFrameTask, TimedCall, TriggerEnter }

    [Theory]
    [InlineData(Where.Start)]
    [InlineData(Where.Update)]
    [InlineData(Where.TimedTask)]
    [InlineData(Where.EndOfFrameTask)]
    [InlineData(Where.TimedCall)]
    [InlineData(Where.TriggerEnter)]
    public void With_errors_caught_a_throwing_hook_is_logged_and_the_rest_of_the_frame_goes_on(Where where)
    {
        World world = TestWorld.Create();
        world.CatchErrors = true;
        SceneObject faulty = world.CreateObject("Faulty");
        // Neither object is moved, so the circles coincide, and one trigger in the pair is enough
        // to raise the contact for both.
        faulty.AddComponent<CircleCollider2D>().IsTrigger = true;
        faulty.AddComponent(new Thrower(where));
        SceneObject witnessObject = world.CreateObject("Witness");
        witnessObject.AddComponent<CircleCollider2D>();
        var witness = witnessObject.AddComponent<Witness>();

        world.Steps(5);

        Assert.Equal(5, witness.Updates);
        Assert.Equal(5, witness.EndsOfFrame);
        // The circles stay together for all five steps, but entering is raised once.
        Assert.Single(witness.Entered);
        Assert.Contains(world.MemoryLog().Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("Faulty"));
    }

    private sealed class Thrower : Behaviour, IUpdatable, ITriggerListener
    {
        private readonly Where _where;

        public Thrower(Where where) => _where = where;

        /// <summary>
        /// Each hook calls this with its own place, and only the chosen one throws.
        /// </summary>
        private void Fail(Where at)
        {
            if (at == _where) throw new InvalidOperationException($"fails in {at}");
        }

        protected override void Start()
        {
            StartTask(Run());
            Invoke(() => Fail(Where.TimedCall), 0.01f);
            Fail(Where.Start);
        }

        void IUpdatable.Update() => Fail(Where.Update);

        void ITriggerListener.OnTriggerEnter(Collider2D other) => Fail(Where.TriggerEnter);

        /// <summary>
        /// Resumes first from a plain wait and then at the end of a frame, so the two cases throw
        /// from different points of the frame.
        /// </summary>
        private IEnumerator Run()
        {
            yield return null;
            Fail(Where.TimedTask);
            yield return Wait.EndOfFrame;
            Fail(Where.EndOfFrameTask);
        }
    }

    private sealed class Witness : Behaviour, IUpdatable, ITriggerListener
    {
        public int Updates, EndsOfFrame;

        public List<Collider2D> Entered { get; } = new();

        protected override void Start() => StartTask(Run());

        void IUpdatable.Update() => Updates++;

        void ITriggerListener.OnTriggerEnter(Collider2D other) => Entered.Add(other);

        /// <summary>
        /// Counts after the wait returns, so five means the task was resumed at the end of each
        /// step, the first included.
        /// </summary>
        private IEnumerator Run()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                EndsOfFrame++;
            }
        }
    }
}
