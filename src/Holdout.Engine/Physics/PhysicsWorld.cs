using System.Numerics;
using Holdout.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>
/// The world's physics: rigid bodies, colliders, joints, contacts, triggers and queries, over Jitter2.
/// <para>
/// What it promises. Two worlds built and stepped alike give identical results (deterministic solver, one
/// thread). A force added once changes the velocity by F·dt/m in the next step, and gravity acts in the step it is
/// applied (both are velocity changes made just before the solver runs; the solver's own damping is off).
/// Contacts are reported once per collider pair when they begin and need a dynamic body on one side. Trigger
/// entry and exit come from our own overlap test after each step, need a rigid body (kinematic is fine) on one side,
/// and a fast rigid body that crosses a trigger within one step still reports entry and exit. Nothing moves and no
/// callback runs while the time scale is 0.
/// </para>
/// <para>
/// Each fixed step runs in this order:
/// 1. structure: bodies, colliders and joints switched on, off or reshaped since the last step are applied;
/// 2. poses in: a rigid body whose transform was set by code teleports there; a collider without a rigid body
///    sweeps to its transform's pose during the step (kinematic, by velocity, so it pushes what is in the way) or,
///    when it was just placed or jumped further than <see cref="TeleportDistance"/>, teleports; scale changes
///    resize shapes (and reset the body's mass and inertia);
/// 3. motion in: kinematic <see cref="Rigidbody.MovePosition"/>/<see cref="Rigidbody.MoveRotation"/> targets become
///    velocities; queued forces, gravity and drag become velocity changes;
/// 4. the solver step;
/// 5. poses out: kinematic targets are landed exactly; moving bodies write their pose to their transforms,
///    parents before children;
/// 6. trigger overlaps are found and compared with the last step's, fast bodies are swept through triggers;
/// 7. callbacks: contact begins (in the order they were found), then trigger exits, then trigger entries.
/// </para>
/// <para>
/// Queries (ray casts, overlaps) first apply pending structure, then see bodies where the last step left them:
/// a transform moved by code since the last step is seen after the next step. They allocate nothing.
/// </para>
/// <para>
/// Continuous bodies: the solver's continuous detection is switched on for a step only when the body's path in
/// that step crosses another body's bounds (or while it still touches something), since the solver would
/// otherwise sweep it against everything within a step's flight of it in every direction.
/// </para>
/// <para>
/// The world creates it on first use (<see cref="World.Physics"/>); components find it themselves.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem, IWorldService<PhysicsWorld>
{
    static PhysicsWorld IWorldService<PhysicsWorld>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Physics;

    /// <summary>Smallest edge, radius or length of a shape, in metres; smaller sizes are raised to it.</summary>
    public const float MinimumExtent = 1e-4f;

    readonly JWorld _jitter;
    readonly Action<Jitter2.Dynamics.Arbiter> _onBeginCollide;
    readonly PairFilter _pairFilter = new();
    bool _disposed;
    int _nextColliderId;
    Vector3 _gravity = new(0f, -9.81f, 0f);

    // Bodies in the simulation. Rigid bodies are kept in hierarchy-depth order for writing poses back.
    readonly List<BodyHost> _rigidHosts = [];
    readonly List<BodyHost> _followers = [];
    readonly List<Collider> _triggers = [];

    public PhysicsWorld(World world) : base(world)
    {
        _jitter = new JWorld
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            // Gravity is ours, applied as a velocity change before each step (the solver's lands a step late).
            Gravity = JVector.Zero,
            AllowDeactivation = true,
        };
        _jitter.DynamicTree.Filter = TreePairFilter;
        _jitter.BroadPhaseFilter = _pairFilter;
        _jitter.CcdIterations = 2;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>Metres per second squared, world space; default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Whether bodies that have come to rest may sleep (default true). Trigger overlaps are found either way.</summary>
    public bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>Solver iterations per substep (default 6); more make stacks and joints stiffer.</summary>
    public int SolverIterations
    {
        get => _jitter.SolverIterations.solver;
        set => _jitter.SolverIterations = (Math.Max(1, value), _jitter.SolverIterations.relaxation);
    }

    /// <summary>Substeps per fixed step (default 1); more make joints and fast stacks stiffer at a cost.</summary>
    public int Substeps
    {
        get => _jitter.SubstepCount;
        set => _jitter.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Passes the solver's continuous detection makes per step (default 2): later passes catch what a fast
    /// body meets after its first impact within the same step, at a cost per pass.</summary>
    public int ContinuousPasses
    {
        get => _jitter.CcdIterations;
        set => _jitter.CcdIterations = Math.Max(1, value);
    }

    /// <summary>A collider without a rigid body whose transform moves further than this (metres) between two steps,
    /// or turns more than a quarter turn, teleports instead of sweeping through what is in between.</summary>
    public float TeleportDistance { get; set; } = 1f;

    /// <summary>Bodies in the simulation: rigid bodies plus colliders without one.</summary>
    public int BodyCount => _rigidHosts.Count + _followers.Count;

    /// <summary>Colliders in the simulation.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Contact begins reported by the last step.</summary>
    public int LastStepContactCount { get; private set; }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _pairs.Count;

    protected internal override void FixedStep(float step)
    {
        if (_disposed || step <= 0) return;
        EnsureSynced();
        PrepareStep(step);
        _lastBegin = null;
        _begins.Clear();
        _pairFilter.Step = step;
        _jitter.Step(step, multiThread: false);
        _lastBegin = null;
        FinishStep();
        FindTriggerPairs();
        LastStepContactCount = _begins.Count;
        DeliverEvents();
    }

    /// <summary>Releases the solver's memory. Components keep their settings and report no body from here on.</summary>
    protected internal override void Quit()
    {
        if (_disposed) return;
        foreach (var h in _rigidHosts)
        {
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
        foreach (var h in _followers)
            foreach (var c in h.Colliders) Forget(c);
        _rigidHosts.Clear();
        _followers.Clear();
        _disposed = true;
        _jitter.Dispose();
    }

    JRigidBody CreateBody()
    {
        var body = _jitter.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        body.BeginCollide += _onBeginCollide;
        return body;
    }

    /// <summary>
    /// Keeps pairs the solver must not see out of the broad phase's pair set altogether: shapes of one body, pairs
    /// with no dynamic body (the solver makes no contacts for them) and triggers (our own overlap test handles them).
    /// It depends only on what a shape's body is, so whatever changes that (a kinematic switch, a trigger switch)
    /// puts the body's shapes back into the tree.
    /// </summary>
    static bool TreePairFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB || bodyA?.Tag is not BodyHost ha || bodyB?.Tag is not BodyHost hb) return false;
        if (!ha.IsDynamic && !hb.IsDynamic) return false;
        if (ha.AllTriggers || hb.AllTriggers) return false;
        if (ha.AnyTrigger && ha.FindCollider(a) is { BuiltTrigger: true }) return false;
        if (hb.AnyTrigger && hb.FindCollider(b) is { BuiltTrigger: true }) return false;
        return true;
    }

    /// <summary>
    /// Runs each step on the pairs whose bounds overlap: rejects bodies joined by a joint, and pairs with a
    /// continuous body that cannot meet within this step. A continuous body's broad-phase bounds grow by its
    /// speed in every direction, so a bullet would otherwise be swept against everything within a step's flight
    /// of it, not just what lies along its path.
    /// </summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        public float Step;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = (RigidBodyShape)proxyA;
            var b = (RigidBodyShape)proxyB;
            var bodyA = a.RigidBody;
            var bodyB = b.RigidBody;
            var ha = (BodyHost)bodyA.Tag!;
            if (ha.Jointed.Count > 0 && ha.IsJointedWith((BodyHost)bodyB.Tag!)) return false;
            return !(bodyA.EnableCcd || bodyB.EnableCcd) || MayMeet(a, b, Step);
        }

        /// <summary>Whether two shapes' tight bounds can meet within dt, moving at their current velocities.</summary>
        static bool MayMeet(RigidBodyShape a, RigidBodyShape b, float dt)
        {
            ref var da = ref a.RigidBody.Data;
            ref var db = ref b.RigidBody.Data;
            // The broad phase's bounds are tight except for continuous bodies, which it widens by their speed.
            var boxA = a.WorldBoundingBox;
            var boxB = b.WorldBoundingBox;
            if (a.RigidBody.EnableCcd) a.CalculateBoundingBox(in da.Orientation, in da.Position, out boxA);
            if (b.RigidBody.EnableCcd) b.CalculateBoundingBox(in db.Orientation, in db.Position, out boxB);
            var halfA = (boxA.Max - boxA.Min) * 0.5f;
            var halfB = (boxB.Max - boxB.Min) * 0.5f;
            // Turning sweeps a box's corners further than its centre moves: allow for it, plus a margin.
            float margin = ContinuousReach + dt * (da.AngularVelocity.Length() * halfA.Length() + db.AngularVelocity.Length() * halfB.Length());
            return SegmentMeetsBox(boxA.Center, (da.Velocity - db.Velocity) * dt, halfA + new JVector(margin), boxB);
        }
    }
}
