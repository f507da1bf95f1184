using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>A frame that reports its size: each frame its renderer's bounds width and height go to the log at
/// debug level (a layout diagnostic, placed nowhere in play).</summary>
public sealed class dikuang : Behaviour
{
    MeshRenderer? _renderer;

    protected override void OnFrame()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer == null) return;
        var size = _renderer.Bounds.Size;
        Log.Debug($"dikuang {size.X} {size.Y}");
    }
}
