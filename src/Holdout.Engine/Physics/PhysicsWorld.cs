using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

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
/// 2. poses in: collider groups something reached last step wake (their colliders placed), idle ones turn coarse
///    (see <see cref="ColliderGroup"/>); a rigid body whose transform was set by code teleports there, and a dynamic
///    one moved or resized so wakes the groups it reaches; a collider without a rigid body (not resting in a coarse
///    group) sweeps to its transform's pose during the step (kinematic, by velocity, so it pushes what is in the way)
///    or, when it was just placed or jumped further than <see cref="TeleportDistance"/>, teleports; scale changes
///    resize shapes (and reset the body's mass and inertia); coarse groups' boxes follow their objects;
/// 3. motion in: kinematic <see cref="Rigidbody.MovePosition"/>/<see cref="Rigidbody.MoveRotation"/> targets become
///    velocities; queued forces, gravity and drag become velocity changes;
/// 4. the solver step;
/// 5. poses out: kinematic targets are landed exactly; moving bodies write their pose to their transforms,
///    parents before children;
/// 6. trigger overlaps are found and compared with the last step's, fast bodies are swept through triggers;
/// 7. callbacks: contact begins (in the order they were found), then trigger exits, then trigger entries.
/// </para>
/// <para>
/// Queries (ray casts, overlaps) first apply pending structure and wake the coarse groups they pass through, then
/// see bodies where the last step left them (a woken group's colliders where their transforms are): a transform
/// moved by code since the last step is seen after the next step. In a frame that runs no step (the game paused, or
/// its time scale or fixed step 0) colliders without a rigid body are instead placed where their transforms are,
/// once, at the physics slot (<see cref="PlaceColliders"/>), so that what still moves then — the interface, on real
/// time — is found where it is drawn; a resting group's colliders stay with it, and its box follows its object. They
/// allocate nothing.
/// </para>
/// <para>
/// Continuous bodies: the solver's continuous detection is switched on for a step only when the body's path in
/// that step crosses another body's bounds (or while it still touches something), since the solver would
/// otherwise sweep it against everything within a step's flight of it in every direction.
/// </para>
/// <para>
/// The world creates it on first use (<see cref="World.Physics"/>); components find it themselves. The work is done by
/// owned collaborators, each with its own state: <see cref="StructureSync"/> (what is in the simulation),
/// <see cref="PoseSync"/> (poses and motion in and out), <see cref="ContactRecorder"/> and <see cref="TriggerTracker"/>
/// (events), <see cref="PhysicsQueries"/>; this class keeps the step order and the public surface.
/// </para>
/// <para>
/// Threads: a world is used from one thread. Worlds on different threads (tests run side by side) are safe too:
/// Jitter2 keeps its island work lists and its island and contact pools in static fields, shared by every solver world
/// of the process and not thread-safe, so everything here that may reach them (building, stepping, structure,
/// queries) holds <see cref="SolverGate"/>. With one world, as the game has, the gate is never contended.
/// </para>
/// </summary>
public sealed class PhysicsWorld : WorldSystem, IWorldService<PhysicsWorld>
{
    static PhysicsWorld IWorldService<PhysicsWorld>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Physics;

    /// <summary>Smallest edge, radius or length of a shape, in metres; smaller sizes are raised to it.</summary>
    public const float MinimumExtent = 1e-4f;

    /// <summary>Held around everything that may reach the solver library's process-wide state (see the class remarks).</summary>
    static readonly Lock SolverGate = new();

    readonly JWorld _jitter;
    readonly SolverPairFilter _pairFilter = new();
    readonly SimulatedBodies _bodies = new();
    readonly StructureSync _structure;
    readonly PoseSync _poses;
    readonly ContactRecorder _contacts;
    readonly TriggerTracker _triggers;
    readonly PhysicsQueries _queries;
    readonly GroupSync _groups;
    bool _disposed;

    public PhysicsWorld(World world) : base(world)
    {
        using var gate = SolverGate.EnterScope();
        _jitter = new JWorld
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            // Gravity is ours, applied as a velocity change before each step (the solver's lands a step late).
            Gravity = JVector.Zero,
            AllowDeactivation = true,
        };
        _jitter.DynamicTree.Filter = SolverPairFilter.TreeFilter;
        SolverBodyRoom.Reserve(_jitter);
        _jitter.BroadPhaseFilter = _pairFilter;
        _jitter.CcdIterations = 2;
        var delivery = new EventDelivery(world);
        _contacts = new ContactRecorder(delivery);
        _triggers = new TriggerTracker(_jitter.DynamicTree, _bodies, delivery);
        _structure = new StructureSync(_jitter, _bodies, _contacts.OnBeginCollide);
        _groups = new GroupSync(_jitter.DynamicTree, _bodies, _structure);
        _structure.Groups = _groups;
        _pairFilter.Groups = _groups;
        _triggers.Groups = _groups;
        _poses = new PoseSync(_bodies, _structure, new ContinuousDetection(_jitter.DynamicTree, _groups), _groups);
        _queries = new PhysicsQueries(_jitter.DynamicTree, _structure, _groups);
    }

    /// <summary>Metres per second squared, world space; default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _poses.Gravity;
        set => _poses.Gravity = value;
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
    public float TeleportDistance
    {
        get => _poses.TeleportDistance;
        set => _poses.TeleportDistance = value;
    }

    /// <summary>Bodies in the simulation: rigid bodies plus colliders without one.</summary>
    public int BodyCount => _bodies.RigidCount + _bodies.FollowerCount;

    /// <summary>Colliders in the simulation.</summary>
    public int ColliderCount => _bodies.ColliderCount;

    /// <summary>Collider groups in the simulation, and how many of them are coarse now (see <see cref="ColliderGroup"/>).</summary>
    public int GroupCount => _bodies.GroupCount;

    /// <inheritdoc cref="GroupCount"/>
    public int CoarseGroupCount => _groups.CoarseCount;

    /// <summary>Contact begins reported by the last step.</summary>
    public int LastStepContactCount { get; private set; }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggers.PairCount;

    /// <summary>Stopwatch ticks spent in fixed steps so far: for benchmarks to tell physics' share of a frame;
    /// nothing in the game may read it, as it differs from run to run.</summary>
    public long StepTicks { get; private set; }

    /// <summary>Bytes allocated on the stepping thread in fixed steps so far, and the part of them allocated inside the
    /// solver's own step (Jitter2's, which grows its per-body sets, islands and arbiter pools to what the game needs):
    /// for benchmarks and allocation tests.</summary>
    public long StepBytes { get; private set; }

    /// <inheritdoc cref="StepBytes"/>
    public long SolverBytes { get; private set; }

    /// <summary>Places every collider without a rigid body at its transform's pose at once, with no step, sweep or
    /// callback; the world does it in each frame that runs no step. Rigid bodies stay where the last step left them.</summary>
    public void PlaceColliders()
    {
        using var gate = SolverGate.EnterScope();
        if (_disposed) return;
        _structure.Apply();
        _poses.PlaceFollowers();
        _structure.Apply();
    }

    /// <summary>
    /// Places the colliders without a rigid body in <paramref name="root"/>'s subtree at their transforms' poses at
    /// once, as <see cref="PlaceColliders"/> places them all. A pointer pick does it for what a camera carries: an
    /// interface riding a camera that turned since the last step is hit where it is drawn, not where it was (a press
    /// during a fast turn would otherwise tap a button that was under the pointer a frame ago).
    /// </summary>
    public void PlaceCollidersUnder(Transform root)
    {
        using var gate = SolverGate.EnterScope();
        if (_disposed) return;
        _structure.Apply();
        _placing.Clear();
        root.Object.GetComponentsInChildren(_placing);
        for (int i = 0; i < _placing.Count; i++)
            if (_placing[i].Host is { IsFollower: true } h) _poses.PlaceFollower(h);
        _placing.Clear();
        _structure.Apply();
    }

    readonly List<Collider> _placing = [];

    protected internal override void FixedStep(float step)
    {
        if (_disposed || step <= 0) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        using var gate = SolverGate.EnterScope();
        try { Step(step); }
        finally
        {
            StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            StepBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    void Step(float step)
    {
        // 1. structure
        _structure.Apply();
        // 2 and 3. poses and motion in, body by body; colliders moved under another parent find their body after.
        _poses.BeforeStep(step);
        _structure.Apply();
        // 4. the solver
        _contacts.BeginStep();
        _pairFilter.Step = step;
        long solverBytes = GC.GetAllocatedBytesForCurrentThread();
        _jitter.Step(step, multiThread: false);
        SolverBytes += GC.GetAllocatedBytesForCurrentThread() - solverBytes;
        _contacts.EndStep();
        // 5. poses out
        _poses.AfterStep();
        // 6. trigger overlaps and crossings
        _triggers.Find();
        // 7. callbacks
        LastStepContactCount = _contacts.Count;
        _contacts.Deliver();
        _triggers.Deliver();
    }

    /// <summary>Releases the solver's memory. Components keep their settings and report no body from here on.</summary>
    protected internal override void Quit()
    {
        using var gate = SolverGate.EnterScope();
        if (_disposed) return;
        _structure.ReleaseAll();
        _disposed = true;
        _jitter.Dispose();
    }

    /// <summary>The nearest collider along a ray, up to <paramref name="maxDistance"/> metres.</summary>
    /// <param name="direction">Any length; only its direction counts.</param>
    /// <param name="layerMask">Layers of the colliders' objects to test (<see cref="Layers.Mask"/>).</param>
    /// <param name="hitTriggers">Whether trigger colliders can be hit.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        hit = default;
        using var gate = SolverGate.EnterScope();
        return !_disposed && _queries.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <inheritdoc cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask,
        bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along a ray up to <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first); returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        using var gate = SolverGate.EnterScope();
        return _disposed ? Cleared(results) : _queries.RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);
    }

    /// <inheritdoc cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, bool)"/>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask,
        bool hitTriggers = true) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>Casts a ray against one collider only (whatever its layer or trigger flag); false when it misses or
    /// the collider is not in the simulation.</summary>
    public bool Raycast(Collider collider, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        using var gate = SolverGate.EnterScope();
        return !_disposed && collider.Physics == this && _queries.Raycast(collider, ray, out hit, maxDistance);
    }

    /// <inheritdoc cref="Raycast(Collider, Ray, out RaycastHit, float)"/>
    public bool Raycast(Collider collider, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(collider, new Ray(origin, direction), out hit, maxDistance);

    /// <summary>Whether two colliders in the simulation overlap now, at their bodies' current poses (a collider not
    /// in the simulation overlaps nothing).</summary>
    public bool AreOverlapping(Collider a, Collider b)
    {
        using var gate = SolverGate.EnterScope();
        return !_disposed && _queries.AreOverlapping(a, b);
    }

    /// <summary>Colliders overlapping an oriented box (half extents in metres), into <paramref name="results"/>
    /// (cleared first); returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        using var gate = SolverGate.EnterScope();
        return _disposed ? Cleared(results) : _queries.OverlapBox(center, halfExtents, orientation, results, layerMask, hitTriggers);
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        using var gate = SolverGate.EnterScope();
        return _disposed ? Cleared(results) : _queries.OverlapSphere(center, radius, results, layerMask, hitTriggers);
    }

    static int Cleared<T>(List<T> results)
    {
        results.Clear();
        return 0;
    }

    // ---- what components call ------------------------------------------------------------------------------

    /// <summary>Makes a just-attached component's body and shape ahead of its first step (see
    /// <see cref="StructureSync.Promise"/>).</summary>
    internal void Promise(PhysicsComponent component)
    {
        using var gate = SolverGate.EnterScope();
        if (!_disposed) _structure.Promise(component);
    }

        /// <summary>A promised component leaves the world without ever being simulated.</summary>
    internal void Withdraw(PhysicsComponent component) => _structure.Fulfil(component);

        /// <summary>Queues a component's structure (its body, shape or joint) for the next step or query.</summary>
    internal void MarkPending(PhysicsComponent component) => _structure.MarkPending(component);

    internal void MotionChanged(Rigidbody rb)
    {
        using var gate = SolverGate.EnterScope();
        if (rb.Host != null && !_disposed) _structure.ApplyMotion(rb.Host);
    }

    internal void MassChanged(Rigidbody rb)
    {
        using var gate = SolverGate.EnterScope();
        if (rb.Host != null && !_disposed) rb.Host.Body.SetMassInertia(rb.Mass);
    }

    internal void SetLinearVelocity(BodyHost host, Vector3 velocity)
    {
        if (!_disposed) host.Body.Velocity = velocity.ToJitter();
    }

    internal void SetAngularVelocity(BodyHost host, Vector3 velocity)
    {
        if (!_disposed) host.Body.AngularVelocity = velocity.ToJitter();
    }
}
