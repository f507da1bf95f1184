using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>Text scrolled by dragging: it starts at local y <see cref="yMin"/> on activation and, while the pointer
/// is held, moves up by the "Mouse Y" axis × 0.1 in its own axes, held within <see cref="yMin"/> and
/// <see cref="yMax"/>.</summary>
public sealed class tuodongzimu : Behaviour
{
    public float yMin;
    public float yMax;

    protected override void OnActivate() => Transform.LocalPosition = new Vector3(0, yMin, 0);

    protected override void OnFrame()
    {
        if (!Input.PointerHeld) return;
        Transform.Translate(new Vector3(0, Input.GetAxis("Mouse Y") * 0.1f, 0));
        var p = Transform.LocalPosition;
        // A band given upside down holds the text at its lower end rather than throwing.
        float y = Math.Min(Math.Max(p.Y, yMin), Math.Max(yMin, yMax));
        if (y != p.Y) Transform.LocalPosition = p with { Y = y };
    }
}
