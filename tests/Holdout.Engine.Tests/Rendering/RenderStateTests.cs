/*
 * Checks the state that rendering reads: the settings carried by cloned components, quality
 * presets and their limits, device information, and the lists of active components. The clone test
 * finds the properties to compare by reflection, so a newly added setting is compared without a
 * change to its loop. Out-of-range quality values are brought to a permitted one instead of
 * raising an error. The listing test shows that enabling and disabling take effect at once and do
 * not disturb creation order.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Rendering;

public class RenderStateTests
{
    [Fact]
    public void Clones_carry_every_setting_of_the_engines_components()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        var o = w.CreateObject("rig");
        var cam = o.AddComponent<Camera>();
        // A setting left at its default would pass even if it were never copied. A new property
        // therefore needs a distinctive value in this setup for the comparison to prove anything.
        cam.FieldOfView = 45;
        cam.Orthographic = true;
        cam.OrthographicSize = 3;
        cam.NearClip = 0.1f;
        cam.FarClip = 80;
        cam.Depth = 2;
        cam.CullingMask = Layers.Mask(Layers.UI);
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.BackgroundColor = Color.Red;
        var light = o.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = Color.Yellow;
        light.Intensity = 2;
        light.Range = 7;
        light.SpotAngle = 50;
        light.Shadows = LightShadows.Soft;
        var label = o.AddComponent<TextLabel>();
        label.Text = "-25";
        label.FontSize = 40;
        label.CharacterSize = 0.2f;
        label.Color = Color.Yellow;
        label.Anchor = TextAnchor.LowerRight;
        label.Alignment = TextAlignment.Right;
        label.LineSpacing = 1.5f;
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 0.1f;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Duration = 2;
        fx.Loop = false;
        // Kept off, along with the audio source's flag further down, since true could be mistaken
        // for an uncopied default if that is what the component starts with.
        fx.PlayOnActivate = false;
        fx.StartDelay = 0.5f;
        fx.BurstCount = 20;
        fx.EmissionRate = 3;
        fx.Lifetime = 0.7f;
        fx.Speed = 9;
        fx.SpeedVariation = 0.3f;
        fx.Size = 0.2f;
        fx.EndSize = 0.05f;
        fx.StartColor = Color.Red;
        fx.EndColor = Color.Clear;
        fx.GravityModifier = 0.5f;
        fx.Shape = ParticleShape.Sphere;
        fx.ConeAngle = 10;
        fx.ShapeRadius = 0.3f;
        fx.BoxSize = new Vector3(1, 2, 3);
        fx.SimulationSpace = ParticleSpace.World;
        fx.MaxParticles = 64;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Sphere;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        var source = o.AddComponent<AudioSource>();
        source.Clip = SoundSynth.Get(SoundSynth.Click);
        source.Volume = 0.4f;
        source.Pitch = 1.3f;
        source.Loop = true;
        source.PlayOnActivate = false;
        source.SpatialBlend = 0.8f;
        source.MinDistance = 2;
        source.MaxDistance = 40;

        // Cloned only after the last setting is made; anything changed on the original later would
        // count as a difference.
        var copy = w.Clone(o);

        foreach (var (original, cloned) in new (object, object)[]
        {
            (cam, copy.GetComponent<Camera>()!), (light, copy.GetComponent<Light>()!), (label, copy.GetComponent<TextLabel>()!),
            (fx, copy.GetComponent<ParticleEffect>()!), (renderer, copy.GetComponent<MeshRenderer>()!), (source, copy.GetComponent<AudioSource>()!),
        })
        {
            // Takes the properties from the runtime type, so each component is compared on its own
            // settings and not just on those of Component.
            foreach (var p in original.GetType().GetProperties())
            {
                // Settings are the public read-write properties the type declares itself.
                if (!p.CanWrite || p.SetMethod?.IsPublic != true || p.DeclaringType == typeof(Component) || p.Name == "Material") continue;
                // Equals compares boxed numbers, enums and structs by value. Material is skipped
                // above because a clone owns its own copy, which would not be the same object. The
                // message names the type and property, since one assertion serves all of them.
                Assert.True(Equals(p.GetValue(original), p.GetValue(cloned)), $"{original.GetType().Name}.{p.Name} was not copied");
            }
        }
    }

    [Fact]
    public void A_quality_level_applies_its_preset_and_settings_reach_the_clock()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        var q = w.Rendering.Quality;

        q.QualityLevel = 0;
        Assert.Equal(ShadowQuality.Disable, q.Shadows);
        Assert.Equal(0, q.AntiAliasing);
        // Far beyond the last level, so it is clamped to the final index and that level's preset
        // is applied.
        q.QualityLevel = 99;
        Assert.Equal(QualitySettings.Names.Count - 1, q.QualityLevel);
        Assert.Equal(ShadowQuality.All, q.Shadows);
        Assert.Equal(8, q.AntiAliasing);
        // Three is not a supported sample count and drops to 2. Setting it by hand after the
        // preset also shows that single values can be changed afterwards.
        q.AntiAliasing = 3;
        Assert.Equal(2, q.AntiAliasing);
        // The renderer splits the view into 1, 2 or 4 slices and halves textures at most three times.
        (q.ShadowCascades, q.TextureQuality) = (3, 7);
        // Three cascades fall to 2, the next permitted count down, and texture quality 7 is capped
        // at 3.
        Assert.Equal((2, 3), (q.ShadowCascades, q.TextureQuality));
        (q.ShadowCascades, q.TextureQuality) = (0, -1);
        // At the low end, 0 cascades become 1, because the view needs at least one slice, and −1
        // becomes 0.
        Assert.Equal((1, 0), (q.ShadowCascades, q.TextureQuality));
        Assert.Equal(QualitySettings.LevelOf("Medium"), QualitySettings.LevelOf(QualitySettings.Names[2]));

        q.TargetFrameRate = 30;
        // The frame rate is set on the quality settings but read from the world's clock, so the
        // setter has to pass it on.
        Assert.Equal(30, w.Clock.TargetFrameRate);
        q.RenderScale = 9;
        // A render scale of 9 is capped at 2.
        Assert.Equal(2, q.RenderScale);
    }

    [Fact]
    public void Device_information_starts_from_the_runtime_and_can_be_overridden()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        var d = w.Rendering.Device;
        Assert.Equal(DeviceType.Desktop, d.DeviceType);
        // The values that depend on the machine are compared with the runtime or merely checked
        // for being present, so the test can run on different hosts.
        Assert.Equal(Environment.ProcessorCount, d.ProcessorCount);
        Assert.True(d.SystemMemoryMB > 0);
        Assert.False(string.IsNullOrEmpty(d.OperatingSystem));

        d.DeviceType = DeviceType.Handheld;
        d.SystemMemoryMB = 512;
        // Reads through the world again instead of through d, which shows that the override is
        // kept there and not in a temporary copy.
        Assert.Equal(DeviceType.Handheld, w.Rendering.Device.DeviceType);
        Assert.Equal(512, w.Rendering.Device.SystemMemoryMB);
        Assert.Equal(1280 / 720f, w.Rendering.Screen.Aspect);
    }

    [Fact]
    public void Components_are_listed_while_active_in_creation_order()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        var a = w.CreateObject("a").AddComponent<Light>();
        var b = w.CreateObject("b").AddComponent<Light>();
        var c = w.CreateObject("c").AddComponent<Light>();

        b.Enabled = false;
        // No tick has run since b was disabled, so the list must already leave it out.
        Assert.Equal([a, c], w.Rendering.Lights);
        b.Enabled = true;
        // Once enabled again, b returns to its place between a and c. Appending it at the end
        // would give a, c, b and make the order depend on toggling.
        Assert.Equal([a, b, c], w.Rendering.Lights);
        a.Object.SetActive(false);
        w.Destroy(c.Object);
        // The list is read only after a tick, so this does not promise that Destroy takes effect
        // at once.
        w.Tick(1 / 60f);
        Assert.Equal([b], w.Rendering.Lights);
    }
}
