/*
 * Checks how HostEvents.Raise hands a back key or a focus change to the components of a World that
 * implement IHostEvents. Each test builds a small world, raises events and reads what its
 * BackCounter components recorded; ThrowingHandler stands among them as the failing one.
 */
using Zelt.Desktop;
using Zelt.Engine;

namespace Zelt.Game.Tests.desktop;

public class HostEventsTests
{
    [Fact]
    public void The_back_key_reaches_active_handlers_only_and_a_failing_one_does_not_stop_the_others()
    {
        var world = new World();
        var active = world.CreateObject("Menu").AddComponent<BackCounter>();
        world.CreateObject("Hidden", active: false).AddComponent<BackCounter>();
        world.CreateObject("Broken").AddComponent<ThrowingHandler>();
        var last = world.CreateObject("Pause").AddComponent<BackCounter>();

        int reached = HostEvents.Raise(world, h => h.OnBackKey());

        // Menu, Broken and Pause make three: a handler that throws still counts as reached, and
        // the inactive Hidden does not.
        Assert.Equal(3, reached);
        Assert.Equal(1, active.Backs);
        Assert.Equal(1, last.Backs);
    }

    [Fact]
    public void Losing_and_regaining_focus_is_told_with_the_new_state()
    {
        var world = new World();
        var handler = world.CreateObject("Game").AddComponent<BackCounter>();

        HostEvents.Raise(world, h => h.OnFocusChanged(false));
        HostEvents.Raise(world, h => h.OnFocusChanged(true));

        Assert.Equal(new[] { false, true }, handler.Focus);
    }

    private sealed class BackCounter : Behaviour, IHostEvents
    {
        public int Backs { get; private set; }

        /// <summary>
        /// Keeps the states in order of arrival, so a swapped or repeated call shows up.
        /// </summary>
        public List<bool> Focus { get; } = new();

        public void OnBackKey() => Backs++;

        public void OnFocusChanged(bool focused) => Focus.Add(focused);
    }

    private sealed class ThrowingHandler : Behaviour, IHostEvents
    {
        public void OnBackKey() => throw new InvalidOperationException("no");

        public void OnFocusChanged(bool focused) => throw new InvalidOperationException("no");
    }
}
