using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation, with the colliders on it and on descendants that have no nearer
/// rigid body. After each step the body's pose is written to the transform; a pose set on the transform by code
/// moves (teleports) the body before the next step. Units: kilograms, metres, seconds, radians; directions and
/// velocities in world space. The body turns about its transform's origin.
/// </summary>
public sealed class Rigidbody : PhysicsComponent
{
    float _mass = 1f;
    bool _useGravity = true;
    bool _isKinematic;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    RigidbodyConstraints _constraints;
    float _drag;
    float _angularDrag;
    CollisionDetectionMode _collisionDetection;
    float _sleepThreshold = DefaultSleepThreshold;
    float _sleepDelay = DefaultSleepDelay;

    /// <summary>The speed below which a body counts as at rest by default, m/s and rad/s (the solver's own).</summary>
    public const float DefaultSleepThreshold = 0.31622776f;

    /// <summary>Seconds at rest before a body sleeps by default (the solver's own).</summary>
    public const float DefaultSleepDelay = 1f;

    internal BodyHost? Host;

    // Queued until the next step, per kind so that the mass and step are read when it is applied.
    internal Vector3 QueuedForce, QueuedAcceleration, QueuedImpulse, QueuedVelocityChange;
    internal Vector3 QueuedTorque, QueuedAngularAcceleration, QueuedAngularImpulse, QueuedAngularVelocityChange;
    internal bool HasQueued;
    internal bool HasMovePosition, HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;

    /// <summary>Kilograms, greater than zero (default 1). Inertia follows from the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            if (_mass == value) return;
            _mass = value;
            Physics?.MassChanged(this);
        }
    }

    /// <summary>Whether the world's gravity accelerates this body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, <see cref="Velocity"/> or its
    /// transform); it pushes dynamic bodies and is not pushed. Switching stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            Physics?.MotionChanged(this);
        }
    }

    /// <summary>Metres per second, world space. Setting it wakes the body; frozen axes stay zero.</summary>
    public Vector3 Velocity
    {
        get => Host != null ? Host.Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Host != null) Physics!.SetLinearVelocity(Host, value);
        }
    }

    /// <summary>Radians per second about a world axis (the vector's direction; its length is the rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Host != null ? Host.Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Host != null) Physics!.SetAngularVelocity(Host, value);
        }
    }

    /// <summary>World axes frozen for this body. Releasing a freeze wakes the body, which moves on from rest.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            Physics?.MotionChanged(this);
        }
    }

    /// <summary>Linear drag per second (default 0): each step multiplies the velocity by 1 / (1 + drag·dt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second (default 0), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>
    /// A body sleeps once it, and every body it touches or is jointed to, has moved slower than this for
    /// <see cref="SleepDelay"/>: metres per second and radians per second alike (default
    /// <see cref="DefaultSleepThreshold"/>). Small light bodies held by joints, whose solver corrections make brief
    /// flicks of angular speed at rest, need a higher one to come to rest.
    /// </summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultSleepThreshold;
            if (_sleepThreshold == value) return;
            _sleepThreshold = value;
            Physics?.MotionChanged(this);
        }
    }

    /// <summary>Seconds a body must stay below <see cref="SleepThreshold"/> before it sleeps (default
    /// <see cref="DefaultSleepDelay"/>).</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultSleepDelay;
            if (_sleepDelay == value) return;
            _sleepDelay = value;
            Physics?.MotionChanged(this);
        }
    }

    /// <summary>Continuous detection keeps fast small bodies from passing through thin colliders.</summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            if (_collisionDetection == value) return;
            _collisionDetection = value;
            Physics?.MotionChanged(this);
        }
    }

    /// <summary>The body's position as the last step left it (its transform's before it is simulated).</summary>
    public Vector3 Position => Host != null ? Host.Body.Position.ToNumerics() : Transform.Position;

    /// <summary>The body's rotation as the last step left it (its transform's before it is simulated).</summary>
    public Quaternion Rotation => Host != null ? Host.Body.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>True while the simulation has put the body to rest; a force, a contact or <see cref="WakeUp"/> wakes it.</summary>
    public bool IsSleeping => Host != null && !Host.Body.IsActive;

    /// <summary>True while the body is in the simulation.</summary>
    public bool IsSimulated => Host != null;

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Host?.Body.SetActivationState(true);

    /// <summary>Puts the body (and what rests on it) to sleep at the next step.</summary>
    public void Sleep() => Host?.Body.SetActivationState(false);

    /// <summary>Adds a force (see <see cref="ForceMode"/>) through the body's origin; applied just before the next
    /// step, so a force of F newtons added once changes the velocity by F·dt/m in that step. Ignored by kinematic
    /// bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: QueuedForce += force; break;
            case ForceMode.Impulse: QueuedImpulse += force; break;
            case ForceMode.VelocityChange: QueuedVelocityChange += force; break;
            case ForceMode.Acceleration: QueuedAcceleration += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasQueued = true;
    }

    /// <summary>Adds a torque about a world axis (see <see cref="ForceMode"/>), applied just before the next step
    /// through the body's inertia. Ignored by kinematic bodies.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: QueuedTorque += torque; break;
            case ForceMode.Impulse: QueuedAngularImpulse += torque; break;
            case ForceMode.VelocityChange: QueuedAngularVelocityChange += torque; break;
            case ForceMode.Acceleration: QueuedAngularAcceleration += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasQueued = true;
    }

    /// <summary>Adds a force at a world point: the force itself plus the torque it exerts about the body's origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, by velocity, so that it pushes
    /// what is in the way and lands exactly there. A dynamic body is teleported there before the next step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    internal Vector3 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    internal void ClearQueued()
    {
        QueuedForce = QueuedAcceleration = QueuedImpulse = QueuedVelocityChange = Vector3.Zero;
        QueuedTorque = QueuedAngularAcceleration = QueuedAngularImpulse = QueuedAngularVelocityChange = Vector3.Zero;
        HasQueued = false;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Rigidbody)source;
        _mass = s._mass;
        _useGravity = s._useGravity;
        _isKinematic = s._isKinematic;
        _constraints = s._constraints;
        _drag = s._drag;
        _angularDrag = s._angularDrag;
        _collisionDetection = s._collisionDetection;
        _sleepThreshold = s._sleepThreshold;
        _sleepDelay = s._sleepDelay;
    }
}
