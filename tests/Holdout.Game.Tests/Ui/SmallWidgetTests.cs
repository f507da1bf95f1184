/*
 * Runs small interface widgets one at a time in a UiWorld that xUnit creates anew for each test,
 * since the test class is constructed per test and disposed after it. A test adds the widget to an
 * object, steps frames with Tick, RunFor or RunTo, then compares transforms, materials, labels or
 * the log with worked-out numbers. Pointer input comes either from the world's own pointer and its
 * taps or from a nested source put in Input.Source, which must be in place before the frames that
 * should see it. Where a widget only closes in on its target, the checks use coarse tolerances.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The screen-fitting widgets, the scrollers and lifters, and the decorations.</summary>
public sealed class SmallWidgetTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Makes a parentless object 10 units along z, so its local position is also its world
    /// position. Tests that need another depth or x set Position themselves.
    /// </summary>
    SceneObject Object(string name, float y = 0)
    {
        var o = _w.World.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(0, y, 10);
        return o;
    }

    /// <summary>
    /// The shift is the height's difference from 1920 in thousands of pixels, divided by 80. At
    /// 1080 that is 0.84 / 80 = 0.0105, so 0.4 becomes 0.3895 and -0.4 becomes -0.3895. At 2400 the
    /// difference has the other sign and 0.4 becomes 0.406.
    /// </summary>
    [Theory]
    [InlineData(1920, 0.4f, 0.4f)] // the reference height: the rest y stays
    [InlineData(1080, 0.4f, 0.4f - 0.84f / 80)]
    [InlineData(2400, 0.4f, 0.4f + 0.48f / 80)]
    [InlineData(1080, -0.4f, -0.4f + 0.84f / 80)] // below the middle it moves the other way
    public void Bottom_alignment_moves_the_rest_y_by_the_height_against_1920_pixels_and_stretches_to_the_width(int height, float rest, float y)
    {
        _w.World.Rendering.Screen.SetSize(1000, height);
        var strip = Object("底部", rest).AddComponent(new duiqidibu());
        _w.RunFor(2);

        // These two values are the same for each height in the rows, so they do not follow the
        // screen set above.
        Assert.Equal(1.92f, duiqidibu.sss);
        Assert.Equal(1.08f, strip.kkk);
        Assert.Equal(rest, strip.y);
        Assert.Equal(y, strip.Transform.LocalPosition.Y, 5);
        Assert.Equal(new Vector3(1f, 1f, 1f), strip.Transform.LocalScale);
        Assert.Contains(_w.World.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Debug && e.Message.StartsWith("duiqidibu", StringComparison.Ordinal));
    }

    [Fact]
    public void The_breathing_rotation_swings_from_minus_9_to_3_degrees_on_real_time_and_the_scale_between_its_bounds()
    {
        var o = Object("呼吸");
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var breathe = o.AddComponent(new suofandonghua { 旋转模式 = true });
        _w.World.Clock.TimeScale = 0; // it breathes on through a pause
        // Seeded the wrong way round so that the first sample replaces all four.
        float low = float.MaxValue, high = float.MinValue, small = float.MaxValue, large = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            _w.Tick();
            // Wrapping to the range around zero makes an angle such as 351 count as -9. Without it
            // the minimum and maximum would mix the two ends of the swing.
            float angle = MathUtil.Wrap180(o.Transform.LocalEulerAngles.Z);
            (low, high) = (MathF.Min(low, angle), MathF.Max(high, angle));
            (small, large) = (MathF.Min(small, o.Transform.LocalScale.X), MathF.Max(large, o.Transform.LocalScale.X));
        }
        // Sampling once a frame can miss the exact turning point, so each range reaches a little
        // inside the bound and barely past it. From a rest scale of 2 the scale bounds work out as
        // 1.9 and 2.1.
        Assert.InRange(low, -9.05f, -8.8f);
        Assert.InRange(high, 2.8f, 3.05f);
        Assert.InRange(small, 1.9f, 1.91f);
        Assert.InRange(large, 2.09f, 2.1f);
        // Only the rotation mode was set by the test, yet the scale mode is on too, which is why
        // both motions are measured in one run.
        Assert.True(breathe.缩放模式);
    }

    [Fact]
    public void The_drag_frame_carries_its_collider_while_active_and_stops_at_its_bounds()
    {
        var frame = Object("滑动框");
        var scroll = frame.AddComponent(new huadongkk { 上坐标范围 = 1, 下坐标范围 = -1 });
        _w.Tick();
        Assert.NotNull(frame.GetComponent<BoxCollider>());
        // The collider comes and goes with the object's active state, so a closed frame leaves
        // nothing to hit. The tick lets the change take effect before it is checked.
        frame.SetActive(false);
        _w.Tick();
        Assert.Null(frame.GetComponent<BoxCollider>());
        frame.SetActive(true);
        _w.Tick();
        Assert.NotNull(frame.GetComponent<BoxCollider>());

        // Dragged up 100 pixels a frame: 10 units of "Mouse Y" a frame, past the upper bound at once.
        var press = new Dragging(UiWorld.ScreenOf(0, 0), new Vector2(0, 100));
        _w.World.Input.Source = press;
        _w.RunFor(3);
        // The frame starts at 0 and the first step alone asks for 10, so it is held at 1. No tween
        // may remain on the transform, or it could still carry the frame past the bound.
        Assert.Equal(1f, frame.Transform.LocalPosition.Y, 4);
        Assert.False(_w.World.Tweens.HasTweensOf(frame.Transform));
        Assert.Equal(1f, scroll.上坐标范围);
    }

    /// <summary>
    /// Both boxes are tapped at their centres, but only the one whose name begins with 滑动界面 moves.
    /// It goes up by juli, from 0 to 2, and its material's alpha falls to 0.
    /// </summary>
    [Fact]
    public void The_lifting_interface_lifts_only_objects_named_for_it_and_clears_them()
    {
        _w.World.CreateObject("抬起").AddComponent(new huadongjiemian { juli = 2 });
        var lifted = _w.Box("滑动界面一", -2, 0, 1, 1);
        lifted.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad, Material = new Material(Shaders.Unlit, Color.White) });
        var other = _w.Box("面板", 2, 0, 1, 1);
        _w.Tick();
        _w.TapAt(-2, 0);
        _w.TapAt(2, 0);
        _w.RunFor(30);
        Assert.Equal(2f, lifted.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, lifted.GetComponent<MeshRenderer>()!.Material.Color.A);
        Assert.Equal(0f, other.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_gift_goes_when_its_own_collider_is_tapped()
    {
        var gift = _w.Box("礼物", 0, 0, 1, 1);
        gift.AddComponent(new liwuf());
        _w.Tick();
        // The box is 1 by 1 around the origin and reaches only 0.5 each way, so a tap at (2, 2)
        // misses it.
        _w.TapAt(2, 2);
        Assert.True(gift.ActiveSelf);
        _w.TapAt(0, 0);
        Assert.False(gift.ActiveSelf);
        Assert.True(_w.World.Log.Contains("点击到了本体"));
    }

    [Fact]
    public void Dragged_text_starts_at_its_lower_bound_and_stays_within_its_band()
    {
        var text = Object("字幕", 3).AddComponent(new tuodongzimu { yMin = -1, yMax = 2 });
        // Checked before any frame has run: adding the component already moves the text from 3,
        // outside the band, to yMin.
        Assert.Equal(-1f, text.Transform.LocalPosition.Y);
        _w.World.Input.Source = new Dragging(UiWorld.ScreenOf(0, 0), new Vector2(0, 100));
        _w.RunFor(2);
        Assert.Equal(1f, text.Transform.LocalPosition.Y, 4); // 1 unit a frame
        // From -1, two frames of 1 unit gave 1. Five more would give 6, so the text stops at yMax,
        // 2.
        _w.RunFor(5);
        Assert.Equal(2f, text.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_auto_fold_lies_flat_far_from_the_camera_and_stands_near_it()
    {
        var far = Object("远").AddComponent(new zidongshousuo());
        // Made without the helper, which would put it at z 10. The two objects differ only in
        // depth: 10 for the one that lies down, 0.3 for the one that stands.
        var near = _w.World.CreateObject("近");
        near.Transform.Position = new Vector3(0, 0, 0.3f);
        near.AddComponent(new zidongshousuo());
        _w.RunFor(120);
        // Asked again each frame, the turn closes in on its angle rather than arriving.
        Assert.Equal(90f, far.Transform.EulerAngles.X, 0);
        Assert.Equal(0f, MathUtil.Wrap180(near.Transform.EulerAngles.X), 1);
    }

    /// <summary>
    /// Sixty frames make one second here, hence 15 degrees. With the time scale at 0, thirty more
    /// frames would add 7.5 degrees if the turn ran on real time, but the angle stays.
    /// </summary>
    [Fact]
    public void The_turntable_turns_15_degrees_a_second_of_game_time_about_the_world_up()
    {
        var turn = Object("转盘").AddComponent(new RotateObject());
        _w.RunFor(60);
        Assert.Equal(15f, turn.Transform.EulerAngles.Y, 1);
        _w.World.Clock.TimeScale = 0;
        _w.RunFor(30);
        Assert.Equal(15f, turn.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_corner_marker_sits_at_the_bottom_left_of_the_near_plane_sized_by_the_orthographic_size()
    {
        var marker = Object("定位点").AddComponent(new dingweidian());
        _w.Tick();
        var at = marker.Transform.Position;
        // The corner fits a half height of 3.6 on a 16:9 view: 3.6 × 16 / 9 = 6.4 to the left and
        // 3.6 down. The scale is 3.6 × 0.11 / 5 = 0.0792.
        Assert.Equal(-6.4f, at.X, 3);
        Assert.Equal(-3.6f, at.Y, 3);
        Assert.Equal(0.1f, at.Z, 3);
        Assert.Equal(3.6f * 0.11f / 5f, marker.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void The_diagnostic_label_shows_whether_the_developer_console_is_open_every_20th_frame()
    {
        var label = Object("诊断").AddComponent(new TextLabel());
        label.Object.AddComponent(new zhenduan());
        _w.RunTo(20);
        Assert.Equal("False", label.Text);
        // Switched between two refreshes. The label keeps its old "False" up to frame 39, and the
        // next tick, the 40th frame, writes the new state.
        _w.World.Log.DeveloperConsoleVisible = true;
        _w.RunTo(39);
        Assert.Equal("False", label.Text);
        _w.Tick();
        Assert.Equal("True", label.Text);
    }

    [Fact]
    public void The_animation_test_cross_fades_to_walk_on_A_and_to_death_on_S()
    {
        var body = Object("动画");
        var player = body.AddComponent(new AnimationPlayer());
        player.AddClip(new AnimationClip("walk", 1f));
        player.AddClip(new AnimationClip("death", 2f, loop: false));
        body.AddComponent(new donghuakongzhi());
        var keys = new Keys();
        _w.World.Input.Source = keys;
        _w.Tick();

        keys.Down = Key.A;
        _w.RunFor(2);
        Assert.Equal("walk", player.Current);
        Assert.True(_w.World.Log.Contains("播放walk动画"));
        _w.RunFor(30);
        // The fade has finished by now, so walk has full weight and the fade to death starts from
        // a known state.
        Assert.Equal(1f, player.WeightOf("walk"));

        keys.Down = Key.S;
        _w.RunFor(2);
        Assert.Equal("death", player.Current);
        Assert.True(_w.World.Log.Contains("播放death动画"));
        // Two frames after the key the fade is still under way, so walk has part of its weight. A
        // hard cut would already give 0.
        Assert.InRange(player.WeightOf("walk"), 0.01f, 0.99f);
        _w.RunFor(30);
        Assert.Equal(0f, player.WeightOf("walk"));
        Assert.Equal(1f, player.WeightOf("death"));
    }

    /// <summary>
    /// The pointer is held at x -3 while the object stands at x 2, so any sideways following would
    /// show. Only the height, 0 to 1.5, may change.
    /// </summary>
    [Fact]
    public void The_follower_glides_to_the_held_pointer_s_height_keeping_its_x_and_z()
    {
        var follower = Object("跟随");
        follower.Transform.Position = new Vector3(2, 0, 5);
        follower.AddComponent(new shangxiagundong());
        _w.Pointer.Position = UiWorld.ScreenOf(-3, 1.5f);
        _w.Pointer.Primary = true;
        _w.RunFor(90);
        // Each frame's glide starts again from where the last left it, so it closes in rather than arriving.
        var at = follower.Transform.Position;
        Assert.Equal(1.5f, at.Y, 1);
        Assert.Equal((2f, 5f), (at.X, at.Z));
        Assert.InRange(_w.World.Tweens.ActiveCount, 0, 1); // one glide at a time, not one a frame
    }

    /// <summary>The pointer held at a point and moved by a fixed amount every frame.</summary>
    sealed class Dragging(Vector2 at, Vector2 step) : IInputSource
    {
        /// <summary>
        /// The position stays put while the delta repeats, so the press never slides off the object
        /// it began on. The button is down on every read and is not released while this source is
        /// installed.
        /// </summary>
        public void Read(int frameIndex, InputFrame frame)
        {
            frame.PointerPosition = at;
            frame.PointerDelta = step;
            frame.Buttons[(int)PointerButton.Primary] = true;
        }
    }

    /// <summary>One key held for one frame, then nothing.</summary>
    sealed class Keys : IInputSource
    {
        public Key Down;

        /// <summary>
        /// Clears the key once it has been reported, so one assignment to Down gives one press. A
        /// test must assign it again for the next.
        /// </summary>
        public void Read(int frameIndex, InputFrame frame)
        {
            if (Down == Key.None) return;
            frame.Keys[(int)Down] = true;
            Down = Key.None;
        }
    }
}
