using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Enemies;

/// <summary>
/// The ragdoll a zombie hands its body to when it dies (the zombie enables it). On its start every part of the
/// body becomes a rigid body jointed to its parent's, the body dissolves from 1.5 s to 3.5 s, and the object is
/// removed after 3 s.
/// </summary>
public sealed class buwawa : Behaviour
{
    /// <summary>The low twist limit of every joint, in degrees below the pose the body died in.</summary>
    public int 僵硬程度 = 30;

    readonly List<Transform> _parts = [];
    Material? _body;
    readonly List<Material> _others = [];
    int _bodyVersion = -1;

    protected override void OnStart()
    {
        if (Object.GetComponent<Rigidbody>() == null) Object.AddComponent<Rigidbody>();
        _parts.Clear();
        Collect(Transform);
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var parent = part.Parent;
            if (parent == null) continue;
            var o = part.Object;
            if (o.GetComponent<Rigidbody>() == null) o.AddComponent<Rigidbody>();
            var joint = o.AddComponent<RagdollJoint>();
            joint.ConnectedBody = parent.Object.GetComponent<Rigidbody>();
            joint.LowTwistLimit = -僵硬程度;
            if (parent.Object.Name.Contains("CAT", StringComparison.Ordinal) && o.GetComponent<Collider>() == null)
                o.AddComponent<BoxCollider>().Size = new Vector3(0.005f, 0.005f, 0.005f);
        }
        Dissolve();
        Destroy(Object, 3f);
    }

    /// <summary>Every transform of the body, a parent before its children, inactive ones included.</summary>
    void Collect(Transform t)
    {
        _parts.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    void Dissolve()
    {
        var renderer = _parts.Count > 2 ? _parts[2].Object.GetComponent<MeshRenderer>() : null;
        if (renderer == null)
        {
            Log.Info("材质不对");
            return;
        }
        var material = renderer.Material;
        if (material.ShaderName != Shaders.Character) return;
        Tweens.To(material, static m => m.GetFloat(Shaders.Dissolve), static (m, v) => m.SetFloat(Shaders.Dissolve, v), -0.5f, 2f, Object)
            .SetDelay(1.5f);
        // The rest of the body follows the dissolving mesh (their materials are separate copies in a clone).
        _body = material;
        for (int i = 0; i < _parts.Count; i++)
        {
            var r = _parts[i].Object.GetComponent<MeshRenderer>();
            if (r != null && !ReferenceEquals(r.Material, material) && r.Material.ShaderName == Shaders.Character && !_others.Contains(r.Material))
                _others.Add(r.Material);
        }
    }

    // After the frame's tweens, so that the rest of the body shows the same value in the same frame.
    protected override void OnAfterFrame()
    {
        var body = _body;
        if (body == null || body.Version == _bodyVersion) return;
        _bodyVersion = body.Version;
        float dissolve = body.GetFloat(Shaders.Dissolve);
        for (int i = 0; i < _others.Count; i++) _others[i].SetFloat(Shaders.Dissolve, dissolve);
    }
}
