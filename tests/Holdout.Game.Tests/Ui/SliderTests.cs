using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The slider knob: dragged along its track it stores its place from 0 to 1 and shows it.</summary>
public sealed class SliderTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly SceneObject _knob;
    readonly TextLabel _shown;
    readonly tuodongtiao _slider;

    public SliderTests()
    {
        var track = _w.World.CreateObject("滑条");
        track.Transform.Position = new Vector3(0, 0, 10);
        _knob = _w.Box("滑块", 0, 0, 0.4f, 0.4f, track);
        var text = _w.World.CreateObject("数值");
        _shown = text.AddComponent(new TextLabel());
        _slider = _knob.AddComponent(new tuodongtiao { 宽度 = 2, 属性类 = StoredKeys.音量大小, 显示文本 = text });
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Presses on the knob and moves the pointer by <paramref name="pixels"/> a frame, then lets go.</summary>
    void Drag(float pixels, int frames)
    {
        _w.Pointer.Position = UiWorld.ScreenOf(_knob.Transform.Position.X, 0);
        _w.Pointer.Primary = true;
        _w.Tick();
        for (int i = 0; i < frames; i++)
        {
            _w.Pointer.Position += new Vector2(pixels, 0);
            _w.World.Input.Source = new Moving(_w.Pointer, pixels);
            _w.Tick();
        }
        _w.World.Input.Source = _w.Pointer;
        _w.Pointer.Primary = false;
        _w.Tick();
    }

    /// <summary>The test pointer, moved by a number of pixels this frame.</summary>
    sealed class Moving(Holdout.Game.Tests.Combat.TestPointer pointer, float pixels) : Holdout.Engine.Input.IInputSource
    {
        public void Read(int frameIndex, Holdout.Engine.Input.InputFrame frame)
        {
            pointer.Read(frameIndex, frame);
            frame.PointerDelta = new Vector2(pixels, 0);
        }
    }

    [Fact]
    public void On_start_it_stores_1_without_moving()
    {
        _w.World.Prefs.SetFloat(StoredKeys.音量大小, 0.3f);
        _w.Tick();
        Assert.Equal(1f, _slider.属性);
        Assert.Equal(1f, _w.World.Prefs.GetFloat(StoredKeys.音量大小));
        Assert.Equal(0f, _knob.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(20f, 1f, "1.00")] // 200 pixels at 0.01 units a pixel: far past the right end at +1
    [InlineData(-20f, 0f, "0.00")]
    [InlineData(5f, 0.75f, "0.75")] // 50 pixels: half a unit right of the middle of a track 2 wide
    public void A_track_2_wide_stores_its_end_or_its_place_and_shows_it_with_two_decimals(float pixels, float value, string text)
    {
        _w.Tick();
        Drag(pixels, 10);

        Assert.Equal(value, _slider.属性, 4);
        Assert.Equal(value, _w.World.Prefs.GetFloat(StoredKeys.音量大小), 4);
        Assert.Equal(text, _shown.Text);
        Assert.Equal((value - 0.5f) * 2, _knob.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void The_volume_key_sets_the_listeners_volume_and_any_other_key_leaves_it()
    {
        _w.Tick();
        Drag(-3f, 10); // 30 pixels left of the middle: 0.35
        Assert.Equal(0.35f, _w.World.Audio.Listener.Volume, 4);

        _slider.属性类 = StoredKeys.音乐音量;
        Drag(-10f, 10);
        Assert.Equal(0f, _w.World.Prefs.GetFloat(StoredKeys.音乐音量));
        Assert.Equal(0.35f, _w.World.Audio.Listener.Volume, 4);
    }

    [Fact]
    public void Restoring_a_value_places_the_knob_stores_and_shows_it()
    {
        _w.Tick();
        _slider.Restore(0.25f);
        Assert.Equal(-0.5f, _knob.Transform.LocalPosition.X, 4);
        Assert.Equal(0.25f, _w.World.Prefs.GetFloat(StoredKeys.音量大小));
        Assert.Equal("0.25", _shown.Text);
    }
}
