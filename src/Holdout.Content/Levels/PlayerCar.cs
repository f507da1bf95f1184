using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// The player's pickup truck: a kinematic body tagged "玩家车" whose one mesh is chassis, cab and bed, with the
/// player standing in the bed, and two cab doors hinged at their front edges that flap and break off when the
/// truck stops dead (<see cref="menk"/>). <see cref="CarRide"/> drives it along a route.
/// </summary>
internal static class PlayerCar
{
    static readonly Color Paint = new(0.62f, 0.2f, 0.14f);
    static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    static readonly Color Glass = new(0.4f, 0.55f, 0.65f);
    static readonly Color Chrome = new(0.7f, 0.7f, 0.72f);

    public static CarRide Build(World world, Vector3 at, SceneObject route)
    {
        var car = world.CreateObject(Name).Tagged(SceneTags.玩家车).At(at);
        var b = new BoxMeshBuilder();
        Box(b, new Vector3(0, 0.55f, 0), new Vector3(2.1f, 0.5f, 5.2f), Paint);              // chassis
        Box(b, new Vector3(0, 1.35f, 1.05f), new Vector3(1.95f, 1.1f, 1.9f), Paint);         // cab
        Box(b, new Vector3(0, 1.5f, 2.02f), new Vector3(1.8f, 0.6f, 0.04f), Glass);          // windscreen
        Box(b, new Vector3(0, 0.7f, 2.62f), new Vector3(1.9f, 0.3f, 0.06f), Chrome);         // grille
        Box(b, new Vector3(0, 0.85f, 1.9f), new Vector3(2.0f, 0.1f, 1.3f), Paint);           // bonnet
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(b, new Vector3(side * 1.0f, 1.05f, -1.45f), new Vector3(0.1f, 0.5f, 2.3f), Paint); // bed walls
            foreach (float z in (ReadOnlySpan<float>)[1.7f, -1.7f])
                Box(b, new Vector3(side * 1.0f, 0.38f, z), new Vector3(0.3f, 0.76f, 0.76f), Dark);  // wheels
        }
        Box(b, new Vector3(0, 1.05f, -2.57f), new Vector3(2.0f, 0.5f, 0.1f), Paint);         // tailgate
        car.AddComponent(new MeshRenderer { Mesh = b.Build("玩家车"), Material = new Material(Shaders.Standard, Color.White) });
        car.AddComponent(new BoxCollider { Center = new Vector3(0, 0.7f, 0), Size = new Vector3(2.1f, 0.8f, 5.2f) });
        car.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 1200f });

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Hinged at the front edge: swinging turns the door about its own y, outwards.
            var door = car.Child(side < 0 ? "车门左" : "车门右").At(side * 1.0f, 0.85f, 1.95f);
            door.Block("门板", PrimitiveType.Cube, Paint, new Vector3(side * 0.03f, 0.4f, -0.55f), new Vector3(0.06f, 0.8f, 1.1f));
            door.Block("车窗", PrimitiveType.Cube, Glass, new Vector3(side * 0.035f, 0.62f, -0.55f), new Vector3(0.05f, 0.3f, 0.8f));
            door.With<BoxCollider>(c => { c.Center = new Vector3(side * 0.03f, 0.4f, -0.55f); c.Size = new Vector3(0.06f, 0.8f, 1.1f); });
            door.With<menk>(m =>
            {
                m.方向选择 = RotationDirection.Y;
                m.角度限制 = 60;
            });
        }
        return car.Add<CarRide>(r => r.Route = route);
    }

    /// <summary>The car's object name, the same words as its tag; a trigger on the road knows the car by it.</summary>
    public const string Name = SceneTags.玩家车;

    static void Box(BoxMeshBuilder b, Vector3 centre, Vector3 size, Color c) =>
        b.Add(centre, new Vector3(size.X / 2, 0, 0), new Vector3(0, size.Y / 2, 0), new Vector3(0, 0, size.Z / 2), c);
}
