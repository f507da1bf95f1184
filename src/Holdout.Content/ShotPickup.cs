using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content;

/// <summary>
/// A pick-up the player collects by shooting it: a player's bullet striking it switches its object off, which is
/// what the coin pick-up credits on. It turns slowly about the vertical so that it catches the eye.
/// </summary>
public sealed class ShotPickup : Behaviour
{
    public float DegreesPerSecond = 90f;

    float _yaw;

    protected override void OnStart() => _yaw = Transform.EulerAngles.Y;

    protected override void OnFrame()
    {
        _yaw = (_yaw + DegreesPerSecond * Clock.FrameTime) % 360f;
        Transform.Rotation = MathUtil.Euler(0f, _yaw, 0f);
    }

    protected override void OnContact(Contact contact)
    {
        if (contact.Object.CompareTag(SceneTags.基础子弹)) Object.SetActive(false);
    }
}
