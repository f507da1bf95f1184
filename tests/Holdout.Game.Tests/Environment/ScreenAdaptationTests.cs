/*
 * Checks two components that fit interface elements to the window's shape: one moves and scales an
 * element over about half a second until its corner meets the left edge, the other holds a piece
 * at a set distance from a window edge. The constructor builds the camera rig they look up,
 * Element and Corner create a frame and project its corners to pixels, and Window changes the
 * screen size. Results appear only after ticks, so each test sets the window, runs frames and then
 * measures.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Environment;
using Holdout.Game.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Environment;

/// <summary>The interface camera at its scene path, orthographic 7.2 units high, with elements 10 units in front.</summary>
public sealed class ScreenAdaptationTests : IDisposable
{
    /// <summary>
    /// The frame fills a 16:9 window exactly: 12.8 / 7.2 = 16 / 9.
    /// </summary>
    const float Width = 12.8f, Height = 7.2f;
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly SceneObject _standard;
    readonly Camera _ui;

    public ScreenAdaptationTests()
    {
        // The adapter finds its cameras by scene path, so names and nesting matter here. The rig
        // is moved and turned, which makes local and world positions differ; code that mixed them
        // up would miss the edges.
        var rig = _world.CreateObject(ScenePaths.FPS玩家);
        rig.Transform.Position = new Vector3(30, 2, -4);
        rig.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.2f, 0);
        _standard = _world.CreateObject("标准摄像机", rig.Transform);
        _standard.AddComponent<Camera>();
        var ui = _world.CreateObject("UI摄像机", _standard.Transform);
        _ui = ui.AddComponent<Camera>();
        _ui.Orthographic = true;
        _ui.OrthographicSize = ScreenAnchor.HalfHeight;
    }

    public void Dispose() => _world.Dispose();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _world.Tick(1f / 60f);
    }

    void Window(int w, int h) => _world.Rendering.Screen.SetSize(w, h);

    /// <summary>A frame as the content builds one: corners only, vertex 1 top left, vertex 2 bottom left.</summary>
    SceneObject Element(Action<zidongshipei>? set = null, float y = 0, float x = 0, Transform? parent = null)
    {
        var o = _world.CreateObject("适配", parent ?? _standard.Transform);
        o.Transform.LocalPosition = new Vector3(x, y, 10);
        var mesh = new Mesh("frame");
        // Order is bottom right, top left, bottom left, top right. The corner numbers passed to
        // Corner depend on it.
        mesh.SetPositions([new(Width / 2, -Height / 2, 0), new(-Width / 2, Height / 2, 0), new(-Width / 2, -Height / 2, 0), new(Width / 2, Height / 2, 0)]);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        var z = new zidongshipei();
        // Options are applied before the component is added, so it never runs with other values;
        // without a callback the defaults stay.
        set?.Invoke(z);
        o.AddComponent(z);
        return o;
    }

    Vector3 Corner(SceneObject o, int vertex) =>
        _ui.WorldToScreenPoint(o.Transform.TransformPoint(o.GetComponent<MeshRenderer>()!.Mesh!.Positions[vertex]));

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void In_half_a_second_the_left_corner_reaches_the_left_edge_and_the_element_is_back_in_the_middle(int w, int h)
    {
        Window(w, h);
        var element = Element(z => { z.不操作适配 = true; z.适配后关闭激活 = false; }, x: 0.8f);
        // 40 frames are about 0.67 seconds, enough to pass the half second and the switching off.
        Frames(40);

        var adapter = element.GetComponent<zidongshipei>()!;
        Assert.True(adapter.IsFinished);
        Assert.False(adapter.Enabled);
        Assert.False(element.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(element.ActiveSelf);
        // The scale swings about the edge by 1 % a frame and grows by 1 % more as it switches off.
        float left = Corner(element, 1).X;
        Assert.InRange(left, -0.03f * w, 0.02f * w);
        Assert.Equal(0f, element.Transform.LocalPosition.X, 2);
        Assert.Equal(0f, element.Transform.LocalPosition.Y, 4);
        // The scale is the window's aspect divided by 16:9: 960x720 gives 0.75 and 2560x1080 gives
        // about 1.33.
        Assert.Equal(w / (float)h / (16 / 9f), element.Transform.LocalScale.X, 0.03f);
    }

    /// <summary>
    /// At scale 0.2 the frame reaches 0.72 above and below its centre, and one unit is 100 pixels.
    /// For y = 2.0 the top corner is near pixel 632, inside the window, so it rises; for 4.5 it is
    /// near 882, above 720, so it sinks.
    /// </summary>
    [Theory]
    // Corner in the upper half, inside the window: it rises; above the window: it sinks.
    [InlineData(2.0f, 1, 1)]
    [InlineData(4.5f, 1, -1)]
    // Corner in the lower half: the bottom corner is used; inside the window it sinks, below it it rises.
    [InlineData(-2.0f, 2, -1)]
    [InlineData(-7.5f, 2, 1)]
    public void Without_the_scale_only_switch_it_nudges_a_corner_toward_the_nearer_edge(float y, int corner, int direction)
    {
        // A small frame, so that the scale's own swing does not carry the corner across the middle.
        var element = Element(y: y);
        element.Transform.LocalScale = new Vector3(0.2f);
        Frames(1);
        float after = element.Transform.LocalPosition.Y;
        // One frame moves the element by a fixed 0.002 units, whatever the remaining distance.
        Assert.Equal(y + direction * 0.002f, after, 5);
        float sy = Corner(element, corner).Y;
        Assert.True(corner == 1 ? sy > 360 : sy <= 360, $"corner {corner} at {sy}");
    }

    [Fact]
    public void By_default_it_deactivates_its_object_once_adapted_and_sets_its_sound_to_play_on_activation()
    {
        var element = Element();
        var sound = element.AddComponent(new AudioSource { PlayOnActivate = false });
        // 20 frames are a third of a second, so the adaptation is still running and the object
        // active; the next 20 end it.
        Frames(20);
        Assert.True(element.ActiveSelf);
        float before = element.Transform.LocalScale.X;
        Frames(20);
        Assert.False(element.ActiveSelf);
        Assert.True(sound.PlayOnActivate);
        Assert.InRange(element.Transform.LocalScale.X / before, 1.0f, 1.0301f);
    }

    [Fact]
    public void Without_the_interface_camera_it_projects_through_the_standard_camera()
    {
        // Detached and inactive, the interface camera can no longer be found under the standard
        // one, which leaves the standard camera as the fallback.
        _ui.Object.Transform.SetParent(null);
        _ui.Object.SetActive(false);
        var element = Element();
        Frames(1);
        Assert.Same(_standard, element.GetComponent<zidongshipei>()!.UI摄像机);
    }

    [Fact]
    public void A_window_reshaped_after_the_adaptation_runs_it_again_through_the_screen_anchor()
    {
        var element = Element(z => { z.不操作适配 = true; z.适配后关闭激活 = false; });
        // The anchor is what notices the new window size; the adapter alone has already finished
        // and switched itself off.
        element.AddComponent(new ScreenAnchor { 边 = 0 });
        Frames(40);
        var adapter = element.GetComponent<zidongshipei>()!;
        Assert.True(adapter.IsFinished);

        Window(2560, 1080);
        // A single frame must be enough to restart the adapter and show the renderer that the
        // first run had hidden.
        Frames(1);
        Assert.False(adapter.IsFinished);
        Assert.True(element.GetComponent<MeshRenderer>()!.Enabled);
        Frames(40);
        Assert.True(adapter.IsFinished);
        Assert.InRange(Corner(element, 1).X, -0.03f * 2560, 0.02f * 2560);
        Assert.Equal(2560 / 1080f, adapter.AdaptedAspect);
    }

    /// <summary>
    /// For 960x720 half the width is 3.6 * 960 / 720 = 4.8, so the left piece sits at -(4.8 - 1.5)
    /// = -3.3. It has room for 9.6 of its 10.7 units and shrinks by about 0.9, from scale 2 to
    /// about 1.79.
    /// </summary>
    [Theory]
    [InlineData(960, 720, -1, 1.5f, 10.7f)]
    [InlineData(2560, 1080, 1, 1.4f, 10.7f)]
    [InlineData(1280, 800, -1, 1.5f, 0f)]
    public void A_screen_anchor_keeps_its_edge_distance_and_shrinks_a_piece_too_wide_for_the_window(int w, int h, int side, float margin, float width)
    {
        Window(w, h);
        var piece = _world.CreateObject("piece", _standard.Transform);
        piece.Transform.LocalPosition = new Vector3(0, 3, 10);
        piece.Transform.LocalScale = new Vector3(2);
        piece.AddComponent(new ScreenAnchor { 边 = side, 边距 = margin, 最大宽度 = width });
        Frames(1);

        float half = ScreenAnchor.HalfHeight * w / h;
        Assert.Equal(side * (half - margin), piece.Transform.LocalPosition.X, 4);
        // A maximum width of 0 means no limit, and the cap at 1 keeps a wide window from enlarging
        // the piece.
        float fit = width == 0 ? 1 : MathF.Min(1, 2 * half / width);
        Assert.Equal(2 * fit, piece.Transform.LocalScale.X, 4);
        Assert.Equal(2 * fit, piece.Transform.LocalScale.Y, 4);
        // Width and height shrink together to keep the proportions; depth stays as authored.
        Assert.Equal(2f, piece.Transform.LocalScale.Z, 4);

        // Back to 16:9 the authored scale returns.
        Window(1280, 720);
        Frames(1);
        // The fit must start from the authored scale each time. Multiplying the current scale
        // instead would leave the piece small after a narrow window.
        Assert.Equal(2f, piece.Transform.LocalScale.X, 4);
        Assert.Equal(side * (6.4f - margin), piece.Transform.LocalPosition.X, 4);
    }
}
