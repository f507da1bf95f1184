/*
 * Drives a wannengchufa trigger with real collider contacts and reads what arrives. Trigger builds
 * a parent, a child trigger volume and a separate extra object; Walk then moves a new object
 * through the volume over 20 ticks. Each of the parent, the extra object and the contact has its
 * own Receiver, whose list shows which messages reached it. Trigger must be called before Walk,
 * since the volume has to be there when the object passes.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Tests.Shell;

namespace Holdout.Game.Tests.Enemies;

/// <summary>The general trigger: which colliders count, and who is sent which named message.</summary>
public sealed class GeneralTriggerTests : IDisposable
{
    readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Answers the messages these tests send.</summary>
    public sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Messages are sent by method name held in a string, so the methods below must keep the
        /// names that the tests pass to the trigger. The list also shows a message sent twice.
        /// </summary>
        public readonly List<string> Got = [];

        public void 开门() => Got.Add("开门");

        public void 被碰到() => Got.Add("被碰到");
    }

    (Receiver Parent, Receiver Extra, wannengchufa Trigger) Trigger(string filter, string toContact, bool toParent, string toExtra)
    {
        var parent = _w.World.CreateObject("门");
        var got = parent.AddComponent<Receiver>();
        // Placed under the door object, because 给父对象发信息 sends to the transform's parent.
        var trigger = _w.World.CreateObject("触发器", parent.Transform);
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        // Trigger events need a body on one side; with one of its own the trigger also notices bodiless bones.
        trigger.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var extra = _w.World.CreateObject("额外").AddComponent<Receiver>();
        var component = trigger.AddComponent(new wannengchufa
        {
            接触体名字限制 = filter,
            给接触体发信息 = toContact,
            给父对象发信息 = toParent,
            额外触发器物体 = extra.Object,
            给额外触发信息 = toExtra,
            打印接触物体名字 = true,
        });
        return (got, extra, component);
    }

    /// <summary>
    /// Walks from x = -5 to x = 5 in steps of 0.5. The volume spans -1 to 1 and the sphere adds
    /// 0.3, so it overlaps at the five stops from -1 to 1 and cannot jump across between two ticks.
    /// </summary>
    Receiver Walk(string name, bool body)
    {
        var o = _w.World.CreateObject(name);
        o.Transform.Position = new Vector3(-5, 0, 0);
        o.AddComponent(new SphereCollider { Radius = 0.3f });
        if (body) o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var got = o.AddComponent<Receiver>();
        for (int i = 0; i < 20; i++)
        {
            o.Transform.Position += new Vector3(0.5f, 0, 0);
            _w.Tick();
        }
        return got;
    }

    /// <summary>
    /// An empty filter lets any name count, while "CAT" passes the rig bone and rejects 玩家车. A
    /// rejected collider is not logged and nobody gets a message.
    /// </summary>
    [Theory]
    [InlineData("", "CATRigHub001", true, true)]
    [InlineData("CAT", "CATRigHub001", true, true)]
    [InlineData("CAT", "玩家车", true, false)]
    [InlineData("", "路人", false, true)] // without a body of its own the contact gets no message
    public void A_counted_collider_is_logged_and_messaged_with_the_parent_and_the_extra_receiver(string filter, string name, bool body, bool counted)
    {
        var (parent, extra, _) = Trigger(filter, "被碰到", toParent: true, toExtra: "开门");
        var contact = Walk(name, body);

        // One entry is expected although the contact stays inside for several ticks: the message
        // goes out once for a pass, not on each tick of overlap.
        Assert.Equal(counted && body ? ["被碰到"] : [], contact.Got);
        Assert.Equal(counted ? ["被碰到"] : [], parent.Got);
        Assert.Equal(counted ? ["开门"] : [], extra.Got);
        Assert.Equal(counted, _w.World.Log.Entries.Any(e => e.Message == name));
    }

    /// <summary>
    /// Sending to the parent is switched on but no operation is named. The contact must still be
    /// logged, which shows that the trigger did fire and that the empty lists are not due to a
    /// missed contact.
    /// </summary>
    [Fact]
    public void The_parent_message_with_an_empty_name_reaches_no_operation_and_is_no_error()
    {
        var (parent, extra, _) = Trigger("", "", toParent: true, toExtra: "");
        var contact = Walk("箱子", body: true);

        Assert.Empty(parent.Got);
        Assert.Empty(extra.Got);
        Assert.Empty(contact.Got);
        Assert.True(_w.World.Log.Contains("箱子"));
        Assert.Equal(0, _w.World.Log.ErrorCount);
        Assert.Equal(0, _w.World.Log.WarningCount);
    }
}
