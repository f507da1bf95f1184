/*
 * Times single physics steps in a world kept permanently busy. Setup builds the scene and runs it
 * in for 3,000 ticks; Run then advances it one step and sums the contact count that Notes
 * averages. Motion comes from behaviours inside the world: Walk poses its bones through their
 * transforms, while Gun relaunches a fixed pool of bullets, guided by the Spent flag that Round
 * raises on contact. Setup has to come first, since Run and Notes both read the world and gun it
 * creates.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Bench;

/// <summary>
/// One physics step of a fight: 40 continuous bullets at 60 m/s (fired again once they hit something, slow down or
/// leave) against 50 walking rigs of 20 bone colliders each (1,000 colliders without rigid bodies, posed by code
/// every step, like animated bones) and 30 dynamic crates on a ground box.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    const int Rigs = 50;
    const int Bullets = 40;
    const int Crates = 30;

    World _world = null!;
    Gun _gun = null!;
    long _steps;
    long _contacts;

    public string Name => "physics";

    public string Unit => "step";

    /// <summary>
    /// Averages over the calls to Run. The cast to double keeps the fractions, and the floor of 1
    /// avoids dividing by zero before the first run.
    /// </summary>
    public string? Notes =>
        $"{_world.Physics.BodyCount} bodies, {_world.Physics.ColliderCount} colliders, {_contacts / (double)Math.Max(1, _steps):0.0} contact begins and " +
        $"{_gun.Fired / (double)Math.Max(1, _steps):0.00} bullets fired per step";

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 7 });
        var ground = _world.CreateObject("ground");
        // Half of the 1 m thickness below zero puts the top face at y = 0, the height rigs and
        // crates are placed against.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);

        for (int i = 0; i < Rigs; i++)
        {
            var rig = _world.CreateObject($"zombie {i}");
            // Ten columns and five rows, 3 m apart and centred on the origin: rig 23 is column 3,
            // row 2, so it stands at x = -4.5, z = 0. The position must be set before Walk is
            // added, because Walk takes it as the centre of its circle.
            rig.Transform.Position = new Vector3((i % 10) * 3f - 13.5f, 0, (i / 10) * 3f - 6f);
            rig.AddComponent<Walk>().Phase = i * 0.37f;
        }
        for (int i = 0; i < Crates; i++)
        {
            var crate = _world.CreateObject($"crate {i}");
            // Shifted 1.5 m from the rig grid on both axes, so crates start between the rigs. A
            // height of 0.3 is half the crate's size, which rests it on the ground.
            crate.Transform.Position = new Vector3((i % 10) * 3f - 12f, 0.3f, (i / 10) * 3f - 4.5f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            crate.AddComponent<Rigidbody>().Mass = 5f;
        }
        var gun = _world.CreateObject("gun");
        _gun = gun.AddComponent<Gun>();
        for (int i = 0; i < Bullets; i++)
        {
            // Bullets get no launch here: they start with no velocity, so the gun's speed test
            // fails on its first frame and fires them.
            var bullet = _world.CreateObject($"bullet {i}", gun.Transform);
            bullet.AddComponent<SphereCollider>().Radius = 0.05f;
            var rb = bullet.AddComponent<Rigidbody>();
            rb.Mass = 0.01f;
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
            _gun.Rounds.Add(bullet.AddComponent<Round>());
        }
        // Long enough for every bullet to have flown many times and the solver's per-body contact sets to have grown.
        for (int i = 0; i < 3000; i++) _world.Tick(_world.Clock.FixedStep);
        // Drops the shots of the run-in, which would otherwise inflate the average; steps and
        // contacts are counted only in Run and are still zero.
        _gun.Fired = 0;
    }

    public void Run()
    {
        _world.Tick(_world.Clock.FixedStep); // exactly one physics step per tick
        _steps++;
        _contacts += _world.Physics.LastStepContactCount;
    }

    /// <summary>Builds a rig of 20 bones and poses it every frame: the root walks a circle, every bone swings.</summary>
    sealed class Walk : Behaviour
    {
        /// <summary>
        /// Offset in seconds added to the clock, so that rigs don't move in unison.
        /// </summary>
        public float Phase;
        readonly List<Transform> _bones = [];
        /// <summary>
        /// Swing amplitudes in radians, parallel to _bones: entry i belongs to bone i.
        /// </summary>
        readonly List<float> _swing = [];
        Vector3 _home;

        protected override void OnCreate()
        {
            _home = Transform.Position;
            var pelvis = Add(Transform, "pelvis", new Vector3(0, 1f, 0), 0f, b => b.AddComponent<BoxCollider>().Size = new Vector3(0.35f, 0.2f, 0.2f));
            var spine = Add(pelvis, "spine", new Vector3(0, 0.2f, 0), 5f, Capsule(0.12f, 0.3f, 1));
            var chest = Add(spine, "chest", new Vector3(0, 0.25f, 0), 5f, b => b.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.22f));
            var upper = Add(chest, "upper chest", new Vector3(0, 0.15f, 0), 3f, b => b.AddComponent<BoxCollider>().Size = new Vector3(0.38f, 0.15f, 0.2f));
            var neck = Add(upper, "neck", new Vector3(0, 0.12f, 0), 8f, Capsule(0.05f, 0.12f, 1));
            Add(neck, "head", new Vector3(0, 0.15f, 0), 10f, b => b.AddComponent<SphereCollider>().Radius = 0.12f);
            // Side -1, then 1, mirrors the x offsets. Seven bones a side plus the six of the trunk
            // and head make 20.
            for (int side = -1; side <= 1; side += 2)
            {
                var arm = Add(upper, "upper arm", new Vector3(side * 0.25f, 0, 0), 30f, Capsule(0.05f, 0.3f, 1));
                var fore = Add(arm, "forearm", new Vector3(0, -0.28f, 0), 25f, Capsule(0.045f, 0.28f, 1));
                var hand = Add(fore, "hand", new Vector3(0, -0.25f, 0), 15f, b => b.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.1f, 0.04f));
                Add(hand, "fingers", new Vector3(0, -0.08f, 0), 20f, b => b.AddComponent<BoxCollider>().Size = new Vector3(0.07f, 0.07f, 0.03f));
                var thigh = Add(pelvis, "thigh", new Vector3(side * 0.1f, -0.1f, 0), 30f, Capsule(0.07f, 0.42f, 1));
                var shin = Add(thigh, "shin", new Vector3(0, -0.42f, 0), 25f, Capsule(0.06f, 0.4f, 1));
                Add(shin, "foot", new Vector3(0, -0.4f, 0.05f), 10f, b => b.AddComponent<BoxCollider>().Size = new Vector3(0.09f, 0.06f, 0.22f));
            }
        }

        /// <summary>
        /// Returns a setup action rather than a collider, so that Add can apply it once the bone
        /// exists.
        /// </summary>
        static Action<SceneObject> Capsule(float radius, float height, int direction) => b =>
        {
            var c = b.AddComponent<CapsuleCollider>();
            c.Radius = radius;
            c.Height = height;
            c.Direction = direction;
        };

        /// <summary>
        /// Creates a bone at an offset from its parent and returns its transform for the next bone
        /// to hang from. Call order fixes the bone's index, which also sets its swing phase in
        /// OnFrame.
        /// </summary>
        Transform Add(Transform parent, string name, Vector3 local, float swingDegrees, Action<SceneObject> shape)
        {
            var bone = World.CreateObject(name, parent);
            bone.Transform.LocalPosition = local;
            shape(bone);
            _bones.Add(bone.Transform);
            _swing.Add(swingDegrees * MathUtil.Deg2Rad);
            return bone.Transform;
        }

        protected override void OnFrame()
        {
            float t = Clock.Time + Phase;
            Transform.Position = _home + new Vector3(MathF.Cos(t * 0.5f), 0, MathF.Sin(t * 0.5f)) * 0.8f;
            // The minus sign turns the rig's +Z along the circle's tangent, so it faces the way it
            // walks. A lap takes 2π / 0.5, about 12.6 s.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -t * 0.5f);
            for (int i = 0; i < _bones.Count; i++)
                _bones[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _swing[i] * MathF.Sin(t * 4f + i));
        }
    }

    /// <summary>A bullet: spent once it hits something.</summary>
    sealed class Round : Behaviour
    {
        /// <summary>
        /// Raised by a contact and lowered by the gun when it fires the round again.
        /// </summary>
        public bool Spent;
        Rigidbody? _body;

        /// <summary>
        /// Looked up on first use and then kept, since the gun asks for it every frame.
        /// </summary>
        public Rigidbody Body => _body ??= GetComponent<Rigidbody>()!;

        protected override void OnContact(Contact contact) => Spent = true;
    }

    /// <summary>Fires each round from a ring around the crowd at a random rig; again once it is spent, slows or leaves.</summary>
    sealed class Gun : Behaviour
    {
        public readonly List<Round> Rounds = [];
        public long Fired;

        protected override void OnFrame()
        {
            foreach (var round in Rounds)
            {
                var rb = round.Body;
                var p = rb.Position;
                // A round flies on only while all four tests hold: no hit, faster than 30 m/s,
                // above y = -2 and within 40 m of the origin. Squared lengths spare the square
                // roots.
                if (!round.Spent && rb.Velocity.LengthSquared() > 30f * 30f && p.Y > -2f && p.LengthSquared() < 40f * 40f) continue;
                round.Spent = false;
                float angle = Random.Range(0f, MathF.Tau);
                // The ring is an ellipse of 25 m by 12 m, well inside the 40 m limit, so a new
                // shot isn't recalled for distance at once.
                var from = new Vector3(MathF.Cos(angle) * 25f, Random.Range(0.5f, 2f), MathF.Sin(angle) * 12f);
                // A random point in a box over the crowd, so some shots pass between rigs. The
                // box's corner (13, 6) lies inside the ellipse (0.27 + 0.25 < 1), so the direction
                // normalized below never has zero length.
                var at = new Vector3(Random.Range(-13f, 13f), Random.Range(0.3f, 1.8f), Random.Range(-6f, 6f));
                rb.Transform.Position = from;
                rb.Velocity = Vector3.Normalize(at - from) * 60f;
                Fired++;
            }
        }
    }
}
