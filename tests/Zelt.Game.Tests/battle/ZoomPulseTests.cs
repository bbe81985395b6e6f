/*
 * Checks the size pulse that EffectZoom plays on a scene object. Each test starts the pulse on an
 * object in a fresh harness and steps frames by hand, reading the X scale between them. One test
 * follows the whole curve, the other overlaps two pulses on one object.
 */
using System.Numerics;
using Zelt.Game.presentation;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class ZoomPulseTests
{
    private static List<float> Pulse(GameHarness h, Zelt.Engine.SceneObject g, int frames)
    {
        var scales = new List<float> { g.LocalScale.X };
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            scales.Add(g.LocalScale.X);
        }
        return scales;
    }

    [Fact]
    public void A_pulse_grows_from_a_quarter_past_its_size_in_tenth_steps_and_settles_back_in_twentieths()
    {
        var h = new GameHarness();
        var g = h.World.CreateObject("Popup");
        g.LocalScale = new Vector3(2f, 2f, 1f);

        // The first step is taken inside this call: a quarter of 2 is 0.5, plus 0.1 gives the 0.6
        // read before any frame. Seventeen more steps reach 2.3, seven of 0.05 come down to 1.95,
        // and the next frame lands exactly on 2.
        ZeltEffectObject.Instance.EffectZoom(g);
        List<float> scales = Pulse(h, g, 30);

        Assert.Equal(0.6f, scales[0], 5);
        Assert.Equal(2.3f, scales[17], 4);
        Assert.Equal(1.95f, scales[24], 4);
        Assert.Equal(2f, scales[25]);
        Assert.Equal(2f, scales[^1]);
        for (int i = 1; i <= 17; i++) Assert.Equal(0.1f, scales[i] - scales[i - 1], 4);
        for (int i = 18; i <= 24; i++) Assert.Equal(-0.05f, scales[i] - scales[i - 1], 4);
        Assert.Equal(new Vector3(2f, 2f, 1f), g.LocalScale);
    }

    [Fact]
    public void A_second_pulse_started_mid_pulse_ends_first_and_the_first_leaves_the_object_at_its_size()
    {
        var h = new GameHarness();
        var g = h.World.CreateObject("Popup");
        ZeltEffectObject.Instance.EffectZoom(g);
        h.Step(2);
        Assert.Equal(0.55f, g.LocalScale.X, 4);
        ZeltEffectObject.Instance.EffectZoom(g);
        h.Step(40);
        Assert.Equal(Vector3.One, g.LocalScale);
    }
}
