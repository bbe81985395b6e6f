/*
 * Covers attaching a preference store and audio to a World, which works once and only before a
 * scene or frame, and how services on destroyed objects read. Each test builds its own world and
 * checks which calls throw and what the world holds afterwards.
 */
namespace Zelt.Engine.Tests;

public class WorldSetupTests
{
    [Fact]
    public void The_store_and_the_sound_are_attached_once_before_the_first_scene_and_frame()
    {
        World world = TestWorld.Create();
        Assert.IsType<MemoryPreferenceStore>(world.Prefs);
        Assert.IsType<SilentAudio>(world.Audio);
        var prefs = new MemoryPreferenceStore();
        var audio = new SimulatedAudio(world);

        world.Attach(prefs, audio);

        Assert.Same(prefs, world.Prefs);
        Assert.Same(audio, world.Audio);
        Assert.Throws<InvalidOperationException>(() => world.Attach(new MemoryPreferenceStore(), new SilentAudio()));
        // The refused call must leave the first store in place.
        Assert.Same(prefs, world.Prefs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_world_that_has_loaded_a_scene_or_run_a_frame_refuses_a_new_store(bool scene)
    {
        World world = TestWorld.Create();
        world.Scenes.Register("Empty", _ => { });
        // Either event alone ends the time for attaching, so each case triggers just one.
        if (scene) world.Scenes.LoadNow("Empty");
        else world.Steps(1);

        Assert.Throws<InvalidOperationException>(() => world.Attach(new MemoryPreferenceStore(), new SilentAudio()));
        Assert.IsType<MemoryPreferenceStore>(world.Prefs);
    }

    private sealed class Service : Behaviour
    {
    }

    [Fact]
    public void A_service_or_single_instance_on_a_destroyed_object_reads_as_gone()
    {
        World world = TestWorld.Create();
        Service service = world.CreateObject("Service").AddComponent<Service>();
        world.Services.Add(service);
        Assert.Same(service, world.Services.Get<Service>());
        Assert.Same(service, service.Live());
        // Live accepts null, so callers need no check first.
        Assert.Null(((Service?)null).Live());

        world.Destroy(service.Owner);
        world.Steps(1);

        Assert.Null(world.Services.Get<Service>());
        Assert.Null(service.Live());
        // For a service that is gone, Get answers null while Require throws.
        Assert.Throws<InvalidOperationException>(() => world.Services.Require<Service>());
    }
}
