using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>
/// Keeps a strip at the bottom of the interface on screens of any height: against a reference of 1920 pixels its
/// local y moves by (height − 1920) / 80 000 units away from the middle, and its width follows the screen's. It
/// writes the height and the difference to the log every frame, at debug level (a diagnostic of the layout, placed
/// nowhere in play). <see cref="ddd"/>, <see cref="ccc"/> and <see cref="kkk"/> are authored but change nothing.
/// </summary>
public sealed class duiqidibu : Behaviour
{
    /// <summary>The reference height in thousands of pixels, shared by every strip: 0.1 until a strip starts.</summary>
    public static float sss = 0.1f;

    public float y = 0.1f;
    public float ddd = 0.1f;
    public float ccc = 0.1f;
    public float kkk = 0.1f;

    protected override void OnStart()
    {
        sss = 1.92f;
        kkk = 1.08f;
        y = Transform.LocalPosition.Y;
    }

    protected override void OnFrame()
    {
        var screen = World.Rendering.Screen;
        float h = screen.Height * 0.001f;
        float a = h - sss;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = y > 0 ? y + a / 80f : y - a / 80f };
        Transform.LocalScale = new Vector3(screen.Width * 0.001f, 1f, 1f);
        Log.Debug($"duiqidibu {h} {a}");
    }
}
