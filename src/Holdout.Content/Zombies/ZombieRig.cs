using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Zombies;

/// <summary>
/// Builds a zombie's bone rig and its blocky body. Everything is given in the zombie's own space at the rig's
/// reference pose (origin at the hips, facing +z, y up, x to the right): each bone gets its pivot there and its
/// local rotation as the gait holds it at rest, and each box of the body is placed there and stored in the local
/// space of the bone that carries it. So whatever frames the gait's angles imply for a bone, its limb points where
/// it was drawn when the bone stands at rest, and moves with the bone from there.
/// </summary>
internal sealed class ZombieRig
{
    readonly Dictionary<Transform, BoxMeshBuilder> _boxes = [];
    readonly List<Transform> _bones = [];
    readonly string _look;

    /// <summary>The body's dissolve amount while it lives: 1 or more draws it whole.</summary>
    public const float BodyDissolveStart = 2.5f;

    public ZombieRig(SceneObject root, string look)
    {
        Root = root;
        _look = look;
        Material = new Material(Shaders.Character, Color.White) { Name = look };
        // The ragdoll's dissolve eases this down to -0.5 over 2 s from 1.5 s after death, and the body goes at 3 s.
        // Starting well above whole (1) keeps the fallen body whole until about 2.1 s; it is eaten away by 2.7 s.
        Material.SetFloat(Shaders.Dissolve, BodyDissolveStart);
    }

    public SceneObject Root { get; }

    /// <summary>The one material of the body; the look is in the meshes' vertex colours.</summary>
    public Material Material { get; }

    /// <summary>A bone under <paramref name="parent"/> (null: the zombie itself) with its pivot at
    /// <paramref name="pivot"/> and its local rotation <paramref name="euler"/> (degrees).</summary>
    public Transform Bone(string name, Transform? parent, Vector3 pivot, Vector3 euler, float scale = 1f)
    {
        var bone = Root.World.CreateObject(name, parent ?? Root.Transform).Transform;
        bone.LocalScale = new Vector3(scale);
        bone.LocalEulerAngles = euler;
        bone.Position = Root.Transform.TransformPoint(pivot);
        _bones.Add(bone);
        return bone;
    }

    /// <summary>A box carried by <paramref name="bone"/>, centred at <paramref name="center"/> with edges along the
    /// zombie's axes turned by <paramref name="turn"/>.</summary>
    public void Box(Transform bone, Vector3 center, Vector3 size, Color color, Quaternion? turn = null)
    {
        var q = turn ?? Quaternion.Identity;
        var root = Root.Transform;
        Vector3 Local(Vector3 v) => bone.InverseTransformVector(root.TransformVector(Vector3.Transform(v, q)));
        if (!_boxes.TryGetValue(bone, out var builder)) _boxes[bone] = builder = new BoxMeshBuilder();
        builder.Add(bone.InverseTransformPoint(root.TransformPoint(center)),
            Local(new Vector3(size.X * 0.5f, 0, 0)), Local(new Vector3(0, size.Y * 0.5f, 0)), Local(new Vector3(0, 0, size.Z * 0.5f)), color);
    }

    /// <summary>A box whose long (z) edge runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Limb(Transform bone, Vector3 from, Vector3 to, float width, float depth, Color color)
    {
        var along = to - from;
        float length = along.Length();
        var turn = RotationOnto(Vector3.UnitZ, along / length);
        Box(bone, (from + to) * 0.5f, new Vector3(width, depth, length), color, turn);
    }

    /// <summary>Gives every bone that carries boxes its mesh, all drawn with the one body material.</summary>
    public void Finish()
    {
        foreach (var bone in _bones)
        {
            if (!_boxes.TryGetValue(bone, out var builder) || builder.IsEmpty) continue;
            var renderer = bone.Object.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Build(_look + "/" + bone.Object.Name);
            renderer.Material = Material;
        }
    }

    /// <summary>The shortest rotation turning one unit direction onto another, in the math sense of the axes.</summary>
    public static Quaternion RotationOnto(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }
}
