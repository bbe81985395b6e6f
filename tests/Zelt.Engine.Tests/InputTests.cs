using System.Numerics;

namespace Zelt.Engine.Tests;

public class InputTests
{
    // Per frame, what a source reports: '.' up, '#' held, 'c' up now after a whole click since the last
    // read, 'r' held now after a release and a new press since the last read. And what the game sees:
    // 'D' went down, 'H' held, 'U' released, '.' nothing.
    [Theory]
    [InlineData(".##..", ".DHU.")]
    [InlineData("c..", "DU.")]
    [InlineData("cc..", "DUDU")]
    [InlineData("#r#.", "DUDU")]
    [InlineData("c#.", "DUDU")]
    public void Presses_and_releases_between_two_frames_reach_the_game_one_frame_each(string reported, string seen)
    {
        var source = new EdgeSource(reported);
        World world = TestWorld.Create();
        world.Input.Source = source;

        var frames = new System.Text.StringBuilder();
        for (int i = 0; i < seen.Length; i++)
        {
            world.Steps(1);
            Input input = world.Input;
            frames.Append(input.PointerDown ? 'D' : input.PointerUp ? 'U' : input.PointerHeld ? 'H' : '.');
        }

        Assert.Equal(seen, frames.ToString());
    }

    [Fact]
    public void Keys_count_in_their_frame_only_and_a_focus_change_is_told_once()
    {
        World world = TestWorld.Create();
        var script = new ScriptedInput().PressKey(InputKeys.Back).Idle().Focus(false).Idle(2).Focus(true);
        world.Input.Source = script;
        var seen = new List<string>();

        for (int i = 0; i < 6; i++)
        {
            world.Steps(1);
            Input input = world.Input;
            seen.Add($"{input.KeysPressed}/{(input.Focused ? "in" : "out")}{(input.FocusChanged ? "!" : "")}");
        }

        Assert.Equal(new[] { "Back/in", "None/in", "None/out!", "None/out", "None/out", "None/in!" }, seen);
    }

    private sealed class EdgeSource : IInputSource
    {
        private readonly string _frames;
        private int _next;

        public EdgeSource(string frames) => _frames = frames;

        public InputSample Read(World world)
        {
            char c = _next < _frames.Length ? _frames[_next++] : '.';
            var at = new Vector2(10f, 20f);
            return new InputSample(c switch
            {
                '#' => new PointerSample(true, at),
                'c' => new PointerSample(false, at, Pressed: true, Released: true),
                'r' => new PointerSample(true, at, Pressed: true, Released: true),
                _ => new PointerSample(false, at),
            });
        }
    }
}
