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
/// Big fish in the harbour water, their backs and fins breaking the surface, each swimming after a wandering point
/// of its own (<see cref="yuqun"/>). The points wander within a flat water area: a parent squashed to a few
/// centimetres of depth, so that the points' random jumps (some metres up or down) stay at the surface.
/// </summary>
internal static class HarbourFish
{
    public const int Count = 6;

    static readonly Color Back = new(0.2f, 0.24f, 0.27f);
    static readonly Color Belly = new(0.55f, 0.58f, 0.6f);

    public static void Place(World world, Vector3 surfaceCentre)
    {
        // 1 unit of the points' space is 1.6 m across and 2 cm deep.
        var area = world.CreateObject("鱼群区域").At(surfaceCentre + new Vector3(0, -0.32f, 0)).Size(1.6f, 0.02f, 1.6f);
        var rnd = new GameRandom(99);
        var body = FishMesh();
        for (int i = 0; i < Count; i++)
        {
            var target = area.Child("目标点").At(rnd.Range(-10, 10), rnd.Range(-10, 10), rnd.Range(-5, 5));
            // A box tall enough in the squashed space to stand a metre deep in the water.
            target.With<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.5f, 50f, 1.5f); });
            var start = area.Transform.TransformPoint(new Vector3(rnd.Range(-9f, 9f), 0, rnd.Range(-4f, 4f)));
            var fish = world.CreateObject("鱼").At(start).Turn(0, rnd.Range(0f, 360f), 0).Size(rnd.Range(0.8f, 1.2f));
            fish.AddComponent(new MeshRenderer { Mesh = body, Material = new Material(Shaders.Standard, Color.White), CastShadows = false });
            fish.With<yuqun>(y => y.目标点 = target);
        }
    }

    /// <summary>A blocky fish a metre and a half long along +z, its fin and the top of its back above y = 0.3.</summary>
    static Mesh FishMesh()
    {
        var b = new BoxMeshBuilder();
        void Box(Vector3 c, Vector3 s, Color color) => b.Add(c, new Vector3(s.X / 2, 0, 0), new Vector3(0, s.Y / 2, 0), new Vector3(0, 0, s.Z / 2), color);
        Box(new Vector3(0, 0.12f, 0), new Vector3(0.42f, 0.42f, 1.1f), Back);
        Box(new Vector3(0, -0.06f, 0.05f), new Vector3(0.36f, 0.14f, 0.9f), Belly);
        Box(new Vector3(0, 0.1f, 0.68f), new Vector3(0.3f, 0.3f, 0.3f), Back);
        Box(new Vector3(0, 0.5f, -0.05f), new Vector3(0.06f, 0.42f, 0.4f), Back);          // dorsal fin
        Box(new Vector3(0, 0.12f, -0.78f), new Vector3(0.06f, 0.5f, 0.32f), Back);         // tail
        return b.Build("鱼");
    }
}
