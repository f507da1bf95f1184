/*
 * Checks the menu scenery component: where it puts the scenery on start, how it spins its own
 * object, and when it asks the player camera to reset. The component sits on a turntable below the
 * scenery root, so the root's move and the turntable's spin can be read separately, and a message
 * log on the player object records the reset request.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

public sealed class MenuBackdropTests : IDisposable
{
    readonly ShellWorld _w = new();
    readonly SceneObject _backdrop;
    readonly MessageLog _rig;
    readonly SceneObject _turntable;

    public MenuBackdropTests()
    {
        _rig = _w.Make("FPS玩家").AddComponent<MessageLog>();
        _backdrop = _w.Make("初始场景");
        _turntable = _w.Make("初始场景/转台");
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The fields are filled in before the component is attached, so it never runs without its two
    /// references.
    /// </summary>
    changjingchushi Add(Action<changjingchushi>? author = null)
    {
        var c = new changjingchushi { FPS玩家 = _rig.Object, 初始场景 = _backdrop };
        author?.Invoke(c);
        return _turntable.AddComponent(c);
    }

    /// <summary>
    /// Starting from (3, 3, 3) shows that the offset replaces the position and is not added to it.
    /// </summary>
    [Fact]
    public void On_start_the_menu_environment_goes_to_its_offset()
    {
        _backdrop.Transform.Position = new Vector3(3, 3, 3);
        Add();
        _w.Tick();
        Assert.Equal(new Vector3(0, -15, 15), _backdrop.Transform.Position);
    }

    /// <summary>
    /// Ten frames turn it 3 degrees in all, 0.3 per frame. At 1/20 s the frames last three times as
    /// long, yet the total is the same.
    /// </summary>
    [Theory]
    [InlineData(true, 1 / 60f, 3f)]
    [InlineData(false, 1 / 60f, -3f)]
    [InlineData(true, 1 / 20f, 3f)] // a turn per frame, whatever the frame lasts
    public void It_turns_its_own_object_by_the_spin_setting_every_frame(bool clockwise, float frameTime, float degrees)
    {
        Add(c => c.自旋转正反 = clockwise);

        for (int i = 0; i < 10; i++) _w.World.Tick(frameTime);

        Assert.True(MathUtil.Angle(MathUtil.Euler(0, degrees, 0), _turntable.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Switching off and on at 4.5 s sends nothing, at 5.5 s one message. It is absent after 0.05 s
    /// and present by 0.15 s, which brackets the delay.
    /// </summary>
    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(5.5f, true)]
    public void Switched_on_again_after_5_s_it_asks_the_player_camera_to_reset_a_tenth_of_a_second_later(float at, bool asked)
    {
        Add();
        _w.RunUntil(at);
        _turntable.SetActive(false);
        _turntable.SetActive(true);

        _w.RunSeconds(0.05f);
        Assert.Empty(_rig.Received);
        _w.RunSeconds(0.1f);
        Assert.Equal(asked ? ["重置摄像机"] : [], _rig.Received);
    }
}
