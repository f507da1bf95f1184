using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Tests.Combat;

namespace Holdout.Game.Tests.Ui;

/// <summary>
/// A world for interface widgets: an orthographic main camera at the origin looking along +z (3.6 units up and down,
/// 100 pixels a unit on the 1280 × 720 screen), the pointer a test holds, and frames of 1/60 s.
/// </summary>
public sealed class UiWorld : IDisposable
{
    public const float Frame = 1 / 60f;

    public UiWorld()
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Input.Source = Pointer;
        World.Input.Picker = World.Services.Get<CameraPicker>();
        Camera = World.CreateObject("camera");
        Camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        Camera.AddComponent(new Camera { Orthographic = true, OrthographicSize = 3.6f, NearClip = 0.1f, FarClip = 50 });
    }

    public World World { get; }

    public SceneObject Camera { get; }

    public TestPointer Pointer { get; } = new();

    public int FrameCount => World.Clock.FrameCount;

    public void Tick() => World.Tick(Frame);

    public void RunFor(int frames)
    {
        for (int i = 0; i < frames; i++) Tick();
    }

    /// <summary>Runs frames until the frame counter reaches <paramref name="frame"/>.</summary>
    public void RunTo(int frame)
    {
        while (World.Clock.FrameCount < frame) Tick();
    }

    /// <summary>An object at (x, y) of the camera's view, 10 units in front, with a box collider w × h.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent?.Transform);
        o.Transform.Position = new Vector3(x, y, 10);
        o.AddComponent(new BoxCollider { Size = new Vector3(w, h, 0.2f) });
        return o;
    }

    /// <summary>The screen point (pixels from the bottom left) of a point of the view at 10 units.</summary>
    public static Vector2 ScreenOf(float x, float y) => new(640 + 100 * x, 360 + 100 * y);

    /// <summary>Presses the pointer at a point of the view for one frame, then lets go on the next.</summary>
    public void TapAt(float x, float y)
    {
        Pointer.Position = ScreenOf(x, y);
        Pointer.Primary = true;
        Tick();
        Pointer.Primary = false;
        Tick();
    }

    public void Dispose() => World.Dispose();
}
