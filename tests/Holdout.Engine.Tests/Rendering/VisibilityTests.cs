/*
 * Checks which mesh renderers report themselves visible to the camera tagged MainCamera, how their
 * world bounds are derived, and how few of them get tested. Visibility is settled at a frame's
 * end, so a test changes the scene, ticks the world by 1/60 s and then reads IsVisible; a read
 * before the tick still gives the previous answer. xUnit builds a new instance of the class per
 * test, so world and camera aren't shared between tests. The nested behaviours serve the long
 * comparison, where a spinning camera, an asker and a mover work on the same renderers.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Rendering;

public class VisibilityTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });
    /// <summary>
    /// Sits at (0, 1, 0) with no rotation, which looks along +z, so a cube at (0, 1, 10) is
    /// straight ahead.
    /// </summary>
    readonly Camera _camera;

    public VisibilityTests()
    {
        var cam = _world.CreateObject("cam");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 1, 0);
        _camera = cam.AddComponent<Camera>();
    }

    MeshRenderer Cube(Vector3 position, float size = 1, int layer = Layers.Default)
    {
        var o = _world.CreateObject("cube");
        o.Layer = layer;
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cube;
        return r;
    }

    /// <summary>
    /// The boxes decide these cases, not the centres. Size 4 at z = 999 spans 997 to 1001 and still
    /// meets the view, while size 1 at 1010 starts at 1009.5, past the far plane. At z = 0.1 the
    /// box runs from -0.4 to 0.6, around the camera.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10, 1, true)] // straight ahead
    [InlineData(0, 1, -10, 1, false)] // behind
    [InlineData(0, 1, 1010, 1, false)] // beyond the far plane
    [InlineData(0, 1, 999, 4, true)] // crossing the far plane
    [InlineData(40, 1, 10, 1, false)] // far off to the right
    [InlineData(10.9f, 1, 10, 1, true)] // centre outside the view, but its box reaches in
    [InlineData(0, 1, 0.1f, 1, true)] // around the camera, reaching the near plane
    public void A_renderer_is_visible_after_a_frame_when_its_box_meets_the_main_cameras_view(float x, float y, float z, float size, bool expected)
    {
        var r = Cube(new Vector3(x, y, z), size);
        // No frame has ended yet, so the answer is false even for the cases expected to be
        // visible.
        Assert.False(r.IsVisible);

        _world.Tick(1 / 60f);

        Assert.Equal(expected, r.IsVisible);
    }

    [Fact]
    public void The_flag_follows_moves_layers_and_state_one_frame_later()
    {
        var r = Cube(new Vector3(0, 1, 10));
        _world.Tick(1 / 60f);
        Assert.True(r.IsVisible);

        r.Transform.Position = new Vector3(0, 1, -10);
        Assert.True(r.IsVisible); // still last frame's answer
        _world.Tick(1 / 60f);
        Assert.False(r.IsVisible);

        // Half a turn about y faces the camera along -z, where the cube now stands.
        _camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        _world.Tick(1 / 60f);
        Assert.True(r.IsVisible);

        // The mask lets through all layers but UI. The cube stays in view, so its layer alone
        // makes it invisible; restoring the layer below keeps the next step to one cause.
        _camera.CullingMask = ~Layers.Mask(Layers.UI);
        r.Object.Layer = Layers.UI;
        _world.Tick(1 / 60f);
        Assert.False(r.IsVisible);
        r.Object.Layer = Layers.Default;

        r.Enabled = false;
        _world.Tick(1 / 60f);
        Assert.False(r.IsVisible);
        r.Enabled = true;
        _world.Tick(1 / 60f);
        Assert.True(r.IsVisible);

        // Enabled, on a drawn layer and in front of the camera, but with no mesh there is nothing
        // to see.
        r.Mesh = null;
        _world.Tick(1 / 60f);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_visible()
    {
        var r = Cube(new Vector3(0, 1, 10));
        _world.Tick(1 / 60f);
        Assert.True(r.IsVisible);

        // The Camera component stays in place; losing its tag is enough to leave the world without
        // a main camera.
        _camera.Object.Tag = "Untagged";
        _world.Tick(1 / 60f);

        Assert.False(r.IsVisible);
    }

    [Fact]
    public void World_bounds_follow_the_objects_pose_and_its_parents()
    {
        // The parent's scale of 2 turns the child's local (0, 1, 0) into (0, 2, 0), and its
        // position then gives a centre of (10, 2, 0).
        var parent = _world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = _world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var r = child.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cube;

        var b = r.Bounds;
        Assert.True(Vector3.Distance(new Vector3(10, 2, 0), b.Center) < 1e-4f, b.Center.ToString());
        // A unit cube turned 45° about y and scaled by 2 spans 2·√2 across x and z, 2 up.
        Assert.Equal(MathF.Sqrt(2), b.Extents.X, 4);
        // Extents are half sizes: 2 / 2 = 1 up, and 2·√2 / 2 = √2 on the other axes.
        Assert.Equal(1, b.Extents.Y, 4);
        Assert.Equal(MathF.Sqrt(2), b.Extents.Z, 4);

        // No tick follows the move, so Bounds has to come from the current pose of the parent
        // chain.
        parent.Transform.Position = new Vector3(-3, 0, 0);
        Assert.True(Vector3.Distance(new Vector3(-3, 2, 0), r.Bounds.Center) < 1e-4f, r.Bounds.Center.ToString());
    }

    /// <summary>Asks some renderers each frame, in a callback that runs before the mover's.</summary>
    sealed class Asker : Behaviour
    {
        public MeshRenderer[] Renderers = [];
        public Func<int, int, bool> AskAt = (_, _) => true;
        /// <summary>
        /// Frame is the clock's count at the moment of asking, later used to look up the expected
        /// answer.
        /// </summary>
        public readonly List<(int Frame, int Index, bool Answer)> Answers = [];

        protected override void OnFrame()
        {
            for (int i = 0; i < Renderers.Length; i++)
                if (AskAt(Clock.FrameCount, i)) Answers.Add((Clock.FrameCount, i, Renderers[i].IsVisible));
        }
    }

    /// <summary>Turns the camera each frame, before the asker asks: the answer is still the last frame's end's.</summary>
    sealed class Spinner : Behaviour
    {
        protected override void OnFrame() => Transform.EulerAngles = new Vector3(0, Clock.FrameCount * 7f % 360f, 0);
    }

    /// <summary>Moves every renderer a little each frame, after the asker has asked.</summary>
    sealed class Mover : Behaviour
    {
        public MeshRenderer[] Renderers = [];

        protected override void OnFrame()
        {
            float t = Clock.FrameCount;
            for (int i = 0; i < Renderers.Length; i++)
            {
                var r = Renderers[i].Transform;
                r.Position += new Vector3(MathF.Sin(t * 0.3f + i), 0, MathF.Cos(t * 0.2f + i)) * 0.8f;
                // Every fifth renderer swaps layer each 7 frames: number 5 is on UI in frames 0 to
                // 6 and on Default in 7 to 13.
                if (i % 5 == 0) r.Object.Layer = (Clock.FrameCount / 7 + i) % 2 == 0 ? Layers.Default : Layers.UI;
            }
        }
    }

    /// <summary>
    /// Compares lazily found answers with a plain test of all renderers. Asking starts and repeats
    /// at different frames, so late and rare askers are covered too: renderer 3 is asked at frames
    /// 5, 10, 15 and so on.
    /// </summary>
    [Fact]
    public void Visibility_worked_out_when_asked_matches_a_test_of_every_renderer_at_each_frames_end()
    {
        _camera.CullingMask = ~Layers.Mask(Layers.UI);
        _camera.Object.AddComponent<Spinner>();
        var asker = _world.CreateObject("asker").AddComponent<Asker>();
        var renderers = new MeshRenderer[40];
        // An 8 by 5 grid around the camera, x from -24 to 18 and z from -12 to 12, with sizes 1 to
        // 3.
        for (int i = 0; i < renderers.Length; i++)
            renderers[i] = Cube(new Vector3((i % 8 - 4) * 6f, 1, (i / 8 - 2) * 6f), 1 + i % 3);
        var mover = _world.CreateObject("mover").AddComponent<Mover>();
        mover.Renderers = renderers;
        asker.Renderers = renderers;
        // Each renderer is first asked at a frame of its own, some every frame after, some only now and then.
        asker.AskAt = (frame, i) => frame >= i % 13 && (i % 2 == 0 || frame % (2 + i % 4) == 0);

        // Keyed by the frame in which the answer is read, one after the frame whose end produced
        // it.
        var expected = new Dictionary<(int, int), bool>();
        for (int frame = 0; frame < 90; frame++)
        {
            _world.Tick(1 / 60f);
            // What a test of every renderer at this frame's end gives: the answers for the next frame.
            var view = _camera.Frustum;
            for (int i = 0; i < renderers.Length; i++)
            {
                var r = renderers[i];
                // Worked out from layer and box without reading IsVisible, since that read would
                // itself put the renderer on watch.
                expected[(frame + 1, i)] = Layers.InMask(r.Object.Layer, _camera.CullingMask) && view.Intersects(r.Bounds);
            }
        }

        // Keeps the comparison from passing on too little: the even-numbered renderers alone give
        // over 1,600 answers, and both outcomes must occur.
        Assert.True(asker.Answers.Count > 1000);
        Assert.Contains(asker.Answers, a => a.Answer);
        Assert.Contains(asker.Answers, a => !a.Answer);
        // Frame 0 has no earlier frame's end, hence no expected entry.
        foreach (var (frame, index, answer) in asker.Answers)
            if (frame > 0) Assert.True(expected[(frame, index)] == answer, $"renderer {index} at frame {frame}: {answer}");
        // Only renderers somebody asked about are tested at a frame's end.
        Assert.Equal(renderers.Length, _world.Rendering.WatchedRendererCount);
    }

    [Fact]
    public void Renderers_nobody_asks_about_are_never_tested()
    {
        var asked = Cube(new Vector3(0, 1, 10));
        for (int i = 0; i < 20; i++) Cube(new Vector3(i, 1, 10));
        _world.Tick(1 / 60f);
        Assert.Equal(0, _world.Rendering.WatchedRendererCount);

        // The first ask comes after the tick, yet gets that frame's answer at once and puts this
        // one renderer on watch.
        Assert.True(asked.IsVisible);
        Assert.Equal(1, _world.Rendering.WatchedRendererCount);
        // A disabled renderer drops off the watch list at the frame's end, although it was asked
        // about before.
        asked.Enabled = false;
        _world.Tick(1 / 60f);
        Assert.Equal(0, _world.Rendering.WatchedRendererCount);
        Assert.False(asked.IsVisible);
    }
}
