/*
 * Checks the brightness fades and the lens distortion that components on the camera write to the
 * renderer's effects. The tests send messages by name to the camera object, step the world at 1/60
 * s with RunTo and compare values at chosen frame numbers. Frame numbers matter because every 50th
 * frame may start a fade back to 0, so a test either aims at such a frame or keeps clear of it.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

public sealed class ScreenEffectTests : IDisposable
{
    const float Frame = 1 / 60f;

    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly SceneObject _camera;
    readonly pingmuliangdu _brightness;
    readonly jingtoujibian _lens;

    public ScreenEffectTests()
    {
        var rig = _world.CreateObject("FPS玩家");
        _camera = _world.CreateObject("标准摄像机", rig.Transform);
        _brightness = _camera.AddComponent<pingmuliangdu>();
        _lens = _camera.AddComponent<jingtoujibian>();
        _world.Tick(Frame); // frame 0
    }

    public void Dispose() => _world.Dispose();

    ScreenEffects Effects => _world.Rendering.Effects;

    /// <summary>Ticks until the frame counter reaches <paramref name="frame"/>.</summary>
    void RunTo(int frame)
    {
        while (_world.Clock.FrameCount < frame) _world.Tick(Frame);
    }

    /// <summary>
    /// The name must match a method on one of the camera's components, since the message is
    /// delivered by name.
    /// </summary>
    void Send(string message) => _world.Find("FPS玩家/标准摄像机")!.SendMessage(message);

    [Fact]
    public void Going_dark_reaches_minus_100_in_a_third_of_a_second_and_going_light_returns_to_0()
    {
        Send("变黑");
        RunTo(10);
        Assert.InRange(_brightness.亮度, -99.9f, -1f);
        RunTo(19); // 0.3 s after the message
        Assert.Equal(-100f, _brightness.亮度, 3);
        Assert.Equal(_brightness.亮度, Effects.Brightness);

        Send("变白");
        // The fade to light starts at frame 19 and lasts 2 s, or 120 frames, so it should end at
        // about frame 139.
        RunTo(40);
        Assert.InRange(_brightness.亮度, -99.9f, -1f);
        RunTo(125); // the 50th and 100th frames do not cut the two-second fade short
        Assert.InRange(_brightness.亮度, -99.9f, -0.5f);
        RunTo(141);
        Assert.Equal(0f, _brightness.亮度);
        Assert.Equal(0f, Effects.Brightness);
        Assert.False(_world.Tweens.HasTweensOf(_brightness));
    }

    [Fact]
    public void A_brightness_left_away_from_0_eases_back_on_the_next_50th_frame()
    {
        Send("变黑");
        RunTo(49);
        Assert.Equal(-100f, Effects.Brightness, 3);

        // Nobody asked for a fade here; the one found on this frame comes from the component's own
        // check.
        RunTo(50);
        Assert.True(_world.Tweens.HasTweensOf(_brightness));
        RunTo(80);
        Assert.InRange(Effects.Brightness, -99f, -1f);
        RunTo(112); // one second after frame 50
        Assert.Equal(0f, Effects.Brightness);
    }

    [Fact]
    public void A_neutral_screen_starts_no_fade_on_the_50th_frame()
    {
        RunTo(50);

        Assert.False(_world.Tweens.HasTweensOf(_brightness));
        Assert.Equal(0f, Effects.Brightness);
    }

    [Fact]
    public void A_flash_goes_white_three_times_and_settles_at_0()
    {
        RunTo(51); // right after a 50th frame, so the flash runs undisturbed
        Send("闪屏");
        var values = new List<float>();
        // Stops short of frame 100, the next one on which the component checks the brightness.
        while (_world.Clock.FrameCount < 99)
        {
            _world.Tick(Frame);
            values.Add(Effects.Brightness);
        }

        int flashes = 0;
        for (int i = 0; i < values.Count; i++)
            if (values[i] > 95 && (i == 0 || values[i - 1] <= 95)) flashes++;
        Assert.Equal(3, flashes);
        Assert.All(values, v => Assert.InRange(v, 0f, 100f));
        // After 20 frames, a third of a second, the flash must be over and stay at 0.
        Assert.All(values.Skip(20), v => Assert.Equal(0f, v));
        RunTo(101);
        Assert.False(_world.Tweens.HasTweensOf(_brightness));
    }

    [Fact]
    public void A_new_request_replaces_the_fade_still_running()
    {
        Send("变白");
        Send("闪屏");
        RunTo(10);
        // Had the two-second fade to 0 gone on beside this one, the brightness could not be
        // expected to rest at -100 by frame 30.
        Send("变黑");
        RunTo(30);

        Assert.Equal(-100f, Effects.Brightness, 3);
    }

    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(-1, -1f)]
    [InlineData(0.0, 0f)]
    public void Radial_blur_sets_the_distortion_with_no_cubic_term_at_scale_1(object amount, float expected)
    {
        // The component and the renderer both start from values that are not neutral, so the reset
        // of each can be seen.
        _lens.立方畸变 = 0.7f;
        _lens.缩放 = 2f;
        Effects.LensCubicDistortion = 0.7f;
        Effects.LensScale = 2f;

        _camera.SendMessage("径向模糊", amount);

        Assert.Equal(expected, _lens.畸变强度);
        Assert.Equal(expected, Effects.LensDistortion);
        Assert.Equal(0f, Effects.LensCubicDistortion);
        Assert.Equal(1f, Effects.LensScale);
        Assert.Equal(0f, _lens.立方畸变);
        Assert.Equal(1f, _lens.缩放);
    }
}
