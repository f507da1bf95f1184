using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Dynamics.Constraints;
using JTwistAngle = Jitter2.Dynamics.Constraints.TwistAngle;

namespace Holdout.Engine.Physics;

/// <summary>
/// Joins the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (the parent bone; null joins it
/// to the world) with a ball-and-socket at <see cref="Anchor"/>, a swing cone around <see cref="Axis"/> and a twist
/// range about it. The pose the two bodies have when the joint is made is its rest pose. The bodies of one ragdoll
/// (joined directly or through other joints) do not collide with each other: a rig's parts overlap at their pivots,
/// and contacts between them would fight the joints for as long as the body lies there. The joint is made once both bodies are in the simulation and unmade when either
/// leaves; changing a setting remakes it from the current pose.
/// </summary>
public sealed class RagdollJoint : PhysicsComponent
{
    Rigidbody? _connectedBody;
    Vector3 _anchor;
    Vector3 _axis = Vector3.UnitX;
    float _swingLimit = 45f;
    float _lowTwistLimit = -20f;
    float _highTwistLimit = 20f;
    float _limitSoftness = DefaultLimitSoftness;

    /// <summary>The solver's own softness of an angular limit.</summary>
    public const float DefaultLimitSoftness = 0.001f;

    internal bool Waiting;
    internal bool NeedsRebuild;
    internal BodyHost? HostA, HostB;
    internal Rigidbody? BuiltConnectedBody;
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal JTwistAngle? Twist;

    /// <summary>The other body, usually the parent bone's; null joins this body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint's pivot in this object's own space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            Changed();
        }
    }

    /// <summary>The twist axis in this object's own space; the swing cone is centred on it.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (_axis == value) return;
            _axis = value;
            Changed();
        }
    }

    /// <summary>Largest swing away from the rest direction of <see cref="Axis"/>, degrees (0.1 to 179).</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            value = Math.Clamp(value, 0.1f, 179f);
            if (_swingLimit == value) return;
            _swingLimit = value;
            Changed();
        }
    }

    /// <summary>Lowest twist about <see cref="Axis"/> from the rest pose, degrees (-180 to 0).</summary>
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            value = Math.Clamp(value, -180f, 0f);
            if (_lowTwistLimit == value) return;
            _lowTwistLimit = value;
            Changed();
        }
    }

    /// <summary>Highest twist about <see cref="Axis"/> from the rest pose, degrees (0 to 180).</summary>
    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            value = Math.Clamp(value, 0f, 180f);
            if (_highTwistLimit == value) return;
            _highTwistLimit = value;
            Changed();
        }
    }

    /// <summary>
    /// How much the swing and twist limits give (default <see cref="DefaultLimitSoftness"/>, stiff). A light part held
    /// against a limit by the weight of what hangs from it is pushed back out a little too far each step, and never
    /// comes to rest; softer limits let it settle. Changing it keeps the joint and its rest pose.
    /// </summary>
    public float LimitSoftness
    {
        get => _limitSoftness;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : DefaultLimitSoftness;
            if (_limitSoftness == value) return;
            _limitSoftness = value;
            StructureSync.ApplyLimitSoftness(this);
        }
    }

    /// <summary>True while the joint holds two simulated bodies together.</summary>
    public bool IsConnected => Socket != null;

    /// <summary>Metres between the pivot as carried by each body: near zero while the joint holds.</summary>
    public float Stretch => Socket is { IsValid: true } s ? (s.Anchor1 - s.Anchor2).ToNumerics().Length() : 0f;

    /// <summary>Degrees the axis has swung from its rest direction.</summary>
    public float SwingAngle => Cone is { IsValid: true } c ? (float)c.Angle.Degree : 0f;

    /// <summary>Degrees of twist about the axis from the rest pose.</summary>
    public float TwistAngle => Twist is { IsValid: true } t ? (float)t.Angle.Degree : 0f;

    void Changed()
    {
        NeedsRebuild = true;
        MarkPending();
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (RagdollJoint)source;
        _connectedBody = map.Map(s._connectedBody);
        _anchor = s._anchor;
        _axis = s._axis;
        _swingLimit = s._swingLimit;
        _lowTwistLimit = s._lowTwistLimit;
        _highTwistLimit = s._highTwistLimit;
        _limitSoftness = s._limitSoftness;
    }
}
