/*
 * Pins the order and timing of component callbacks, from creation through activation, start and
 * frames to deactivation and destruction. Most tests attach recorders that write into one shared
 * journal, perform a step such as a tick or a switch, then take the journal and compare it. Small
 * helper components cause the special cases: destroying, spawning or throwing during a frame,
 * counting quits, and looking for a child on creation.
 */
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

public class LifecycleTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly List<string> _journal = [];

    /// <summary>
    /// The journal is assigned before the component is attached, because attaching to an active
    /// object runs the first callbacks at once.
    /// </summary>
    Recorder Add(SceneObject o)
    {
        var r = new Recorder { Journal = _journal };
        o.AddComponent(r);
        return r;
    }

    /// <summary>
    /// Returns the entries and empties the journal, so each comparison covers only what happened
    /// since the previous one. Tests also call it just to drop entries they don't care about.
    /// </summary>
    List<string> Take()
    {
        var copy = _journal.ToList();
        _journal.Clear();
        return copy;
    }

    [Fact]
    public void An_active_object_is_created_activated_started_then_runs_each_frame_and_ends_with_deactivation_and_destruction()
    {
        var o = _world.CreateObject("a");
        Add(o);
        // Creation and activation run while the component is being attached, before any tick.
        // Start waits for the first tick and comes just before the first frame.
        Assert.Equal(["a.create", "a.activate"], Take());
        _world.Tick(0.1f);
        Assert.Equal(["a.start", "a.frame"], Take());
        _world.Tick(0.1f);
        Assert.Equal(["a.frame"], Take());
        _world.Destroy(o);
        Assert.Empty(Take()); // destruction waits for the end of the frame
        // The object still gets this frame. Deactivation and destruction follow at its end.
        _world.Tick(0.1f);
        Assert.Equal(["a.frame", "a.deactivate", "a.destroy"], Take());
        Assert.True(o.IsDestroyed);
        _world.Tick(0.1f);
        Assert.Empty(Take());
    }

    [Fact]
    public void An_object_created_inactive_runs_nothing_until_activated_and_its_creation_runs_once()
    {
        var o = _world.CreateObject("a");
        o.SetActive(false);
        Add(o);
        _world.Tick(0.1f);
        Assert.Empty(Take());
        o.SetActive(true);
        Assert.Equal(["a.create", "a.activate"], Take());
        _world.Tick(0.1f);
        Assert.Equal(["a.start", "a.frame"], Take());
        // Switching off and on between ticks records both switches, but neither creation nor start
        // is repeated.
        o.SetActive(false);
        o.SetActive(true);
        _world.Tick(0.1f);
        Assert.Equal(["a.deactivate", "a.activate", "a.frame"], Take());
    }

    [Fact]
    public void Activating_a_parent_activates_only_the_children_that_are_active_themselves_parents_first()
    {
        var parent = _world.CreateObject("p");
        parent.SetActive(false);
        // Both children begin with their own switch on and are inactive only because of the
        // parent. One is then switched off itself, so that the two conditions can be told apart.
        var on = _world.CreateObject("on", parent.Transform);
        var off = _world.CreateObject("off", parent.Transform);
        off.SetActive(false);
        Add(parent);
        Add(on);
        Add(off);
        Assert.Empty(Take());
        Assert.False(on.ActiveInHierarchy);
        Assert.True(on.ActiveSelf);

        // The parent finishes both creation and activation before the child begins its own. The
        // child that is switched off itself gets no callback, not even creation.
        parent.SetActive(true);
        Assert.Equal(["p.create", "p.activate", "on.create", "on.activate"], Take());
        Assert.True(on.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);

        parent.SetActive(false);
        Assert.Equal(["p.deactivate", "on.deactivate"], Take());
    }

    [Fact]
    public void Activating_an_already_active_object_or_enabling_an_enabled_component_runs_nothing()
    {
        var o = _world.CreateObject("a");
        var r = Add(o);
        _world.Tick(0.1f);
        Take();
        o.SetActive(true);
        r.Enabled = true;
        Assert.Empty(Take());
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_activated_started_or_framed()
    {
        var o = _world.CreateObject("a");
        o.SetActive(false);
        var r = Add(o);
        // Disabling while the object is still inactive leaves creation pending, so the next step
        // can show that creation depends on the object being active and not on the component being
        // enabled.
        r.Enabled = false;
        o.SetActive(true);
        _world.Tick(0.1f);
        Assert.Equal(["a.create"], Take());
        r.Enabled = true;
        _world.Tick(0.1f);
        Assert.Equal(["a.activate", "a.start", "a.frame"], Take());
    }

    [Fact]
    public void Destroying_during_a_callback_takes_effect_at_the_end_of_the_frame_and_later_objects_still_run()
    {
        var a = _world.CreateObject("a");
        var b = _world.CreateObject("b");
        // The killer's object is created before its victim. It writes nothing to the journal, so
        // the entries checked below belong to the victim alone.
        var killer = a.AddComponent<Killer>();
        killer.Victim = b;
        Add(b);
        _world.Tick(0.1f);
        Take();
        // Armed only after a first tick, so that the victim's start is out of the way and the
        // journal holds just its last frame and its end.
        killer.Armed = true;
        _world.Tick(0.1f);
        // b still gets its frame: destruction is deferred, not immediate.
        Assert.Equal(["b.frame", "b.deactivate", "b.destroy"], Take());
        Assert.True(b.IsDestroyed);
        Assert.Null(_world.Find("b"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_delayed_destruction_waits_on_game_time()
    {
        var p = _world.CreateObject("p");
        var c = _world.CreateObject("c", p.Transform);
        Add(p);
        Add(c);
        _world.Tick(0.1f);
        Take();
        // With ticks of 0.1, two ticks give 0.2, which is short of 0.25, and the third gives 0.3,
        // which passes it.
        _world.Destroy(p, 0.25f);
        _world.Tick(0.1f);
        _world.Tick(0.1f);
        Assert.False(p.IsDestroyed);
        _world.Tick(0.1f);
        Assert.True(p.IsDestroyed);
        Assert.True(c.IsDestroyed);
        // Frame entries are dropped to leave the order of the ending: the whole tree is
        // deactivated first and only then destroyed, parent before child in both passes.
        var tail = Take().Where(s => !s.EndsWith(".frame")).ToList();
        Assert.Equal(["p.deactivate", "c.deactivate", "p.destroy", "c.destroy"], tail);
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_on_the_next_one()
    {
        var spawner = _world.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Journal = _journal;
        _world.Tick(0.1f);
        Assert.Equal(["child.create", "child.activate"], Take());
        _world.Tick(0.1f);
        Assert.Equal(["child.start", "child.frame"], Take());
    }

    [Fact]
    public void A_failure_in_a_callback_is_logged_with_the_component_and_ends_only_that_call()
    {
        var o = _world.CreateObject("bad");
        // Attached before the recorder on the same object, so the recorder's frames show that the
        // failure did not stop the components after it. Two ticks give two errors, so the failing
        // component goes on being called.
        o.AddComponent<Thrower>();
        Add(o);
        _world.Tick(0.1f);
        _world.Tick(0.1f);
        Assert.Equal(["bad.create", "bad.activate", "bad.start", "bad.frame", "bad.frame"], Take());
        Assert.True(_world.Log.Contains("Thrower on bad failed in frame"));
        Assert.Equal(2, _world.Log.ErrorCount);
    }

    [Fact]
    public void Quit_runs_every_created_component_and_then_nothing_ticks()
    {
        var o = _world.CreateObject("a");
        var q = o.AddComponent<QuitCounter>();
        // The quit callback runs inside this call, with no tick needed. The frame counter then
        // stays at -1, its value before the first frame, because later ticks do nothing.
        _world.Quit();
        Assert.Equal(1, q.Quits);
        _world.Tick(0.1f);
        Assert.Equal(-1, _world.Clock.FrameCount);
    }

    [Fact]
    public void Construction_holds_callbacks_until_the_whole_build_exists()
    {
        SceneObject root;
        // Leaving this block releases the held callbacks. The probe is attached before the child
        // exists, so without the block its creation callback would run too early to find it.
        using (_world.BeginConstruction())
        {
            root = _world.CreateObject("root");
            var probe = root.AddComponent<ChildProbe>();
            _world.CreateObject("late child", root.Transform);
            Assert.False(probe.Built);
        }
        Assert.True(root.GetComponent<ChildProbe>()!.SawChild);
    }

    sealed class Killer : Behaviour
    {
        public SceneObject? Victim;
        public bool Armed;

        protected override void OnFrame()
        {
            if (Armed && Victim != null) World.Destroy(Victim);
        }
    }

    sealed class Spawner : Behaviour
    {
        public List<string>? Journal;
        /// <summary>
        /// Limits the spawner to one child. Without it the second tick would spawn another and add
        /// creation entries to the expected start and frame.
        /// </summary>
        bool _done;

        protected override void OnFrame()
        {
            if (_done) return;
            _done = true;
            var child = World.CreateObject("child");
            child.AddComponent(new Recorder { Journal = Journal });
        }
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    sealed class QuitCounter : Behaviour
    {
        public int Quits;

        protected override void OnQuit() => Quits++;
    }

    sealed class ChildProbe : Behaviour
    {
        public bool Built;
        public bool SawChild;

        /// <summary>
        /// Records two things: that the callback has run at all, and whether the child was already
        /// there at that moment. The test reads the first inside the construction block and the
        /// second after it.
        /// </summary>
        protected override void OnCreate()
        {
            Built = true;
            SawChild = Transform.Find("late child") != null;
        }
    }
}
