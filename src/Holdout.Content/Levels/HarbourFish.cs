using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Content.Levels;

/// <summary>
/// A harbour channel along one side of a level: a strip of water behind a quay kerb with bollards, and big fish
/// whose fins cut its surface, each swimming after a wandering point of its own (<see cref="yuqun"/>). The points
/// wander within the water area: a parent scaled to the channel and squashed to a few centimetres of depth, so that
/// the points' random jumps (up to ten units each way) stay inside the water, at the surface.
/// </summary>
internal static class HarbourFish
{
    public const int Count = 6;

    static readonly Color Back = new(0.2f, 0.24f, 0.27f);
    static readonly Color Belly = new(0.55f, 0.58f, 0.6f);

    /// <param name="centre">The middle of the water's surface.</param>
    /// <param name="width">Across the channel (x), metres.</param>
    /// <param name="length">Along it (z), metres.</param>
    public static void Place(World world, SceneObject cover, Vector3 centre, float width, float length)
    {
        world.CreateObject("港湾水面").Static().At(centre).Size(width, 0.02f, length).Shape(PrimitiveType.Cube, Water);
        var kerb = new Color(0.48f, 0.46f, 0.42f);
        float edge = centre.X - width / 2 - 0.3f;
        LevelKit.Solid(cover, "码头边", kerb, new Vector3(edge, 0.15f, centre.Z), new Vector3(0.6f, 0.3f, length));
        for (float z = centre.Z - length / 2 + 2; z < centre.Z + length / 2; z += 6)
            cover.Block("系缆桩", PrimitiveType.Cylinder, new Color(0.2f, 0.2f, 0.22f), new Vector3(edge, 0.5f, z), new Vector3(0.35f, 0.2f, 0.35f));

        // The points' space: x in [-10, 10) and z in [-5, 5) span the channel (a little inside its banks).
        var area = world.CreateObject("鱼群区域").At(centre + new Vector3(0, -0.36f, 0))
            .Size((width - 2f) / 20f, 0.02f, (length - 4f) / 10f);
        var scale = area.Transform.LocalScale;
        var rnd = new GameRandom(99);
        var body = FishMesh();
        for (int i = 0; i < Count; i++)
        {
            var target = area.Child("目标点").At(rnd.Range(-10, 10), rnd.Range(-10, 10), rnd.Range(-5, 5));
            // About 1.5 m across and a metre deep in the water, whatever the area's squash.
            target.With<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.5f / scale.X, 1f / scale.Y, 1.5f / scale.Z); });
            var start = area.Transform.TransformPoint(new Vector3(rnd.Range(-9f, 9f), 0, rnd.Range(-4f, 4f)));
            var fish = world.CreateObject("鱼").At(start).Turn(0, rnd.Range(0f, 360f), 0).Size(rnd.Range(0.9f, 1.3f));
            fish.AddComponent(new MeshRenderer { Mesh = body, Material = new Material(Shaders.Standard, Color.White), CastShadows = false });
            fish.With<yuqun>(y => y.目标点 = target);
        }
    }

    static readonly Color Water = new(0.14f, 0.26f, 0.33f);

    /// <summary>A blocky fish a metre and a half long along +z; its dorsal fin stands 0.9 m above its middle.</summary>
    static Mesh FishMesh()
    {
        var b = new BoxMeshBuilder();
        void Box(Vector3 c, Vector3 s, Color color) => b.Add(c, new Vector3(s.X / 2, 0, 0), new Vector3(0, s.Y / 2, 0), new Vector3(0, 0, s.Z / 2), color);
        Box(new Vector3(0, 0.12f, 0), new Vector3(0.42f, 0.42f, 1.1f), Back);
        Box(new Vector3(0, -0.06f, 0.05f), new Vector3(0.36f, 0.14f, 0.9f), Belly);
        Box(new Vector3(0, 0.1f, 0.68f), new Vector3(0.3f, 0.3f, 0.3f), Back);
        Box(new Vector3(0, 0.6f, -0.05f), new Vector3(0.08f, 0.6f, 0.45f), Back);          // dorsal fin, above the water
        Box(new Vector3(0, 0.95f, -0.12f), new Vector3(0.09f, 0.12f, 0.2f), Belly);        // its pale tip
        Box(new Vector3(0, 0.12f, -0.78f), new Vector3(0.06f, 0.5f, 0.32f), Back);         // tail
        return b.Build("鱼");
    }
}
