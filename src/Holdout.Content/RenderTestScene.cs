/*
 * Builds a fixed scene in code for judging the renderer by eye or by picture. Register only stores
 * a callback; the settings, cameras, light and objects are made when the scene system runs it and
 * calls Build. Most shapes come from Solid, which gives each one its own material, and Build then
 * swaps shaders or sets values on single objects. Two cameras split the work by layer: the main
 * one skips the UI layer and its child draws nothing else, so an interface object must be put on
 * that layer. The red cube and the sparks are what move.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content;

/// <summary>
/// A scene that shows every kind of thing the renderer draws, for looking at and for the picture tests
/// (`--scene rendertest`). The camera "Camera" (tagged "MainCamera") stands at z = −7 looking along +z, so
/// +x is on the right of the picture. In view: a spinning red cube at +x ("RedCube") and a blue one at −x, a
/// "juese" capsule at brightness 2 and dissolve 0.5 ("Dissolving"), a caption, a gauge at half
/// ("Gauge"), a looping particle burst, a grey ground and rows of static pillars fading into the fog under
/// one warm sun, a green quad turned away from the camera ("BackFacing", which must not show), and an interface
/// panel with a caption drawn by the interface camera "UICamera".
/// </summary>
public static class RenderTestScene
{
    /// <summary>
    /// The index shares one registry with the other scenes, such as 130 for the stock chart, so
    /// keep it distinct.
    /// </summary>
    public const int BuildIndex = 100;
    public const string Name = "rendertest";

    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, _ => Build(world));

    static void Build(World world)
    {
        var rendering = world.Rendering;
        var settings = rendering.Settings;
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.55f, 0.58f, 0.64f);
        // Along z the subjects at 1.5 are 8.5 from the camera, almost clear of fog. The pillars
        // run from 11 to 46 away, so the last row lies past the fog's end.
        settings.FogStart = 8f;
        settings.FogEnd = 45f;
        settings.AmbientMode = AmbientMode.Gradient;
        settings.AmbientSkyColor = new Color(0.34f, 0.4f, 0.52f);
        settings.AmbientEquatorColor = new Color(0.26f, 0.28f, 0.32f);
        settings.AmbientGroundColor = new Color(0.16f, 0.15f, 0.14f);
        var sky = new Material(Shaders.Sky, new Color(0.66f, 0.64f, 0.62f)) { Name = "sky" };
        sky.SetColor("_SkyTint", new Color(0.3f, 0.42f, 0.62f));
        sky.SetColor("_GroundColor", new Color(0.22f, 0.2f, 0.18f));
        settings.Skybox = sky;

        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 2f, -7f);
        // LookAt aims from the current position, so the position has to be set first.
        cameraObject.Transform.LookAt(new Vector3(0, 1.2f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Without this exclusion the main camera would also draw the panel, which sits in front of
        // it.
        camera.CullingMask = Layers.AllMask & ~Layers.Mask(Layers.UI);

        var sun = world.CreateObject("Sun");
        // A pitch of 50° tips the forward axis down, and the yaw brings the light in from one
        // side.
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        var sunlight = sun.AddComponent<Light>();
        sunlight.Type = LightType.Directional;
        sunlight.Color = new Color(1f, 0.9f, 0.75f);
        sunlight.Intensity = 1f;

        Solid(world, "Ground", PrimitiveType.Plane, new Color(0.42f, 0.38f, 0.33f), new Vector3(0, 0, 30), new Vector3(16, 1, 16), isStatic: true);
        for (int row = 0; row < 8; row++)
        {
            // The rows stand at z 4, 9 and so on to 39; each pillar is 3 tall and centred at 1.5,
            // so its foot is on the ground.
            float z = 4f + row * 5f;
            var concrete = new Color(0.55f - row * 0.01f, 0.53f, 0.5f);
            Solid(world, $"Pillar L{row}", PrimitiveType.Cube, concrete, new Vector3(-5.5f, 1.5f, z), new Vector3(1f, 3f, 1f), isStatic: true);
            Solid(world, $"Pillar R{row}", PrimitiveType.Cube, concrete, new Vector3(5.5f, 1.5f, z), new Vector3(1f, 3f, 1f), isStatic: true);
        }

        var red = Solid(world, "RedCube", PrimitiveType.Cube, new Color(0.85f, 0.1f, 0.08f), new Vector3(2.4f, 0.9f, 0), new Vector3(1.3f, 1.3f, 1.3f), isStatic: false);
        red.AddComponent<Spinner>();
        // The fixed 30° yaw shows two sides of the cube, which the sun shades differently.
        Solid(world, "BlueCube", PrimitiveType.Cube, new Color(0.15f, 0.3f, 0.8f), new Vector3(-2.4f, 0.7f, 0.5f), new Vector3(1f, 1.4f, 1f), isStatic: false)
            .Transform.Rotation = MathUtil.Euler(0, 30f, 0);

        var body = Solid(world, "Dissolving", PrimitiveType.Capsule, new Color(0.42f, 0.55f, 0.3f), new Vector3(0, 1.1f, 1.5f), new Vector3(1.1f, 1.1f, 1.1f), isStatic: false);
        // Solid has just added the renderer, so the lookup cannot be null. The material belongs to
        // this capsule alone, so changing its shader leaves the other shapes as they were.
        var skin = body.GetComponent<MeshRenderer>()!.Material;
        skin.ShaderName = Shaders.Character;
        skin.SetFloat(Shaders.Brightness, 2f);
        skin.SetFloat(Shaders.Dissolve, 0.5f);

        var caption = world.CreateObject("Caption");
        caption.Transform.Position = new Vector3(0, 3.6f, 1.5f);
        var text = caption.AddComponent<TextLabel>();
        text.Text = "Holdout render test";
        text.FontSize = 10;
        text.CharacterSize = 0.5f;
        text.Color = new Color(1f, 0.92f, 0.02f);
        text.OutlineColor = new Color(0.05f, 0.05f, 0.05f);

        // The back plate is 0.02 farther from the camera than the gauge, so the two do not fight
        // over depth. It is larger by 0.05 at each end and 0.04 above and below, which shows as a
        // frame.
        Solid(world, "GaugeBack", PrimitiveType.Quad, new Color(0.08f, 0.08f, 0.08f), new Vector3(0, 2.85f, 1.52f), new Vector3(2.6f, 0.3f, 1f), isStatic: false)
            .GetComponent<MeshRenderer>()!.Material.ShaderName = Shaders.Unlit;
        var gauge = Solid(world, "Gauge", PrimitiveType.Quad, new Color(0.25f, 0.85f, 0.3f), new Vector3(0, 2.85f, 1.5f), new Vector3(2.5f, 0.22f, 1f), isStatic: false);
        var bar = gauge.GetComponent<MeshRenderer>()!.Material;
        bar.ShaderName = Shaders.Gauge;
        // The fill is set by sliding the mask, not by scaling the quad, which stays 2.5 wide; −0.5
        // is the half-full state.
        bar.SetTextureOffset(Shaders.GaugeMask, new Vector2(-0.5f, 0));

        // An unturned quad faces the camera, as the gauge does, so the 180° yaw shows this one's
        // back. It hangs in clear space above the blue cube, where pure green would be plain to
        // see if back faces were drawn.
        var backFacing = Solid(world, "BackFacing", PrimitiveType.Quad, new Color(0f, 1f, 0f), new Vector3(-2.4f, 2.4f, 0.5f), new Vector3(1f, 1f, 1f), isStatic: false);
        backFacing.Transform.Rotation = MathUtil.Euler(0, 180f, 0);

        var sparks = world.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(-1.1f, 0.4f, -1.5f);
        // Turning −90° about x points the forward axis straight up for the cone.
        sparks.Transform.Rotation = MathUtil.Euler(-90f, 0, 0);
        var burst = sparks.AddComponent<ParticleEffect>();
        burst.Duration = 1.2f;
        burst.Loop = true;
        burst.BurstCount = 40;
        burst.EmissionRate = 25;
        // The lifetime is shorter than the 1.2 duration, so one cycle's burst is gone before the
        // next begins.
        burst.Lifetime = 1.1f;
        burst.Speed = 2.2f;
        burst.SpeedVariation = 0.4f;
        burst.Size = 0.24f;
        burst.EndSize = 0.08f;
        burst.StartColor = new Color(1f, 0.9f, 0.4f);
        burst.EndColor = new Color(1f, 0.6f, 0.15f, 0.2f);
        burst.GravityModifier = 0.4f;
        burst.Shape = ParticleShape.Cone;
        burst.ConeAngle = 35f;
        burst.ShapeRadius = 0.1f;
        burst.SimulationSpace = ParticleSpace.World;

        // The interface: its own camera over the world, and a panel in front of it.
        var uiCameraObject = world.CreateObject("UICamera", cameraObject.Transform);
        uiCameraObject.Layer = Layers.UI;
        var uiCamera = uiCameraObject.AddComponent<Camera>();
        uiCamera.Depth = 1f;
        // Clearing only depth keeps the world's picture but forgets its distances, so no world
        // object can cover the panel.
        uiCamera.ClearFlags = CameraClearFlags.DepthOnly;
        uiCamera.CullingMask = Layers.Mask(Layers.UI);
        uiCamera.NearClip = 0.05f;
        // These are camera-space coordinates, 2 units ahead, because the panel's objects are
        // children of the UI camera and follow its tilt.
        var panelCentre = new Vector3(-1.15f, 0.92f, 2f);
        var panelSize = new Vector2(1.6f, 0.2f);
        // Solid sets no layer, so each interface object is given its layer after it is made.
        Solid(world, "Panel", PrimitiveType.Quad, new Color(0.04f, 0.04f, 0.05f, 0.7f), panelCentre, new Vector3(panelSize, 1f), isStatic: false, uiCameraObject.Transform)
            .Layer = Layers.UI;
        // A thin light border: four strips round the panel.
        const float edge = 0.008f;
        var light = new Color(0.85f, 0.85f, 0.8f);
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 to 3 are top, bottom, right and left.
            bool horizontal = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            // Half the panel plus half a strip sets the strip against the panel's edge: (0.2 +
            // 0.008) × 0.5 = 0.104 vertically.
            var offset = horizontal ? new Vector3(0, sign * (panelSize.Y + edge) * 0.5f, 0) : new Vector3(sign * (panelSize.X + edge) * 0.5f, 0, 0);
            // The top and bottom strips are 1.616 wide and fill the corners; the side strips keep
            // the panel's height of 0.2, so the strips do not overlap.
            var size = horizontal ? new Vector3(panelSize.X + 2 * edge, edge, 1f) : new Vector3(edge, panelSize.Y, 1f);
            Solid(world, "PanelBorder", PrimitiveType.Quad, light, panelCentre + offset, size, isStatic: false, uiCameraObject.Transform).Layer = Layers.UI;
        }
        var uiText = world.CreateObject("PanelCaption", uiCameraObject.Transform);
        uiText.Layer = Layers.UI;
        // The caption sits 0.01 nearer the camera than the panel, so the quad does not hide it.
        uiText.Transform.LocalPosition = panelCentre - new Vector3(0, 0, 0.01f);
        var label = uiText.AddComponent<TextLabel>();
        label.Text = "Coins 1250  Wave 3 / 10";
        label.CharacterSize = 0.1f;
        label.Color = Color.White;
    }

    /// <summary>
    /// Makes one coloured primitive and returns it, so callers can chain a rotation, layer or
    /// material change.
    /// </summary>
    static SceneObject Solid(World world, string name, PrimitiveType shape, Color color, Vector3 position, Vector3 scale, bool isStatic, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.IsStatic = isStatic;
        // Without a parent the position is in world space; with one it is in the parent's space.
        // The scale is local in both cases.
        if (parent == null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = shape;
        r.Material = new Material(Shaders.Standard, color) { Name = name };
        return o;
    }

    sealed class Spinner : Behaviour
    {
        /// <summary>
        /// The pose is worked out afresh from the clock, not added up per frame, so it does not
        /// depend on the frame rate: 40° a second is a full turn every 9 seconds. It overwrites any
        /// rotation set on the object elsewhere.
        /// </summary>
        protected override void OnFrame() => Transform.Rotation = MathUtil.Euler(20f, Clock.Time * 40f, 0f);
    }
}
