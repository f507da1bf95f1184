using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JTwistAngle = Jitter2.Dynamics.Constraints.TwistAngle;

namespace Holdout.Engine.Physics;

/// <summary>
/// Which bodies, shapes and joints are in the simulation. Components only mark themselves pending; the work happens
/// in <see cref="Apply"/>, before each step and each query, so the order in which components switch on does not
/// matter.
/// </summary>
internal sealed class StructureSync
{
    readonly JWorld _jitter;
    readonly SimulatedBodies _bodies;
    readonly Action<Arbiter> _onBeginCollide;
    readonly PendingQueue<Rigidbody> _pendingBodies;
    readonly PendingQueue<Collider> _pendingColliders;
    readonly PendingQueue<RagdollJoint> _pendingJoints;
    readonly PendingQueue<ColliderGroup> _pendingGroups;
    // Joints whose bodies are not both simulated yet; a body coming in gives each another try.
    readonly List<RagdollJoint> _waitingJoints = [];
    readonly List<Collider> _subtreeColliders = [];
    readonly List<BodyHost> _massDirty = [];
    readonly Stack<BodyHost> _parked = new();
    // Rigid bodies and lone colliders attached but never simulated yet (pooled objects waiting in their pools): the
    // parked hosts are kept at least this many, so that switching one on for the first time makes no body mid-fight.
    int _promised;
    int _nextColliderId;

    /// <param name="onBeginCollide">Subscribed to every body made here, for the contact begins it raises.</param>
    public StructureSync(JWorld jitter, SimulatedBodies bodies, Action<Arbiter> onBeginCollide)
    {
        _jitter = jitter;
        _bodies = bodies;
        _onBeginCollide = onBeginCollide;
        _pendingBodies = new(SyncRigidbody);
        _pendingColliders = new(SyncCollider);
        _pendingJoints = new(SyncJoint);
        _pendingGroups = new(SyncGroup);
    }

    /// <summary>Wakes coarse groups; set by the physics world once both exist.</summary>
    public GroupSync Groups { get; set; } = null!;

    public void MarkPending(PhysicsComponent component)
    {
        if (component.PendingSync) return;
        component.PendingSync = true;
        switch (component)
        {
            case Rigidbody rb: _pendingBodies.Add(rb); break;
            case Collider c: _pendingColliders.Add(c); break;
            case RagdollJoint j: _pendingJoints.Add(j); break;
            case ColliderGroup g: _pendingGroups.Add(g); break;
            default: throw new ArgumentException($"{component.GetType().Name} has no physics structure", nameof(component));
        }
    }

    /// <summary>Applies pending structure: rigid bodies first, then colliders (which find their body), then joints;
    /// whatever a batch marks is applied in the same order before this returns.</summary>
    public void Apply()
    {
        while (true)
        {
            // Each round starts again from the groups and rigid bodies, which colliders and joints look for.
            if (_pendingGroups.RunBatch()) continue;
            if (_pendingBodies.RunBatch()) continue;
            if (_pendingColliders.RunBatch()) continue;
            if (!_pendingJoints.RunBatch()) break;
        }
        FixMasses();
    }

    /// <summary>Takes everything out for good: rigid bodies keep their velocities, components report no body.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _bodies.RigidCount; i++)
        {
            var h = _bodies.Rigid(i);
            var rb = h.Rigidbody!;
            rb.StoredVelocity = h.Body.Velocity.ToNumerics();
            rb.StoredAngularVelocity = h.Body.AngularVelocity.ToNumerics();
            rb.Host = null;
            foreach (var j in h.Joints)
            {
                j.Socket = null;
                j.Cone = null;
                j.Twist = null;
                j.HostA = j.HostB = null;
            }
            foreach (var c in h.Colliders) Forget(c);
        }
        for (int i = 0; i < _bodies.FollowerCount; i++)
            foreach (var c in _bodies.Follower(i).Colliders) Forget(c);
        for (int i = 0; i < _bodies.GroupCount; i++) _bodies.Group(i).Component.State = null;
        _bodies.Clear();
    }

    JRigidBody CreateBody()
    {
        var body = _jitter.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        body.BeginCollide += _onBeginCollide;
        SolverBodyRoom.Reserve(_jitter, body);
        return body;
    }

    // ---- rigid bodies ---------------------------------------------------------------------------------------

    void SyncRigidbody(Rigidbody rb)
    {
        bool wanted = rb.Active && !rb.IsDestroyed;
        if (!wanted && rb.IsDestroyed) Fulfil(rb);
        if (wanted && rb.Host == null) AddRigidHost(rb);
        else if (!wanted && rb.Host != null) RemoveRigidHost(rb);
    }

    void AddRigidHost(Rigidbody rb)
    {
        Fulfil(rb);
        var t = rb.Transform;
        var host = TakeHost(rb, t);
        var body = host.Body;
        rb.Host = host;
        host.Teleport(t.Position, t.Rotation);
        ApplyMotion(host);
        body.SetMassInertia(rb.Mass);
        body.Velocity = rb.StoredVelocity.ToJitter();
        body.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        host.WrittenVersion = t.Version;
        host.Depth = BodyHost.DepthOf(t);
        _bodies.AddRigid(host);

        // Colliders below may have belonged to an ancestor's body or followed their transforms until now.
        _subtreeColliders.Clear();
        rb.Object.GetComponentsInChildren(_subtreeColliders);
        foreach (var c in _subtreeColliders) MarkPending(c);
        _subtreeColliders.Clear();
        foreach (var j in _waitingJoints) MarkPending(j);
    }

    void RemoveRigidHost(Rigidbody rb)
    {
        var host = rb.Host!;
        rb.StoredVelocity = host.Body.Velocity.ToNumerics();
        rb.StoredAngularVelocity = host.Body.AngularVelocity.ToNumerics();
        for (int i = host.Joints.Count - 1; i >= 0; i--)
        {
            var j = host.Joints[i];
            DropJoint(j);
            MarkPending(j);
        }
        // The colliders find a new home (an ancestor's body, or following their transform) if they stay on.
        for (int i = host.Colliders.Count - 1; i >= 0; i--)
        {
            var c = host.Colliders[i];
            host.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            Forget(c);
            MarkPending(c);
        }
        host.Colliders.Clear();
        _bodies.RemoveRigid(host);
        rb.Host = null;
        Park(host);
        Repromise(rb);
    }

    /// <summary>A host for a component coming into the simulation: a parked one if there is one, else a new one. The
    /// parked ones are topped up to what attached components may still need.</summary>
    BodyHost TakeHost(Rigidbody? rb, Transform t)
    {
        if (!_parked.TryPop(out var host)) host = new BodyHost(CreateBody(), rb, t);
        else host.Rebind(rb, t);
        KeepPromises();
        return host;
    }

    /// <summary>
    /// A rigid body, or a collider with no rigid body above it, just attached: it may come into the simulation at any
    /// later frame (a pooled bullet's first shot), so its body and shape are made now, with the object, and kept
    /// parked until then. Made once per component; one that leaves unsimulated gives its promise back.
    /// </summary>
    public void Promise(PhysicsComponent component)
    {
        if (component.Promised) return;
        if (component is Collider c)
        {
            c.ParkedShape ??= c.CreateShape(c.WorldScale);
            c.BuiltScale = c.WorldScale;
            c.BuiltGeometryVersion = c.GeometryVersion;
            if (NearestRigidbodyComponent(c) != null) return;
        }
        component.Promised = true;
        _promised++;
        KeepPromises();
    }

    /// <summary>The component came into the simulation, or left the world without: it needs no parked host now.</summary>
    public void Fulfil(PhysicsComponent component)
    {
        if (!component.Promised) return;
        component.Promised = false;
        _promised--;
    }

    /// <summary>
    /// A component switched off but kept (a pooled bullet back in its magazine) may come back at any frame: the host it
    /// just parked stays its own, or whatever came in meanwhile (a falling zombie's ragdoll) would take it and the
    /// next shot would make a body mid-fight. Destroyed, it gives the promise back (<see cref="Fulfil"/>).
    /// </summary>
    void Repromise(PhysicsComponent component)
    {
        if (component.IsDestroyed || !component.IsAttached || component.Promised) return;
        // A collider under a rigid body (switched off) would come back on that body's host, not on one of its own.
        if (component is Collider c && NearestRigidbodyComponent(c) != null) return;
        component.Promised = true;
        _promised++;
    }

    void KeepPromises()
    {
        // Exactly as many: spares made beyond the promises, never simulated and parked at once, came back from the pool
        // asleep for good in the solver (a bullet stood still).
        while (_parked.Count < _promised)
        {
            var spare = new BodyHost(CreateBody(), null, null!);
            Park(spare);
        }
    }

    static Rigidbody? NearestRigidbodyComponent(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<Rigidbody>() is { } rb) return rb;
        return null;
    }

    /// <summary>
    /// Takes a host whose shapes and joints are gone out of the simulation and keeps it, with its body, for the next
    /// component that comes in: the body turns static (which drops its connections and velocities) and sleeps from
    /// the next step. Pooled objects switched on and off, and the bodies of ragdolls that come and go, then make no
    /// new bodies, and the solver's per-body sets keep the room they grew to.
    /// </summary>
    void Park(BodyHost host)
    {
        var body = host.Body;
        body.EnableCcd = false;
        body.AllowedMotion = MotionAxes.All;
        SetSleep(body, Rigidbody.DefaultSleepThreshold, Rigidbody.DefaultSleepDelay);
        body.MotionType = MotionType.Static;
        host.Unbind();
        _parked.Push(host);
    }

    /// <summary>Brings a simulated rigid body's motion type, detection and frozen axes in line with its settings.</summary>
    public void ApplyMotion(BodyHost host)
    {
        var rb = host.Rigidbody!;
        var body = host.Body;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
            }
        }
        if (host.IsDynamic != !rb.IsKinematic)
        {
            host.IsDynamic = !rb.IsKinematic;
            ReinsertShapes(host);
        }
        // Continuous bodies switch the solver's detection on step by step (see ContinuousDetection).
        if (rb.CollisionDetection == CollisionDetectionMode.Discrete) body.EnableCcd = false;
        SetSleep(body, rb.SleepThreshold, rb.SleepDelay);
        var axes = ToMotionAxes(rb.Constraints);
        var old = body.AllowedMotion;
        if (old != axes)
        {
            body.AllowedMotion = axes;
            // A body frozen long enough has gone to sleep; released axes must move it again.
            if ((axes & ~old) != 0) body.SetActivationState(true);
        }
    }

    /// <summary>The solver's rest rule for one body; a pooled body takes the defaults back when it is parked.</summary>
    static void SetSleep(JRigidBody body, float threshold, float delay)
    {
        if (body.DeactivationThreshold.linear != threshold || body.DeactivationThreshold.angular != threshold)
            body.DeactivationThreshold = (threshold, threshold);
        var time = TimeSpan.FromSeconds(delay);
        if (body.DeactivationTime != time) body.DeactivationTime = time;
    }

    /// <summary>Puts a body's shapes back into the broad phase, so that its pairs are filtered afresh.</summary>
    static void ReinsertShapes(BodyHost host)
    {
        var body = host.Body;
        foreach (var c in host.Colliders)
        {
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            body.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        }
    }

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    void MarkMassDirty(BodyHost host)
    {
        if (host.MassDirty || host.Rigidbody == null) return;
        host.MassDirty = true;
        _massDirty.Add(host);
    }

    // Shapes changed: the mass stays the body's own, the inertia follows the shapes.
    void FixMasses()
    {
        if (_massDirty.Count == 0) return;
        foreach (var host in _massDirty)
        {
            if (!host.MassDirty) continue;
            host.MassDirty = false;
            host.Body.SetMassInertia(host.Rigidbody!.Mass);
            host.Body.SetActivationState(true);
        }
        _massDirty.Clear();
    }

    // ---- colliders ------------------------------------------------------------------------------------------

    void SyncCollider(Collider c)
    {
        if (!c.Active || c.IsDestroyed)
        {
            if (c.IsDestroyed) Fulfil(c);
            RemoveCollider(c);
            return;
        }
        c.ResolvedParent = c.Transform.Parent;
        var target = NearestRigidbody(c)?.Host;
        if (c.Host != null)
        {
            bool rightHome = target != null ? c.Host == target : c.Host.IsFollower;
            // A trigger switch drops the shape's contacts by replacing it.
            if (!rightHome || c.BuiltTrigger != c.IsTrigger) RemoveCollider(c);
        }
        if (c.Host == null) AddCollider(c, target);
        else UpdateShape(c);
        if (c.Host is { IsFollower: true } follower) Join(follower, NearestGroup(c));
    }

    // ---- collider groups ------------------------------------------------------------------------------------

    void SyncGroup(ColliderGroup g)
    {
        bool wanted = g.Active && !g.IsDestroyed;
        if (wanted && g.State == null)
        {
            g.State = new FollowerGroup(g);
            _bodies.AddGroup(g.State);
            // Its box comes with it, so that turning coarse mid-fight makes nothing.
            EnsureBox(g.State);
        }
        else if (!wanted && g.State != null)
        {
            var state = g.State;
            if (state.IsCoarse) Groups.Wake(state);
            for (int i = state.Members.Count - 1; i >= 0; i--) state.Members[i].Group = null;
            state.Members.Clear();
            // Awake, the box holds no shape.
            if (state.Box != null)
            {
                Park(state.Box);
                state.Box = null;
            }
            _bodies.RemoveGroup(state);
            g.State = null;
        }
        else return;
        // The colliders below find their group again.
        _subtreeColliders.Clear();
        if (g.IsAttached) g.Object.GetComponentsInChildren(_subtreeColliders);
        foreach (var c in _subtreeColliders) MarkPending(c);
        _subtreeColliders.Clear();
    }

    /// <summary>The nearest simulated group on the collider's object or an ancestor; triggers join none.</summary>
    static FollowerGroup? NearestGroup(Collider c)
    {
        if (c.BuiltTrigger) return null;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<ColliderGroup>() is { } g) return g.State;
        return null;
    }

    /// <summary>Puts a follower into a group (or none), brought to its pose if it leaves a coarse one.</summary>
    void Join(BodyHost follower, FollowerGroup? group)
    {
        var old = follower.Group;
        if (old == group) return;
        if (old != null)
        {
            if (follower.Stale) Groups.Place(follower);
            old.Members.Remove(follower);
            follower.Group = null;
        }
        if (group == null) return;
        // A group that is coarse now takes its new member awake: it comes in where its transform is.
        if (group.IsCoarse) Groups.Wake(group);
        follower.Group = group;
        group.Members.Add(follower);
    }

    /// <summary>Makes or moves a group's coarse box body: static, one box shape, no colliders.</summary>
    public void EnsureBox(FollowerGroup g)
    {
        if (g.Box != null) return;
        var host = TakeHost(null, g.Root);
        host.IsBox = true;
        host.Group = g;
        g.BoxShape ??= new BoxShape(1f);
        host.Body.MotionType = MotionType.Static;
        g.Box = host;
    }

    /// <summary>The nearest rigid body on the collider's object or an ancestor, if it is simulated; a switched-off
    /// nearest rigid body leaves the collider following its transform.</summary>
    static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<Rigidbody>();
            if (rb != null) return rb.Host != null ? rb : null;
        }
        return null;
    }

    void AddCollider(Collider c, BodyHost? target)
    {
        Fulfil(c);
        if (c.Id == 0) c.Id = ++_nextColliderId;
        var t = c.Transform;
        var scale = c.WorldScale;
        var raw = c.ParkedShape;
        if (raw == null) raw = c.CreateShape(scale);
        else if (scale != c.BuiltScale || c.GeometryVersion != c.BuiltGeometryVersion) c.ResizeShape(raw, scale);
        c.ParkedShape = null;
        c.RawShape = raw;
        c.BuiltScale = scale;
        c.BuiltGeometryVersion = c.GeometryVersion;
        c.BuiltTrigger = c.IsTrigger;
        BodyHost host;
        if (target == null)
        {
            host = TakeHost(null, t);
            var body = host.Body;
            body.MotionType = MotionType.Static;
            body.AddShape(raw, MassInertiaUpdateMode.Preserve);
            FollowerPose(c, out var position, out var rotation);
            host.Teleport(position, rotation);
            host.SyncedVersion = t.Version;
            c.Shape = raw;
            _bodies.AddFollower(host);
        }
        else
        {
            host = target;
            ColliderOffset(c, host, out var offset, out var rotation);
            c.Shape = IsNoOffset(offset, rotation) ? raw : Wrap(c, raw, offset, rotation);
            c.BuiltOffset = offset;
            c.BuiltRotation = rotation;
            host.Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            host.Body.SetActivationState(true);
            c.SyncedVersion = t.Version;
            MarkMassDirty(host);
        }
        c.Host = host;
        c.ResolvedParent = t.Parent;
        host.Colliders.Add(c);
        host.RefreshTriggerFlags();
        if (c.BuiltTrigger) _bodies.AddTrigger(c);
        _bodies.ColliderCount++;
    }

    void RemoveCollider(Collider c)
    {
        var host = c.Host;
        if (host == null) return;
        if (host.IsFollower)
        {
            Join(host, null);
            _bodies.RemoveFollower(host);
            host.Colliders.Clear();
            host.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            Park(host);
            Repromise(c);
        }
        else
        {
            host.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            host.Body.SetActivationState(true);
            host.Colliders.Remove(c);
            host.RefreshTriggerFlags();
            MarkMassDirty(host);
        }
        Forget(c);
    }

    void Forget(Collider c)
    {
        if (c.BuiltTrigger) _bodies.RemoveTrigger(c);
        c.ParkedShape = c.RawShape;
        if (c.Shape is TransformedShape wrapper) c.ParkedWrapper = wrapper;
        c.Host = null;
        c.Shape = null;
        c.RawShape = null;
        c.SyncedVersion = -1;
        _bodies.ColliderCount--;
    }

    /// <summary>Brings a simulated collider's size, centre and offset in line with its settings and transform.</summary>
    public void UpdateShape(Collider c)
    {
        var host = c.Host!;
        var t = c.Transform;
        var scale = c.WorldScale;
        bool resized = false;
        if (scale != c.BuiltScale || c.GeometryVersion != c.BuiltGeometryVersion)
        {
            c.ResizeShape(c.RawShape!, scale);
            c.BuiltScale = scale;
            c.BuiltGeometryVersion = c.GeometryVersion;
            resized = true;
        }
        if (host.IsFollower)
        {
            // The centre may have moved: place the body again before the next step.
            host.ForceTeleport = true;
            if (resized) BodyHost.RefreshBounds(c.Shape!);
            return;
        }
        ColliderOffset(c, host, out var offset, out var rotation);
        bool plain = IsNoOffset(offset, rotation);
        if (plain != ReferenceEquals(c.Shape, c.RawShape))
        {
            host.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.Shape = plain ? c.RawShape! : Wrap(c, c.RawShape!, offset, rotation);
            host.Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            resized = true;
        }
        else if (c.Shape is TransformedShape wrapped && (offset != c.BuiltOffset || rotation != c.BuiltRotation))
        {
            wrapped.Translation = offset.ToJitter();
            wrapped.Transformation = rotation.ToJitterMatrix();
            resized = true;
        }
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.SyncedVersion = t.Version;
        if (resized)
        {
            BodyHost.RefreshBounds(c.Shape!);
            MarkMassDirty(host);
        }
    }

    /// <summary>The raw shape at an offset in its rigid body's frame, in the collider's wrapper of an earlier
    /// activation where it has one.</summary>
    static TransformedShape Wrap(Collider c, RigidBodyShape raw, Vector3 offset, Quaternion rotation)
    {
        var wrapper = c.ParkedWrapper;
        c.ParkedWrapper = null;
        if (wrapper == null || wrapper.RigidBody != null || !ReferenceEquals(wrapper.OriginalShape, raw))
            return new TransformedShape(raw, offset.ToJitter(), rotation.ToJitterMatrix());
        wrapper.Translation = offset.ToJitter();
        wrapper.Transformation = rotation.ToJitterMatrix();
        return wrapper;
    }

    /// <summary>The body pose of a follower: its transform at the collider's centre, turned by the shape's axis.</summary>
    static void FollowerPose(Collider c, out Vector3 position, out Quaternion rotation)
    {
        var t = c.Transform;
        position = c.Center == Vector3.Zero ? t.Position : Vector3.Transform(c.Center, t.LocalToWorldMatrix);
        rotation = t.Rotation * c.AxisRotation;
    }

    /// <summary>The collider's centre and axes in the frame of its rigid body's transform.</summary>
    static void ColliderOffset(Collider c, BodyHost host, out Vector3 offset, out Quaternion rotation)
    {
        var bodyTransform = host.Transform;
        var t = c.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var worldCenter = Vector3.Transform(c.Center, t.LocalToWorldMatrix);
        offset = Vector3.Transform(worldCenter - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * (t.Rotation * c.AxisRotation));
    }

    static bool IsNoOffset(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;

    // ---- joints ---------------------------------------------------------------------------------------------

    void SyncJoint(RagdollJoint j)
    {
        bool live = j.Active && !j.IsDestroyed;
        var own = live ? j.GetComponent<Rigidbody>() : null;
        var connected = live ? j.ConnectedBody : null;
        bool ready = own?.Host != null && (connected == null || connected.Host != null) && connected != own;
        bool same = j.Socket != null && !j.NeedsRebuild && j.HostA == own?.Host && j.BuiltConnectedBody == connected
            && (connected == null ? j.HostB == null : j.HostB == connected.Host);
        if (j.Socket != null && !same) DropJoint(j);
        j.NeedsRebuild = false;
        if (ready && j.Socket == null) BuildJoint(j, own!.Host!, connected);
        bool waiting = live && !ready;
        if (waiting != j.Waiting)
        {
            j.Waiting = waiting;
            if (waiting) _waitingJoints.Add(j);
            else _waitingJoints.Remove(j);
        }
    }

    void BuildJoint(RagdollJoint j, BodyHost a, Rigidbody? connected)
    {
        var b = connected?.Host;
        var bodyB = b?.Body ?? _jitter.NullBody;
        var t = j.Transform;
        var anchor = Vector3.Transform(j.Anchor, t.LocalToWorldMatrix).ToJitter();
        var axis = t.TransformDirection(j.Axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var jAxis = axis.ToJitter();

        j.Socket = _jitter.CreateConstraint<BallSocket>(a.Body, bodyB);
        j.Socket.Initialize(anchor);
        j.Cone = _jitter.CreateConstraint<ConeLimit>(a.Body, bodyB);
        j.Cone.Initialize(jAxis, AngularLimit.FromDegree(0f, j.SwingLimit));
        j.Twist = _jitter.CreateConstraint<JTwistAngle>(a.Body, bodyB);
        j.Twist.Initialize(jAxis, jAxis, AngularLimit.FromDegree(j.LowTwistLimit, j.HighTwistLimit));
        ApplyLimitSoftness(j);
        j.HostA = a;
        j.HostB = b;
        j.BuiltConnectedBody = connected;
        a.Link(j, b, joined: true);
    }

    /// <summary>Gives a made joint's swing and twist limits the joint's softness; the joint itself stays.</summary>
    public static void ApplyLimitSoftness(RagdollJoint j)
    {
        if (j.Cone is { IsValid: true } cone) cone.Softness = j.LimitSoftness;
        if (j.Twist is { IsValid: true } twist) twist.Softness = j.LimitSoftness;
    }

    void DropJoint(RagdollJoint j)
    {
        if (j.Socket == null) return;
        // Removing a body takes its constraints with it; only remove what is still there.
        if (j.Socket.IsValid) _jitter.Remove(j.Socket);
        if (j.Cone is { IsValid: true }) _jitter.Remove(j.Cone);
        if (j.Twist is { IsValid: true }) _jitter.Remove(j.Twist);
        j.HostA!.Link(j, j.HostB, joined: false);
        j.Socket = null;
        j.Cone = null;
        j.Twist = null;
        j.HostA = null;
        j.HostB = null;
        j.BuiltConnectedBody = null;
    }
}
