/*
 * Checks that the order of work within a frame comes from the slot each system declares and not
 * from the order in which systems were first used. Probe systems and a watching component write
 * into one shared list while a single tick runs, and that list is compared with one expected
 * sequence for several registration orders. A second test does the same with the engine's own
 * systems, reading their order from the service list. The last test covers how a service is
 * created on demand and found again.
 */
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

public class FrameSlotTests
{
    sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Has to be set before the first frame, since the frame callback adds to it without a null
        /// check. The test sets it in the initializer, before the component is attached.
        /// </summary>
        public List<string> Record = null!;
        protected override void OnFrame()
        {
            Record.Add("each frame");
            // A delay of zero still does not run the method on the spot. The call comes after the
            // frame callbacks and before the tweens of the same tick, which is why it has its own
            // entry in the expected record.
            CallLater(nameof(Later), 0f);
        }

        void Later() => Record.Add("delayed call");
    }

    // Each probe registers under its own type, so several can share a world.
    sealed class Events(World w, List<string> r) : ProbeBase(w, FrameSlot.Events, r);
    sealed class Physics(World w, List<string> r) : ProbeBase(w, FrameSlot.Physics, r);
    sealed class Navigation(World w, List<string> r) : ProbeBase(w, FrameSlot.Navigation, r);
    sealed class Tweens(World w, List<string> r) : ProbeBase(w, FrameSlot.Tweens, r);
    sealed class Particles(World w, List<string> r) : ProbeBase(w, FrameSlot.Particles, r);
    sealed class Audio(World w, List<string> r) : ProbeBase(w, FrameSlot.Audio, r);

    /// <summary>A system that writes its slot into a shared record each time the world calls it.</summary>
    abstract class ProbeBase(World world, FrameSlot slot, List<string> record) : WorldSystem(world)
    {
        public override FrameSlot Slot => slot;
        /// <summary>
        /// The three callbacks write different texts for the same slot, so the record shows both
        /// which system ran and in which phase.
        /// </summary>
        protected internal override void FixedStep(float step) => record.Add("fixed " + slot);
        protected internal override void Frame() => record.Add(slot.ToString());
        protected internal override void EndFrame() => record.Add("end " + slot);
    }

    static void Register(World world, string name, List<string> record)
    {
        // Each case passes a newly built object of its concrete type, because the type argument of
        // Set is inferred from the expression. Going through one variable of the base type would
        // register all the probes under the same type. A name without a case of its own becomes
        // the audio probe.
        switch (name)
        {
            case "Events": world.Services.Set(new Events(world, record)); break;
            case "Physics": world.Services.Set(new Physics(world, record)); break;
            case "Navigation": world.Services.Set(new Navigation(world, record)); break;
            case "Tweens": world.Services.Set(new Tweens(world, record)); break;
            case "Particles": world.Services.Set(new Particles(world, record)); break;
            default: world.Services.Set(new Audio(world, record)); break;
        }
    }

    [Theory]
    [InlineData("Events,Physics,Navigation,Tweens,Particles,Audio")]
    [InlineData("Audio,Particles,Tweens,Navigation,Physics,Events")]
    [InlineData("Tweens,Audio,Events,Particles,Physics,Navigation")]
    public void A_frame_runs_the_systems_at_their_slots_whatever_was_used_first(string firstUse)
    {
        using var world = new World();
        var record = new List<string>();
        foreach (string name in firstUse.Split(',')) Register(world, name, record);
        world.CreateObject("watcher").AddComponent(new Watcher { Record = record });

        world.Tick(1f / 30f); // long enough for a fixed step

        // Every probe records fixed steps, yet only the physics one appears with such an entry,
        // between events and navigation. The end-of-frame calls form a second pass in slot order,
        // after all the systems have had their frame.
        Assert.Equal(
        [
            "Events", "fixed Physics", "Navigation", "each frame", "delayed call", "Tweens", "Particles", "Audio",
            "end Events", "end Physics", "end Navigation", "end Tweens", "end Particles", "end Audio",
        ], record);
    }

    [Theory]
    [InlineData("audio,tweens,rendering,navigation,physics,platform")]
    [InlineData("physics,platform,audio,navigation,rendering,tweens")]
    public void The_engine_systems_take_their_declared_slots_in_any_order_of_first_use(string firstUse)
    {
        using var world = new World();
        // Reading a property is what brings its system into being, so the values are discarded.
        // The cast in the first arm gives the switch expression a common type, which the discard
        // cannot supply.
        foreach (string name in firstUse.Split(','))
            _ = name switch
            {
                "audio" => (object)world.Audio,
                "tweens" => world.Tweens,
                "rendering" => world.Rendering,
                "navigation" => world.Navigation,
                "physics" => world.Physics,
                _ => world.Platform,
            };

        // The list is the same for both rows, so the systems are kept sorted by slot as they are
        // added.
        Assert.Equal(
            ["PlatformSystem", "PhysicsWorld", "NavigationSystem", "TweenSystem", "RenderSystem", "AudioSystem"],
            world.Services.Systems.Select(s => s.GetType().Name));
    }

    [Fact]
    public void A_service_is_made_once_and_found_the_same_way_afterwards()
    {
        using var world = new World();
        // Find only looks and returns null while the service does not exist. Get creates it, and
        // after that both return the same object, as does the world's property.
        Assert.Null(world.Services.Find<Holdout.Engine.Tweens.TweenSystem>());
        var tweens = world.Services.Get<Holdout.Engine.Tweens.TweenSystem>();
        Assert.Same(tweens, world.Tweens);
        Assert.Same(tweens, world.Services.Find<Holdout.Engine.Tweens.TweenSystem>());
        // One entry shows that the repeated lookups added no second system, and that a new world
        // starts with none.
        Assert.Single(world.Services.Systems);
        Assert.Throws<InvalidOperationException>(() => world.Services.Set<Holdout.Engine.Tweens.TweenSystem>(null));
    }
}
