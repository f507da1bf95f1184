using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Game.Enemies;

/// <summary>
/// An automatic launcher: every <see cref="射击间隔"/> frames (and on a press of the primary button when manual
/// fire is on) it fires the next bullet of its magazine, a pool taken in turn, along its forward axis with a
/// little random scatter and spin. Each bullet is switched off 3 s after its firing by its own bullet component.
/// </summary>
public sealed class zidongfasheqi : Behaviour
{
    /// <summary>The bullet component's switch-off, requested by name (the same name as this launcher's own).</summary>
    public const string BulletSwitchOff = nameof(关闭本体激活);

    public SceneObject? 弹夹;
    public int 射击间隔 = 10;
    public float 发射力度 = 5;
    public float 散射角度 = 1;
    public bool 自动射击开关 = true;
    public bool 手动射击开关;

    bool _reportedEmpty;

    protected override void OnFrame()
    {
        if (手动射击开关 && Input.GetButtonDown(PointerButton.Primary)) 发射子弹();
        if (!自动射击开关) return;
        int frame = Clock.FrameCount;
        // An interval of 0 fires once, on the first frame, rather than dividing by zero.
        bool due = 射击间隔 == 0 ? frame == 0 : frame % 射击间隔 == 0;
        if (due) 发射子弹();
    }

    /// <summary>Fires the first bullet of the magazine and moves it to the end of the pool.</summary>
    public void 发射子弹()
    {
        var pool = 弹夹;
        if (pool == null || pool.IsDestroying || pool.Transform.ChildCount == 0)
        {
            if (!_reportedEmpty) Log.Warning($"zidongfasheqi on {Object.Path}: no bullet in its magazine, nothing fired");
            _reportedEmpty = true;
            return;
        }
        var bullet = pool.Transform.GetChild(0);
        var shot = bullet.Object.GetComponent<fpszidan>();
        shot?.CancelCalls();
        bullet.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        // A bullet still flying is fired again from the start: switched off and on, its bullet component forgets
        // the hit of its last flight, which would otherwise keep it from striking again.
        if (bullet.Object.ActiveSelf) bullet.Object.SetActive(false);
        bullet.Object.SetActive(true);
        var body = bullet.Object.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AddForce(Transform.Forward * 发射力度 + Scatter(), ForceMode.Impulse);
            body.AddTorque(Scatter(), ForceMode.Impulse);
        }
        bullet.SetAsLastSibling();
        shot?.CallLater(BulletSwitchOff, 3f);
    }

    Vector3 Scatter()
    {
        float s = 散射角度;
        return new Vector3(Random.Range(-s, s), Random.Range(-s, s), Random.Range(-s, s));
    }

    /// <summary>Switches the launcher's own object off.</summary>
    public void 关闭本体激活() => Object.SetActive(false);
}
