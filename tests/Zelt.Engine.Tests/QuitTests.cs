/*
 * Checks who is told when the game ends. Each Hears writes its owner's name to one shared list, so
 * the list gives both the set of listeners reached and their order, while one of them throws
 * instead of writing. The world takes one step before objects are switched off or destroyed, and
 * only then is NotifyQuit called.
 */
namespace Zelt.Engine.Tests;

public class QuitTests
{
    private sealed class Hears : Behaviour, IQuitListener
    {
        private readonly List<string> _heard;
        private readonly bool _throws;

        public Hears(List<string> heard, bool throws = false)
        {
            _heard = heard;
            _throws = throws;
        }

        void IQuitListener.OnApplicationQuit()
        {
            if (_throws) throw new InvalidOperationException("no");
            _heard.Add(Owner.Name);
        }
    }

    [Fact]
    public void Every_awoken_living_listener_hears_the_game_end_in_creation_order_and_a_throwing_one_stops_none()
    {
        World world = TestWorld.Create();
        // With this on, the exception is expected to become an error line in the log, which the
        // last assertion looks for, rather than leave NotifyQuit.
        world.CatchErrors = true;
        var heard = new List<string>();
        world.CreateObject("First").AddComponent(new Hears(heard));
        world.CreateObject("Throws").AddComponent(new Hears(heard, throws: true));
        SceneObject asleep = world.CreateObject("Put to sleep");
        asleep.AddComponent(new Hears(heard));
        world.CreateObject("Never awoken", active: false).AddComponent(new Hears(heard));
        SceneObject gone = world.CreateObject("Destroyed");
        gone.AddComponent(new Hears(heard));
        world.CreateObject("Last").AddComponent(new Hears(heard));
        world.Steps(1);
        // Switched off after it has woken, so it is still told; the object created inactive is
        // not.
        asleep.SetActive(false);
        world.Destroy(gone);

        world.NotifyQuit();

        Assert.Equal(new[] { "First", "Put to sleep", "Last" }, heard);
        Assert.Contains(world.MemoryLog().Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("Throws"));
    }
}
