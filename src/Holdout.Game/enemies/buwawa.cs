using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Enemies;

/// <summary>
/// The ragdoll a zombie hands its body to when it dies (the zombie enables it). On its start every part of the
/// body becomes a rigid body jointed to its parent's, the body dissolves from 1.5 s to 3.5 s, and the object is
/// removed after 3 s. A second in, when the body has fallen, its parts settle: they are damped, their joints' limits
/// soften, and they may sleep at a higher speed after a shorter rest than other bodies. The small light parts resting
/// against their joints' limits under the weight of the rest never quite stop otherwise, and a body that keeps moving
/// to its end costs the physics for all of its three seconds.
/// </summary>
public sealed class buwawa : Behaviour
{
    /// <summary>Seconds after its start at which the body settles.</summary>
    public const float SettleDelay = 1f;

    /// <summary>Drag of a settled part, per second, linear and angular.</summary>
    public const float SettleDrag = 15f;

    /// <summary>Softness of a settled part's joint limits (see <see cref="RagdollJoint.LimitSoftness"/>).</summary>
    public const float SettleLimitSoftness = 1f;

    /// <summary>A settled part rests below this speed (m/s and rad/s) ...</summary>
    public const float SettleSpeed = 3f;

    /// <summary>... for this long (seconds) before the body sleeps.</summary>
    public const float SettleRest = 0.25f;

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
        CallLater(nameof(Settle), SettleDelay);
    }

    /// <summary>Damps the fallen body's parts and lets them sleep sooner (see the class notes).</summary>
    public void Settle()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (part.Object.IsDestroying || part.Object.GetComponent<Rigidbody>() is not { } body) continue;
            body.Drag = SettleDrag;
            body.AngularDrag = SettleDrag;
            body.SleepThreshold = SettleSpeed;
            body.SleepDelay = SettleRest;
            if (part.Object.GetComponent<RagdollJoint>() is { } joint) joint.LimitSoftness = SettleLimitSoftness;
        }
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
