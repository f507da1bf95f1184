using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Shell;

/// <summary>
/// The standard camera's lens distortion, written to the render system's screen effects. Its one operation,
/// <see cref="径向模糊"/>, is reached by name from message settings authored on panels.
/// </summary>
public sealed class jingtoujibian : Behaviour
{
    /// <summary>Barrel (positive) or pincushion (negative) distortion; 0 is none.</summary>
    public float 畸变强度 = 0;

    /// <summary>Cubic term of the distortion.</summary>
    public float 立方畸变 = 0;

    /// <summary>Scale after the distortion; 1 keeps the picture's size.</summary>
    public float 缩放 = 1;

    protected override void OnStart() => Apply();

    /// <summary>Sets the distortion to <paramref name="模糊度"/>, its cubic term to 0 and its scale to 1.</summary>
    public void 径向模糊(float 模糊度)
    {
        畸变强度 = 模糊度;
        立方畸变 = 0;
        缩放 = 1;
        Apply();
    }

    void Apply()
    {
        var effects = World.Rendering.Effects;
        effects.LensDistortion = 畸变强度;
        effects.LensCubicDistortion = 立方畸变;
        effects.LensScale = 缩放;
    }
}
