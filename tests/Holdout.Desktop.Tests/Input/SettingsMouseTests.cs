using System.Numerics;
using Holdout.Desktop.Input;
using Holdout.Engine.Rendering;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using Holdout.Tests.Shared;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Input;

/// <summary>The settings screen worked with the window's own mouse: a click opens it, a drag moves a knob.</summary>
public sealed class SettingsMouseTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-settings-mouse", create: false);
    readonly FakeWindowDevice _mouse = new();
    readonly GameSession _session;

    public SettingsMouseTests()
    {
        var options = ProgramOptions.Parse(["--headless", "--seed", "1", "--data-dir", _dir.Path]).Options!;
        _session = new GameSession(options, new WindowInput(_mouse));
    }

    public void Dispose()
    {
        _session.Finish();
        _session.Dispose();
        _dir.Dispose();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _session.Tick(ProgramOptions.HeadlessFrameTime);
    }

    /// <summary>Puts the cursor over an object (window coordinates: from the top left).</summary>
    void Over(string path)
    {
        var world = _session.World;
        var at = world.Services.Get<CameraPicker>().ScreenPointOf(world.Find(path)!)!.Value;
        _mouse.MousePosition = new Vector2(at.X, world.Rendering.Screen.Height - at.Y);
    }

    [Fact]
    public void A_click_opens_the_settings_and_the_mouse_dragged_on_the_music_knob_moves_it_with_the_pointer()
    {
        // Past the start-up logo, which catches clicks for its first 2 s.
        Frames(150);
        Over(ScenePaths.设置按钮);
        _mouse.ButtonsDown.Add(MouseButton.Left);
        Frames(1);
        _mouse.ButtonsDown.Clear();
        Frames(20); // the page slides in
        var knob = _session.World.Find(ScenePaths.设置界面 + "/内容/音频页/音乐/滑条/滑块")!.GetComponent<tuodongtiao>()!;
        Assert.Equal(0.7f, knob.属性); // the default, not the 1 the knob's start stored

        Over(ScenePaths.设置界面 + "/内容/音频页/音乐/滑条/滑块");
        _mouse.ButtonsDown.Add(MouseButton.Left);
        Frames(1);
        for (int i = 0; i < 10; i++)
        {
            _mouse.MouseDelta = new Vector2(-19, 0); // 190 pixels left: half the track at 100 pixels a unit
            Frames(1);
        }
        _mouse.MouseDelta = Vector2.Zero;
        _mouse.ButtonsDown.Clear();
        Frames(2);

        Assert.Equal(0.2f, knob.属性, 3);
        Assert.Equal(0.2f, _session.World.Services.Get<SettingsService>().Current.MusicVolume, 3);
        Assert.Equal(0.2f, _session.World.Audio.Listener.MusicVolume, 3);
    }
}
