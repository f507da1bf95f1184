/*
 * Checks what cloning a scene object carries over: public settings, references, names, tags,
 * layers, poses and the active and enabled switches. Each test builds the same small template, a
 * root with one child plus an object outside that tree, then clones the root and compares the copy
 * with its source. The settings component holds one example of each kind of member that cloning
 * has to treat differently. Its counters also show whether private state leaked into the copy and
 * whether the creation callback ran.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

public class CloneTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });

    sealed class Settings : Behaviour
    {
        public int Health = 50;
        public string Label = "default";
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Transform? InsideTransform;
        public Settings? Sibling;
        public List<SceneObject> Group = [];
        public float[] Numbers = [1, 2];
        /// <summary>
        /// Raised by the creation callback. Being private, it starts at 0 in a copy, so it counts
        /// only the copy's own callbacks.
        /// </summary>
        int _createdCount;
        /// <summary>
        /// Starts at 7 and is bumped to 8 in the template, so a copy showing 7 proves that the
        /// value came from construction and not from the source.
        /// </summary>
        int _privateCounter = 7;
        public int CreatedCount => _createdCount;
        public int PrivateCounter => _privateCounter;

        public void Bump() => _privateCounter++;

        protected override void OnCreate() => _createdCount++;
    }

    (SceneObject Root, SceneObject Child, Settings Settings) Template()
    {
        // The root is active while it is being built, so the template's own components have
        // already run their creation callbacks when this method returns.
        var root = _world.CreateObject("zombie");
        root.Tag = "僵尸";
        root.Layer = 3;
        var child = _world.CreateObject("CATRigHub001", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Created without a parent, so cloning the root does not copy it and references to it have
        // to stay as they are.
        var outside = _world.CreateObject("target");
        var s = root.AddComponent<Settings>();
        s.Health = 120;
        s.Label = "heavy";
        s.Inside = child;
        s.Outside = outside;
        s.InsideTransform = child.Transform;
        // One list mixes an inside and an outside reference, so remapping has to decide for each
        // element and not for the list as a whole.
        s.Group = [child, outside];
        s.Numbers = [3, 4, 5];
        s.Bump();
        // A second component of the same type on the child gives the root's component a reference
        // to a component inside the copied tree.
        s.Sibling = child.AddComponent<Settings>();
        return (root, child, s);
    }

    [Fact]
    public void Public_settings_are_copied_and_private_fields_start_from_construction_defaults()
    {
        var (root, _, s) = Template();
        var copy = _world.Clone(root).GetComponent<Settings>()!;
        Assert.Equal(120, copy.Health);
        Assert.Equal("heavy", copy.Label);
        Assert.Equal(8, s.PrivateCounter);
        Assert.Equal(7, copy.PrivateCounter);
        // The template's count is already 1. Had it been copied before the copy's own callback
        // ran, this would read 2.
        Assert.Equal(1, copy.CreatedCount);
        Assert.Equal([3f, 4f, 5f], copy.Numbers);
        // Equal contents in a different array: changing the copy's numbers must not change the
        // template's.
        Assert.NotSame(s.Numbers, copy.Numbers);
    }

    [Fact]
    public void References_inside_the_copy_are_remapped_and_outside_ones_kept()
    {
        var (root, child, s) = Template();
        var clone = _world.Clone(root);
        var copy = clone.GetComponent<Settings>()!;
        var copiedChild = clone.Transform.GetChild(0).Object;
        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, copy.Inside);
        Assert.Same(copiedChild.Transform, copy.InsideTransform);
        Assert.Same(s.Outside, copy.Outside);
        Assert.Same(copiedChild.GetComponent<Settings>(), copy.Sibling);
        Assert.Equal([copiedChild, s.Outside!], copy.Group);
    }

    [Fact]
    public void Names_tags_layers_and_poses_follow_the_template_and_only_the_root_gets_the_suffix()
    {
        var (root, _, _) = Template();
        // The given position replaces the root's pose while the child keeps its local offset, so
        // (5, 0, 0) plus (0, 1, 0) puts the child at (5, 1, 0).
        var clone = _world.Clone(root, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal("zombie(Clone)", clone.Name);
        Assert.Equal("CATRigHub001", clone.Transform.GetChild(0).Object.Name);
        Assert.Equal("僵尸", clone.Tag);
        Assert.Equal(3, clone.Layer);
        Assert.Equal(new Vector3(5, 1, 0), clone.Transform.GetChild(0).Position);
        // The template and its clone both count, because the copied tag is indexed as well.
        Assert.Equal(2, _world.CountWithTag("僵尸"));
        var again = _world.Clone(clone);
        Assert.Equal("zombie(Clone)(Clone)", again.Name);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_whose_callbacks_wait_for_activation()
    {
        var (root, child, _) = Template();
        // The child is switched off on its own as well as through the root. Activating the cloned
        // root later must therefore leave the cloned child off, with its creation callback still
        // waiting.
        child.SetActive(false);
        root.SetActive(false);
        var clone = _world.Clone(root);
        var copy = clone.GetComponent<Settings>()!;
        Assert.False(clone.ActiveSelf);
        Assert.Equal(0, copy.CreatedCount);
        clone.SetActive(true);
        Assert.Equal(1, copy.CreatedCount);
        Assert.False(clone.Transform.GetChild(0).Object.ActiveSelf);
        Assert.Equal(0, clone.Transform.GetChild(0).Object.GetComponent<Settings>()!.CreatedCount);
    }

    [Fact]
    public void Disabled_components_stay_disabled_in_the_copy()
    {
        var (root, _, s) = Template();
        s.Enabled = false;
        var copy = _world.Clone(root).GetComponent<Settings>()!;
        Assert.False(copy.Enabled);
        Assert.False(copy.IsActiveAndEnabled);
    }
}
