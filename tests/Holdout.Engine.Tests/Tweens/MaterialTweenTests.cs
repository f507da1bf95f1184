/*
 * Runs one alpha fade on a mesh renderer through a change of material and then the renderer's
 * destruction. The fade has to write to whichever material the renderer holds at that moment.
 */
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.Tweens;
using static Holdout.Engine.Tests.Tweens.TweenTestKit;

namespace Holdout.Engine.Tests.Tweens;

public sealed class MaterialTweenTests
{
    [Fact]
    public void An_alpha_fade_keeps_the_colour_follows_a_material_put_in_meanwhile_and_ends_with_its_renderer()
    {
        using var world = NewWorld();
        var renderer = world.CreateObject("plate").AddComponent<MeshRenderer>();
        renderer.Material = new Material(Shaders.Unlit, new Color(0.2f, 0.4f, 0.6f, 1f));
        renderer.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        world.Run(0.5f);
        Near(0.5f, renderer.Material.Color.A);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, renderer.Material.Color.A), renderer.Material.Color);

        var swapped = new Material(Shaders.Unlit, new Color(1f, 0f, 0f, 1f));
        renderer.Material = swapped;
        // The linear fade is at 0.75 s of 1 s, so alpha is 0.25.
        world.Run(0.25f);
        Near(0.25f, swapped.Color.A);
        Assert.Equal(1f, swapped.Color.R);

        world.Destroy(renderer);
        // This outlasts the 0.25 s still to go, so a surviving tween would have reached 0.
        world.Run(0.5f);
        Near(0.25f, swapped.Color.A);
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Empty(world.Complaints());
    }
}
