using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Engine.Tests.Core;

/// <summary>
/// A small fight that repeats itself exactly every cycle: walking rigs of bone colliders (in collider groups, so they
/// rest and wake), pooled continuous bullets fired at them and switched off by a delayed call, a bone shake and a
/// counter label on every hit, ray casts and an overlap query each frame, and a renderer's visibility asked. Once a
/// few cycles have warmed the pools, a whole cycle of frames allocates nothing.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    const float Frame = 1f / 60f;
    const int Cycle = 120;

    /// <summary>Walks the rig back and forth, its arm swung on even frames.</summary>
    sealed class Walk : Behaviour
    {
        public Transform? Arm;

        protected override void OnFrame()
        {
            int f = Clock.FrameCount % Cycle;
            Transform.Position += new Vector3(0, 0, (f < Cycle / 2 ? 0.8f : -0.8f) * Clock.FrameTime);
            if (Arm != null && (Clock.FrameCount & 1) == 0) Arm.LocalEulerAngles = new Vector3(0, 0, 30f * MathF.Sin(f * 0.2f));
        }
    }

    /// <summary>Takes a pooled bullet at fixed frames of the cycle and fires it at a rig; asks the world each frame.</summary>
    sealed class Gun : Behaviour
    {
        public Rigidbody[] Bullets = [];
        public Transform[] Targets = [];
        public TextLabel? Counter;
        public MeshRenderer? Sight;
        public int Hits;
        public bool SeenLast;
        int _next;
        readonly List<Collider> _found = new(16);
        readonly List<RaycastHit> _hits = new(16);

        protected override void OnFrame()
        {
            int f = Clock.FrameCount % Cycle;
            if (f % 20 == 5)
            {
                var rb = Bullets[_next++ % Bullets.Length];
                var target = Targets[f / 20 % Targets.Length].Position + new Vector3(0, 1, 0.05f);
                var from = target + new Vector3(-6, 0, 0);
                rb.Object.SetActive(true);
                rb.Transform.Position = from;
                rb.Velocity = (target - from) * 12f;
            }
            Physics.Raycast(Transform.Position, Vector3.UnitX, out _, 30f);
            Physics.RaycastAll(Transform.Position + new Vector3(0, 0.5f, 0), Vector3.UnitX, _hits, 30f);
            if (f % 30 == 0) Physics.OverlapSphere(Targets[0].Position + Vector3.UnitY, 1f, _found);
            Counter?.SetNumber(1000 + Hits, " hits");
            SeenLast = Sight?.IsVisible ?? false;
        }
    }

    /// <summary>A bullet: on its first contact it shakes what it struck, counts the hit and switches itself off soon after.</summary>
    sealed class Bullet : Behaviour
    {
        public Gun? Gun;
        bool _struck;

        protected override void OnActivate()
        {
            _struck = false;
            CancelCalls(nameof(Off));
            CallLater(nameof(Off), 1f);
        }

        protected override void OnContact(Contact contact)
        {
            if (_struck) return;
            _struck = true;
            contact.Collider.Transform.ShakePosition(0.1f, 0.003f, 10, 90f, false, true);
            if (Gun != null) Gun.Hits++;
            CallLater(nameof(Off), 0.3f);
        }

        void Off() => Object.SetActive(false);
    }

    static World Build(out Gun gun)
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var camera = world.CreateObject("camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(-8, 1.5f, 0);
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);
        camera.AddComponent<Camera>();

        var targets = new Transform[4];
        for (int r = 0; r < targets.Length; r++)
        {
            var rig = world.CreateObject($"rig {r}");
            rig.Transform.Position = new Vector3(r * 1.5f, 0, r * 3f);
            var body = Bone(world, "body", rig.Transform, new Vector3(0, 1, 0), new Vector3(0.4f, 0.6f, 0.3f));
            var arm = Bone(world, "arm", body, new Vector3(0.3f, 0.2f, 0), new Vector3(0.12f, 0.5f, 0.12f));
            Bone(world, "head", body, new Vector3(0, 0.5f, 0), new Vector3(0.25f, 0.25f, 0.25f));
            rig.AddComponent<Walk>().Arm = arm;
            rig.AddComponent<ColliderGroup>();
            targets[r] = rig.Transform;
        }

        gun = world.CreateObject("gun").AddComponent<Gun>();
        gun.Transform.Position = new Vector3(-7, 1, 0);
        gun.Targets = targets;
        var label = world.CreateObject("counter");
        gun.Counter = label.AddComponent<TextLabel>();
        var sight = world.CreateObject("sight");
        sight.Transform.Position = new Vector3(0, 1, 0);
        gun.Sight = sight.AddComponent<MeshRenderer>();
        gun.Sight.Primitive = PrimitiveType.Cube;

        var pool = world.CreateObject("bullets");
        var bullets = new Rigidbody[6];
        for (int i = 0; i < bullets.Length; i++)
        {
            var b = world.CreateObject($"bullet {i}", pool.Transform);
            b.AddComponent<SphereCollider>().Radius = 0.04f;
            var rb = b.AddComponent<Rigidbody>();
            rb.Mass = 0.01f;
            rb.UseGravity = false;
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
            b.AddComponent<Bullet>().Gun = gun;
            b.SetActive(false);
            bullets[i] = rb;
        }
        gun.Bullets = bullets;
        return world;
    }

    static Transform Bone(World world, string name, Transform parent, Vector3 localPosition, Vector3 size)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<BoxCollider>().Size = size;
        return o.Transform;
    }

    [Fact]
    public void Once_warm_a_whole_cycle_of_a_steady_fight_allocates_nothing()
    {
        using var world = Build(out var gun);
        for (int i = 0; i < 6 * Cycle; i++) world.Tick(Frame);
        int hitsBefore = gun.Hits;
        int coarseSeen = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        long solverBefore = world.Physics.SolverBytes;
        for (int i = 0; i < 2 * Cycle; i++)
        {
            world.Tick(Frame);
            coarseSeen += world.Physics.CoarseGroupCount;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long solver = world.Physics.SolverBytes - solverBefore;

        // The fixture does what a fight does: bullets strike, groups rest and wake, the sight is seen.
        Assert.True(gun.Hits - hitsBefore >= 4, $"{gun.Hits - hitsBefore} hits");
        Assert.True(coarseSeen > 0, "no group ever rested");
        Assert.True(gun.SeenLast);
        Assert.Equal(0, solver);
        Assert.Equal(0, allocated);
    }
}
