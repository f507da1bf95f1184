/*
 * Exercises two switch components that react when their object is activated or deactivated. The
 * tests build closed panels, configure the switch, open the panel at a chosen game time and then
 * step the world to just before and just after each expected moment. Some effects are checked
 * straight after SetActive, with no frame between, because they happen inside the activation
 * itself. RunTo works by game time, so while the game is paused the tests count frames instead.
 */
using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The show/hide switch and the interface switch: pausing, companions, forced objects, exits and followers.</summary>
public sealed class SwitchTests : IDisposable
{
    readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Closes the object before the switch is added, so the test's own SetActive(true) is the
    /// showing that the switch reacts to.
    /// </summary>
    SceneObject Panel(string name = "面板")
    {
        var panel = _w.World.CreateObject(name);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Names end in a number counted from 1, and tests read only that last character to list what
    /// opened. This holds for up to nine objects.
    /// </summary>
    SceneObject[] Objects(int count)
    {
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            objects[i] = _w.World.CreateObject("物体" + (i + 1));
            objects[i].SetActive(false);
        }
        return objects;
    }

    /// <summary>
    /// The panel opens at 3 s, so the cameras change at 3.8 and the pause falls at 3.9. The second
    /// row closes it at 3.85, between the two, and the pause must then not come.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0.85f)]
    public void A_pausing_switch_pauses_the_game_0_9_s_after_it_opens_unless_it_is_closed_before(float? closedAfter)
    {
        var camera = _w.Make(ScenePaths.标准摄像机);
        camera.SetActive(false);
        var second = _w.Make(ScenePaths.二号摄影机);
        var panel = Panel();
        panel.With<qiyongkaiguan>(q => { q.关闭启用 = false; q.激活状态暂停游戏 = true; });
        _w.RunTo(3f);
        panel.SetActive(true);
        _w.RunTo(3.75f);
        Assert.False(camera.ActiveSelf);
        // At 0.8 s the standard camera takes over from the second one; the pause follows 0.1 s later.
        _w.RunTo(3.85f);
        Assert.True(camera.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
        if (closedAfter is { } t)
        {
            _w.RunTo(3f + t);
            panel.SetActive(false);
        }
        _w.RunTo(3.95f);
        bool paused = closedAfter == null;
        Assert.Equal(paused ? 0f : 1f, _w.World.Clock.TimeScale);
        Assert.Equal(paused ? 0f : 0.02f, _w.World.Clock.FixedStep);
        float time = _w.World.Clock.Time;
        // Stepped by frames, because a stopped game clock would never reach a target time.
        _w.RunFrames(200);
        Assert.Equal(paused, _w.World.Clock.Time == time);
        if (!paused) return;

        // Closing it brings the game back at once, and again a second later, whoever changed the time meanwhile.
        panel.SetActive(false);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
        Assert.Equal(0.02f, _w.World.Clock.FixedStep);
        // A value that neither pausing nor closing sets, so the second restoration can be seen.
        // That restoration waits on game time: 0.9 s of it leaves 0.5 in place, and 1.1 s brings
        // back 1.
        _w.World.Clock.TimeScale = 0.5f;
        _w.RunTo(_w.World.Clock.Time + 0.9f);
        Assert.Equal(0.5f, _w.World.Clock.TimeScale);
        _w.RunTo(_w.World.Clock.Time + 0.2f);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
    }

    /// <summary>
    /// The first number is the slot left empty, counted from 1. An empty third slot only drops that
    /// companion, while an empty first slot keeps the other five closed as well.
    /// </summary>
    [Theory]
    [InlineData(3, "1 2 4 5 6")]
    [InlineData(1, "")]
    public void Companions_one_to_six_open_each_on_its_own_but_none_without_the_first(int unset, string opened)
    {
        var companions = Objects(6);
        var panel = Panel();
        var q = panel.With<qiyongkaiguan>(q => q.关闭启用 = false);
        // One setter for each slot, so the loop can fill the six separate properties by index.
        var slots = new Action<SceneObject?>[]
        {
            o => q.启动激活物体1 = o, o => q.启动激活物体2 = o, o => q.启动激活物体3 = o,
            o => q.启动激活物体4 = o, o => q.启动激活物体5 = o, o => q.启动激活物体6 = o,
        };
        for (int i = 0; i < 6; i++) slots[i](i + 1 == unset ? null : companions[i]);
        panel.SetActive(true);
        Assert.Equal(opened, string.Join(" ", companions.Where(c => c.ActiveSelf).Select(c => c.Name[^1..])));
    }

    /// <summary>
    /// Unlike the companions, an empty slot ends the list: with the second unset, the third stays
    /// closed although it is assigned. Opened at 2.5 s, before the three seconds are over, none
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false, "1 2 3")]
    [InlineData(3.5f, true, "1")]
    [InlineData(2.5f, false, "")]
    public void Forced_objects_open_in_order_up_to_the_first_unset_one_and_only_after_three_seconds(float at, bool secondUnset, string opened)
    {
        var forced = Objects(3);
        var panel = Panel();
        panel.With<jiemiankaiguan>(j =>
        {
            j.强制激活的物体1 = forced[0];
            j.强制激活的物体2 = secondUnset ? null : forced[1];
            j.强制激活的物体3 = forced[2];
        });
        _w.RunTo(at);
        panel.SetActive(true);
        Assert.Equal(opened, string.Join(" ", forced.Where(c => c.ActiveSelf).Select(c => c.Name[^1..])));
    }

    /// <summary>
    /// The panel opens at 3.5 s, so it closes itself at 8.5 and the message arrives at 9.5. Checks
    /// at 8.45, 8.55 and 9.55 bracket these moments.
    /// </summary>
    [Fact]
    public void The_interface_switch_sends_its_message_six_seconds_on_closes_after_five_and_keeps_a_panel_shut()
    {
        var receiver = _w.World.CreateObject("接收者");
        var heard = receiver.AddComponent<Listener>();
        var shut = _w.World.CreateObject("被关的面板");
        var panel = Panel();
        panel.With<jiemiankaiguan>(j =>
        {
            j.接受消息的物体 = receiver;
            // The receiver's method is found by its name; nameof keeps the string in step if the
            // method is renamed.
            j.函数名 = nameof(Listener.听到);
            j.等待一段时间自动关闭 = true;
            j.强制关闭的面板1 = shut;
        });
        _w.RunTo(3.5f);
        panel.SetActive(true);
        _w.RunFrames(1);
        Assert.False(shut.ActiveSelf);
        _w.RunTo(8.45f);
        Assert.True(panel.ActiveSelf);
        _w.RunTo(8.55f);
        Assert.False(panel.ActiveSelf);
        // The message was asked for when the panel opened and comes although the panel has closed since.
        Assert.Equal(0, heard.Times);
        _w.RunTo(9.55f);
        Assert.Equal(1, heard.Times);
    }

    [Fact]
    public void An_animated_auto_exit_squashes_the_object_and_the_next_showing_pops_in_to_its_authored_scale()
    {
        var after = _w.World.CreateObject("退出后");
        var panel = Panel();
        panel.Transform.LocalScale = new Vector3(2f);
        panel.With<qiyongkaiguan>(q =>
        {
            q.关闭启用 = false;
            q.动画效果 = true;
            q.自动退出 = true;
            q.自动退出时间 = 1f;
            q.退出后激活物体 = after;
        });
        _w.RunTo(3f);
        panel.SetActive(true);
        // Opening sets the small scale at once, before any frame, and the pop-in has reached the
        // authored 2 by a quarter of a second.
        Assert.Equal(new Vector3(0.1f), panel.Transform.LocalScale);
        _w.RunTo(3.25f);
        Assert.Equal(new Vector3(2f), panel.Transform.LocalScale);
        _w.RunTo(4.01f);
        Assert.False(panel.ActiveSelf);
        Assert.True(after.ActiveSelf);
        // The exit came at 4 s and the object is already inactive, yet its squash goes on to a
        // height of 0. The other object, created active, was still active at 4.01 and is inactive
        // by now.
        _w.RunTo(4.25f);
        Assert.Equal(new Vector3(1f, 0f, 1f), panel.Transform.LocalScale);
        Assert.False(after.ActiveSelf);

        panel.SetActive(true);
        _w.RunTo(4.5f);
        // Grows back to 2 and not to the squashed (1, 0, 1), so the switch keeps the authored
        // scale apart from the current one.
        Assert.Equal(new Vector3(2f), panel.Transform.LocalScale);
    }

    /// <summary>
    /// The panel is left open here, since hiding it is the switch's task. With a delay of 0 the
    /// first target time is negative, so no time needs to pass before the first check.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void A_switch_hides_its_object_right_after_creation_when_asked(bool hide, float delay)
    {
        var panel = _w.World.CreateObject("面板");
        panel.With<qiyongkaiguan>(q => { q.关闭启用 = hide; q.关闭启用延迟 = delay; });
        _w.RunTo(delay - 0.05f);
        Assert.True(panel.ActiveSelf);
        _w.RunTo(delay + 0.05f);
        Assert.Equal(!hide, panel.ActiveSelf);
    }

    [Fact]
    public void A_follower_closes_with_the_panel_it_follows_and_the_event_message_needs_no_receiver()
    {
        var followed = _w.World.CreateObject("主面板");
        var receiver = _w.World.CreateObject("接收者");
        var heard = receiver.AddComponent<Listener>();
        var follower = Panel("跟随面板");
        follower.With<qiyongkaiguan>(q =>
        {
            q.关闭启用 = false;
            q.跟随这个面板关闭 = followed;
            q.事件物体 = receiver;
            q.发送事件名字 = nameof(Listener.听到);
        });
        follower.SetActive(true);
        // The message is delivered during the activation; no frame has run yet.
        Assert.Equal(1, heard.Times);
        _w.RunFrames(10);
        Assert.True(follower.ActiveSelf);
        // The player's master volume outlives the switch's closing.
        _w.World.Audio.Listener.Volume = 0.3f;
        followed.SetActive(false);
        _w.RunFrames(1);
        Assert.False(follower.ActiveSelf);
        Assert.Equal(0.3f, _w.World.Audio.Listener.Volume);

        var other = Panel("另一个");
        // The receiver exists but has no method of this name. The message is then dropped without
        // an error in the log.
        other.With<qiyongkaiguan>(q => { q.关闭启用 = false; q.事件物体 = receiver; q.发送事件名字 = "没有的方法"; });
        other.SetActive(true);
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    sealed class Listener : Behaviour
    {
        public int Times;

        public void 听到() => Times++;
    }
}
