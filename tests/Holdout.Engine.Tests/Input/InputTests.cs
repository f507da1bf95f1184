/*
 * Checks the path from a line of script to what a component sees: ScriptParser turns the text into
 * steps, ScriptedInput plays them by frame number, and the world's input turns them into edges,
 * axes and tap or drag callbacks. Play installs the script as the world's input source and must
 * come before the first Tick, which is frame 0. TapProbe records the callbacks and the pointer
 * state of each frame for comparison. The remaining tests cover focus, the pointer picker and the
 * parser's errors and key names.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Input;

public class InputTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });

    sealed class TapProbe : Behaviour
    {
        public int Taps, Drags;
        public readonly List<(bool Down, bool Held, bool Up)> Edges = [];

        protected override void OnTap() => Taps++;
        protected override void OnDrag() => Drags++;
        /// <summary>
        /// Down, held and up are noted together each frame, so a test can see an edge that lasts
        /// too long or falls in the wrong frame.
        /// </summary>
        protected override void OnFrame() => Edges.Add((Input.PointerDown, Input.PointerHeld, Input.PointerUp));
    }

    ScriptedInput Play(string script)
    {
        var input = new ScriptedInput(_world, ScriptParser.Parse(script));
        _world.Input.Source = input;
        return input;
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Tick(1 / 60f);
    }

    [Fact]
    public void A_scripted_tap_lands_on_the_object_and_gives_one_down_and_one_up_edge()
    {
        var button = _world.CreateObject("界面").AddComponent<TapProbe>();
        var other = _world.CreateObject("其他").AddComponent<TapProbe>();
        Play("""{"frame": 2, "tap": "界面"}""");
        Run(5);
        Assert.Equal(1, button.Taps);
        Assert.Equal(0, other.Taps);
        // Frames 0 and 1 are idle, the tap goes down in frame 2 and comes up in frame 3. Held is
        // true with the down edge and already false with the up edge.
        Assert.Equal([(false, false, false), (false, false, false), (true, true, false), (false, false, true), (false, false, false)], button.Edges);
    }

    [Fact]
    public void A_held_press_drags_the_pressed_object_each_frame_until_release_and_moves_the_axes()
    {
        var knob = _world.CreateObject("knob").AddComponent<TapProbe>();
        Play("""
            {"frame": 0, "press": "knob"}
            {"frame": 1, "drag": [10, -20]}
            {"frame": 3, "release": true}
            """);
        float mouseX = 0, mouseY = 0;
        for (int i = 0; i < 5; i++)
        {
            _world.Tick(1 / 60f);
            // The axes hold the movement of a single frame, so they have to be read right after
            // the tick that plays the drag. A drag of 10 and -20 reads as 1 and -2, a tenth of
            // each.
            if (i == 1) { mouseX = _world.Input.GetAxis("Mouse X"); mouseY = _world.Input.GetAxis("Mouse Y"); }
        }
        Assert.Equal(1, knob.Taps);
        Assert.Equal(2, knob.Drags); // frames 1 and 2
        Assert.Equal(1f, mouseX, 5);
        Assert.Equal(-2f, mouseY, 5);
        // No drag step has played since frame 1, so the axis is back at zero.
        Assert.Equal(0f, _world.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Keys_give_edges_and_the_keyboard_axes_ease_towards_their_target()
    {
        Play("""
            {"frame": 0, "key": "J"}
            {"frame": 0, "keyDown": "D"}
            {"frame": 40, "keyUp": "D"}
            """);
        _world.Tick(0.1f);
        Assert.True(_world.Input.GetKeyDown(Key.J));
        // The eased axis has gone 0.3 of the way after 0.1 seconds, while the raw one jumps to 1
        // at once.
        Assert.Equal(0.3f, _world.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, _world.Input.GetAxisRaw("Horizontal"));
        _world.Tick(0.1f);
        // A "key" step presses for one frame and lets go in the next, unlike "keyDown", which
        // holds until its "keyUp".
        Assert.True(_world.Input.GetKeyUp(Key.J));
        Assert.False(_world.Input.GetKey(Key.J));
        // Twelve ticks in all stay well short of frame 40, so D is still down and the axis has
        // settled at exactly 1.
        for (int i = 0; i < 10; i++) _world.Tick(0.1f);
        Assert.Equal(1f, _world.Input.GetAxis("Horizontal"));
        _world.Input.ResetAxes();
        Assert.Equal(0f, _world.Input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Reports the same focus every frame, as a window would that never gains or loses it.
    /// </summary>
    sealed class FixedSource(bool focused) : IInputSource
    {
        public void Read(int frameIndex, InputFrame frame) => frame.Focused = focused;
    }

    [Fact]
    public void The_focus_is_held_until_a_step_changes_it_and_then_the_script_decides_over_the_window()
    {
        Assert.True(_world.Input.Focused);
        Play("""
            {"frame": 2, "focus": false}
            {"frame": 4, "focus": true}
            """);
        var seen = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            _world.Tick(1 / 60f);
            seen.Add(_world.Input.Focused);
        }
        // Focus starts as true, the step at frame 2 also holds for frame 3, and frame 4 brings it
        // back.
        Assert.Equal([true, true, false, false, true, true], seen);

        var window = new World();
        // The third argument is the source the script is laid over: in frame 0 no step has spoken,
        // so its false gets through, and from frame 1 the script's true wins.
        window.Input.Source = new ScriptedInput(window, ScriptParser.Parse("""{"frame": 1, "focus": true}"""), new FixedSource(false));
        window.Tick(1 / 60f);
        Assert.False(window.Input.Focused);
        window.Tick(1 / 60f);
        Assert.True(window.Input.Focused);
    }

    [Fact]
    public void A_step_naming_a_missing_object_is_logged_and_skipped()
    {
        var input = Play("""
            {"frame": 1, "tap": "没有/这个"}
            {"frame": 2, "pressAt": [100, 50]}
            """);
        Run(3);
        Assert.True(_world.Log.Contains("没有/这个"));
        // The press at frame 2 still plays after the step at frame 1 was skipped, and the skipped
        // step doesn't keep the script from finishing.
        Assert.True(_world.Input.PointerHeld);
        Assert.Equal(new Vector2(100, 50), _world.Input.PointerPosition);
        Assert.True(input.Finished);
    }

    [Fact]
    public void The_picker_decides_what_a_press_at_a_screen_point_lands_on()
    {
        var probe = _world.CreateObject("start").AddComponent<TapProbe>();
        // Points left of 100 hit the probe and the rest hit nothing, so the press at 50 gives the
        // one tap and the press at 500 gives none.
        _world.Input.Picker = new FixedPicker(p => p.X < 100 ? probe.Object : null);
        Play("""
            {"frame": 0, "pressAt": [50, 50]}
            {"frame": 1, "release": true}
            {"frame": 2, "pressAt": [500, 50]}
            """);
        Run(4);
        Assert.Equal(1, probe.Taps);
    }

    sealed class FixedPicker(Func<Vector2, SceneObject?> pick) : IPointerPicker
    {
        public SceneObject? Pick(Vector2 screenPoint) => pick(screenPoint);
    }

    /// <summary>
    /// Each case pairs a bad line with a fragment its error message must contain; text that isn't
    /// JSON must be reported with its line number.
    /// </summary>
    [Theory]
    [InlineData("""{"tap": "x"}""", "frame")]
    [InlineData("""{"frame": 1}""", "one of")]
    [InlineData("""{"frame": 1, "key": "NoSuchKey"}""", "unknown key")]
    [InlineData("""{"frame": 1, "pressAt": [1]}""", "[x, y]")]
    [InlineData("""{"frame": 1, "jump": true}""", "unknown step")]
    [InlineData("""{"frame": 1, "focus": "no"}""", "true or false")]
    [InlineData("not json", "line 1")]
    public void Malformed_script_lines_are_rejected_with_a_reason(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse(line));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Covers a lower-case letter, a bare digit, which means the Alpha key, and the longer names
    /// Enter and UpArrow for Return and Up.
    /// </summary>
    [Theory]
    [InlineData("j", Key.J)]
    [InlineData("1", Key.Alpha1)]
    [InlineData("Space", Key.Space)]
    [InlineData("Enter", Key.Return)]
    [InlineData("UpArrow", Key.Up)]
    [InlineData("F11", Key.F11)]
    public void Keys_are_named_the_usual_ways(string name, Key key) => Assert.Equal(key, ScriptParser.ParseKey(name));
}
