using Holdout.Engine.Rendering;

namespace Holdout.Engine.Tweens;

/// <summary>
/// Material tweens, run by the renderer's world: <c>renderer.TweenAlpha(0f, 0.3f)</c>. The value is read from and
/// written to the renderer's material as it is each frame, so a material assigned meanwhile is the one that fades.
/// The target is the renderer: destroying it ends the tween silently, and
/// <see cref="TweenSystem.KillTweensOf"/> with the renderer finds it.
/// </summary>
public static class MaterialTweens
{
    /// <summary>Fades the alpha of the material's colour, leaving its red, green and blue alone.</summary>
    public static Tween TweenAlpha(this MeshRenderer renderer, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.World.Tweens.To(renderer, static r => r.Material.Color.A,
            static (r, a) => r.Material.Color = r.Material.Color.WithAlpha(a), end, duration);
    }
}
