/*
 * Measures a world tick whose load is a constant set of tweens. Setup creates one object per tween
 * and derives its kind, duration, loop type and ease from the index, so the mix is the same every
 * time; Run only ticks that world.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Bench;

/// <summary>
/// The world's frame with 1,000 tweens in flight, all looping forever: 400 positions (world, local and single
/// axes), 300 rotations (shortest arc, full euler, look-at), 100 shakes and 200 getter/setter floats and colours,
/// with a mix of eases and loop types.
/// </summary>
public sealed class TweenBench : IBenchmark
{
    World _world = null!;

    public string Name => "tweens";

    public string Unit => "frame";

    public string? Notes => $"{_world.Tweens.ActiveCount} tweens active";

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < 1000; i++)
        {
            var t = _world.CreateObject($"tweened {i}").Transform;
            t.LocalPosition = new Vector3(i % 10, i / 10 % 10, i / 100);
            float duration = 0.5f + i % 7 * 0.25f;
            var loop = (LoopType)(i % 3);
            // A hundred tweens of each kind. Neither 3 nor 7 shares a factor with 10, so each kind
            // meets every loop type and duration: i = 25 gives kind 5, loop type 1 and 0.5 + 4 *
            // 0.25 = 1.5 s.
            Tween tween = (i % 10) switch
            {
                0 => t.TweenPosition(t.Position + new Vector3(0, 2, 0), duration),
                1 => t.TweenLocalPosition(new Vector3(1, 1, 1), duration),
                2 => t.TweenMoveX(5f, duration),
                3 => t.TweenLocalMoveY(-2f, duration),
                4 => t.TweenLocalRotation(new Vector3(0, 350, 0), duration),
                5 => t.TweenRotation(new Vector3(0, 360, 0), duration, RotateMode.Full),
                6 => t.TweenLookAt(new Vector3(20, 3, 20), duration, AxisConstraint.Y),
                7 => t.ShakePosition(duration, 0.3f),
                8 => _world.Tweens.To(new Gauge(), static g => g.Fill, static (g, v) => g.Fill = v, 1f, duration),
                _ => _world.Tweens.To(new Gauge(), static g => g.Tint, static (g, v) => g.Tint = v, Color.Red, duration),
            };
            // Endless loops keep tweens from finishing, which would lighten later runs.
            tween.SetLoops(-1, loop).SetEase(eases[i % eases.Length]);
        }
        _world.Tick(1f / 60f);
    }

    public void Run() => _world.Tick(1f / 60f);

    /// <summary>
    /// A class, so the static setters write to the same instance the getters read.
    /// </summary>
    sealed class Gauge
    {
        public float Fill;
        public Color Tint = Color.White;
    }
}
