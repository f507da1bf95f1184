/*
 * Checks a material's named values, its transparency and render queue, and who owns it after an
 * object is cloned. Cloning gives each renderer its own material but shares the mesh, so
 * recolouring one object must leave its relatives alone. Naming a shader brings in that shader's
 * default values, which several expected numbers rely on. The last test measures allocated bytes,
 * so the order of its warm-up and measurement matters.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Every_clone_renderer_owns_a_copy_of_its_templates_material()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        var template = w.CreateObject("zombie");
        var body = w.CreateObject("body", template.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Capsule;
        renderer.Material = new Material(Shaders.Character, new Color(0.3f, 0.5f, 0.3f));
        renderer.Material.SetFloat(Shaders.Brightness, 1.5f);
        renderer.Material.SetTextureOffset(Shaders.GaugeMask, new Vector2(-0.25f, 0));

        var first = w.Clone(template);
        // Cloned from the first clone, not from the template, so that a copy of a copy is shown to
        // own its material as well.
        var second = w.Clone(first);
        var firstRenderer = first.Transform.Find("body")!.Object.GetComponent<MeshRenderer>()!;
        var secondRenderer = second.Transform.Find("body")!.Object.GetComponent<MeshRenderer>()!;

        Assert.NotSame(renderer.Material, firstRenderer.Material);
        Assert.NotSame(firstRenderer.Material, secondRenderer.Material);
        foreach (var copy in new[] { firstRenderer, secondRenderer })
        {
            Assert.Same(renderer.Mesh, copy.Mesh);
            Assert.Equal(Shaders.Character, copy.Material.ShaderName);
            Assert.Equal(renderer.Material.Color, copy.Material.Color);
            Assert.Equal(1.5f, copy.Material.GetFloat(Shaders.Brightness));
            Assert.Equal(new Vector2(-0.25f, 0), copy.Material.GetTextureOffset(Shaders.GaugeMask));
        }

        // Changes the middle link of the chain, so both its source and its own clone can be
        // checked for leaks.
        firstRenderer.Material.Color = Color.Red;
        firstRenderer.Material.SetFloat(Shaders.Dissolve, 0.8f);
        firstRenderer.Material.SetTextureOffset(Shaders.GaugeMask, new Vector2(-1, 0));

        Assert.Equal(new Color(0.3f, 0.5f, 0.3f), renderer.Material.Color);
        // Dissolve was never set on the template: the 1 is the default that came with the
        // Character shader, and it must survive the 0.8 written to the clone.
        Assert.Equal(1f, renderer.Material.GetFloat(Shaders.Dissolve));
        Assert.Equal(new Vector2(-0.25f, 0), renderer.Material.GetTextureOffset(Shaders.GaugeMask));
        Assert.Equal(new Color(0.3f, 0.5f, 0.3f), secondRenderer.Material.Color);
    }

    [Fact]
    public void Named_values_read_back_missing_ones_read_as_zero_and_shaders_bring_their_defaults()
    {
        var m = new Material();
        // A bare material has no Brightness entry at all. HasFloat tells this apart from a stored
        // zero, which GetFloat cannot.
        Assert.False(m.HasFloat(Shaders.Brightness));
        Assert.Equal(0f, m.GetFloat("_missing"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_missing"));
        Assert.Equal(Color.Clear, m.GetColor("_missing"));

        m.ShaderName = Shaders.Character;
        Assert.Equal(1f, m.GetFloat(Shaders.Brightness));
        Assert.Equal(1f, m.GetFloat(Shaders.Dissolve));
        m.SetFloat(Shaders.Dissolve, 0.4f);
        // Assigning the shader name it already has must not bring the defaults back, or the 0.4
        // would return to 1.
        m.ShaderName = Shaders.Character;
        Assert.Equal(0.4f, m.GetFloat(Shaders.Dissolve));

        // The name _Color reaches the same value as the Color property, while other names are
        // stored on their own.
        m.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, m.Color);
        m.SetColor("_Emission", Color.Blue);
        Assert.Equal(Color.Blue, m.GetColor("_Emission"));

        // Only growth is checked, so a reader can notice a change by comparing versions but should
        // not count on the size of the step.
        int version = m.Version;
        m.SetTextureOffset(Shaders.GaugeMask, new Vector2(0.5f, 0));
        Assert.True(m.Version > version);
    }

    /// <summary>
    /// The last row fixes the queue at 2450 while alpha 0.5 still makes the material transparent,
    /// so the override changes the order only. Alpha 0 counts as transparent too.
    /// </summary>
    [Theory]
    [InlineData(1f, null, false, Material.OpaqueQueue)]
    [InlineData(0.7f, null, true, Material.TransparentQueue)]
    [InlineData(0f, null, true, Material.TransparentQueue)]
    [InlineData(0.5f, 2450, true, 2450)]
    public void Transparency_and_queue_follow_the_colours_alpha_unless_the_queue_is_fixed(float alpha, int? queue, bool transparent, int expectedQueue)
    {
        var m = new Material(color: Color.White.WithAlpha(alpha)) { RenderQueueOverride = queue };

        Assert.Equal(transparent, m.IsTransparent);
        Assert.Equal(expectedQueue, m.RenderQueue);
        // A clone has to carry the override, not just the colour, or the last row would fall back
        // to the transparent queue.
        Assert.Equal(expectedQueue, m.Clone().RenderQueue);
    }

    [Fact]
    public void Setting_an_existing_name_allocates_nothing()
    {
        var m = new Material(Shaders.Gauge);
        m.SetFloat("_f", 1);
        m.SetColor("_c", Color.White);
        // Warms up first, so that the GaugeMask entry exists and one-time costs are paid before
        // the byte count is taken.
        for (int i = 0; i < 100; i++) Touch(m, i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Touch(m, i);

        // Compares exact byte counts for this thread, so a single allocation in the thousand
        // rounds fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Being static, it cannot capture locals, so no closure can add to the measured bytes.
        static void Touch(Material m, int i)
        {
            m.SetFloat("_f", m.GetFloat("_f") + i);
            m.SetColor("_c", m.GetColor("_c"));
            m.SetTextureOffset(Shaders.GaugeMask, m.GetTextureOffset(Shaders.GaugeMask) + Vector2.One);
        }
    }
}
