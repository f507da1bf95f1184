using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Enemies;

/// <summary>
/// A general trigger: each collider entering it whose object name contains <see cref="接触体名字限制"/> (every
/// collider when that is empty) is optionally logged, and named messages go to the entering body, to a further
/// receiver and to this object's parent. No receiver is required to answer.
/// </summary>
public sealed class wannengchufa : Behaviour
{
    public string 接触体名字限制 = "";
    public string 给接触体发信息 = "";
    public bool 给父对象发信息;
    public SceneObject? 额外触发器物体;
    public string 给额外触发信息 = "";
    public bool 打印接触物体名字;

    protected override void OnTriggerEntry(Collider other)
    {
        if (!other.IsAttached) return;
        var entering = other.Object;
        if (!entering.Name.Contains(接触体名字限制 ?? "", StringComparison.Ordinal)) return;
        if (打印接触物体名字) Log.Info(entering.Name);
        if (!string.IsNullOrEmpty(给接触体发信息) && other.AttachedRigidbody != null)
            entering.SendMessage(给接触体发信息, null, requireReceiver: false);
        if (!string.IsNullOrEmpty(给额外触发信息) && 额外触发器物体 is { IsDestroying: false } extra)
            extra.SendMessage(给额外触发信息, null, requireReceiver: false);
        if (给父对象发信息) Transform.Parent?.Object.SendMessage(给接触体发信息 ?? "", null, requireReceiver: false);
    }
}
