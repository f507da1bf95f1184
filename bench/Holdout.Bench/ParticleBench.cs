/*
 * Measures a world tick over a scene of particle effects and scattered blocks. Setup builds the
 * scene and must come first, since Run and Notes both use the world it creates. Each Run advances
 * that world by a fixed 1/60 s, and the tick also calls the behaviours that turn the camera and
 * shift some blocks, so their small cost is part of the figure.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Bench;

/// <summary>
/// The render state's per-frame work: 50 particle effects emitting 100 per second with up to 200 alive each
/// (kept full), and the visibility pass over 3,000 renderers seen by a main camera that turns every frame, with
/// one renderer in ten moving so that its bounds are recomputed.
/// </summary>
public sealed class ParticleBench : IBenchmark
{
    World _world = null!;

    public string Name => "particles";

    public string Unit => "frame";

    public string? Notes
    {
        get
        {
            int particles = 0, visible = 0;
            foreach (var e in _world.Rendering.ParticleEffects) particles += e.ParticleCount;
            foreach (var r in _world.Rendering.Renderers) if (r.IsVisible) visible++;
            return $"{particles} particles, {visible} of {_world.Rendering.Renderers.Count} renderers visible";
        }
    }

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        var cam = _world.CreateObject("camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 2, 0);
        cam.AddComponent<Camera>().FarClip = 120;
        cam.AddComponent<Turner>();

        for (int i = 0; i < 50; i++)
        {
            var o = _world.CreateObject($"effect {i}");
            o.Transform.Position = new Vector3(i % 10 * 4 - 18, 0, i / 10 * 4 + 5);
            var fx = o.AddComponent<ParticleEffect>();
            fx.EmissionRate = 100;
            fx.MaxParticles = 200;
            // At 100 particles a second, a 3 s lifetime would allow 300 alive, so the cap of 200
            // is what limits each effect.
            fx.Lifetime = 3;
            fx.Speed = 2;
            fx.SpeedVariation = 0.5f;
            fx.GravityModifier = 0.3f;
            fx.EndColor = Color.Clear;
            fx.EndSize = 0;
            fx.SimulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
        }

        var movers = _world.CreateObject("movers").AddComponent<Mover>();
        for (int i = 0; i < 3000; i++)
        {
            var o = _world.CreateObject($"block {i}");
            float angle = i * 0.618f * MathF.Tau;
            // Distances run from 5 to 154, past the camera's far clip of 120, so some blocks are
            // out of range whichever way it faces.
            float distance = 5 + i % 150;
            o.Transform.Position = new Vector3(MathF.Cos(angle) * distance, i % 7, MathF.Sin(angle) * distance);
            o.Transform.LocalScale = new Vector3(1 + i % 3);
            o.AddComponent<MeshRenderer>().Primitive = (PrimitiveType)(i % 4);
            if (i % 10 == 0) movers.Moving.Add(o.Transform);
        }
        // These 180 ticks cover 3 s, longer than the 2 s an effect needs to emit 200 particles.
        for (int i = 0; i < 180; i++) _world.Tick(1f / 60f);
    }

    public void Run() => _world.Tick(1f / 60f);

    sealed class Turner : Behaviour
    {
        protected override void OnFrame() => Transform.Rotate(0, 30f * Clock.FrameTime, 0);
    }

    sealed class Mover : Behaviour
    {
        public List<Transform> Moving = [];

        protected override void OnFrame()
        {
            // Summed over frames, sin(t)·dt stays bounded, so the blocks sway around their places
            // instead of drifting off during a long run.
            float s = MathF.Sin(Clock.Time) * Clock.FrameTime;
            for (int i = 0; i < Moving.Count; i++) Moving[i].LocalPosition += new Vector3(s, 0, -s);
        }
    }
}
