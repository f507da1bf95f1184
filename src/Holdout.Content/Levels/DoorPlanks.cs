using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// The boards nailed over a defended door (<see cref="menchufa"/>, on the same object): as the door's health falls,
/// they are torn off one by one and drop, and when the door breaks (its "被破坏") it bursts into splinters, the
/// rest of its boards fly and its leaf falls in.
/// </summary>
public sealed class DoorPlanks : Behaviour
{
    const int CheckInterval = 6;

    /// <summary>The boards, torn off first to last.</summary>
    public Transform[] Planks = [];

    /// <summary>The door's leaf, which falls in when it breaks.</summary>
    public Transform? Leaf;

    public ParticleEffect? Splinters;

    /// <summary>A door's health when whole.</summary>
    public int FullHealth = 100;

    menchufa? _door;
    int _off;
    bool _broken;

    /// <summary>Boards torn off so far.</summary>
    public int TornOff => _off;

    protected override void OnStart() => _door = GetComponent<menchufa>();

    protected override void OnFrame()
    {
        if (_broken || _door == null || Clock.FrameCount % CheckInterval != 0) return;
        // Board i goes once the door has lost its share: with n boards, each of the first n of n + 1 equal parts.
        int n = Planks.Length;
        while (_off < n && _door.门生命值 <= FullHealth * (n - _off) / (n + 1)) TearOff(Planks[_off++], 1f);
    }

    public void 被破坏()
    {
        if (_broken) return;
        _broken = true;
        while (_off < Planks.Length) TearOff(Planks[_off++], 2.5f);
        if (Splinters != null) World.Clone(Splinters.Object, Transform.Position, Transform.Rotation);
        Leaf?.TweenLocalRotation(new Vector3(-85, 0, 0), 0.6f).SetEase(Ease.InQuad);
    }

    /// <summary>A board comes loose: it falls free, thrown in off the door and spinning, and goes two seconds later.</summary>
    void TearOff(Transform plank, float strength)
    {
        if (plank == null || plank.Object.IsDestroying) return;
        plank.SetParent(null, worldPositionStays: true);
        plank.Object.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = plank.Object.AddComponent(new Rigidbody { Mass = 2f });
        // The boards are nailed inside, and the dead push the door in from the outside (its forward).
        var inward = -Transform.Forward;
        body.AddForce((inward * 2.5f + new Vector3(Random.Range(-1f, 1f), 1.5f, 0)) * strength, ForceMode.VelocityChange);
        body.AddTorque(new Vector3(Random.Range(-6f, 6f), Random.Range(-6f, 6f), Random.Range(-6f, 6f)) * strength, ForceMode.VelocityChange);
        World.Destroy(plank.Object, 2f);
    }
}
