namespace Holdout.Engine.Physics;

/// <summary>
/// The bodies in the simulation: rigid bodies in hierarchy-depth order (parents before children, so poses are written
/// back under the parent's new pose), followers (colliders without a rigid body) and the trigger colliders. The
/// structure changes it; the pose and trigger passes read it. Also the collider groups, in the order they came in.
/// </summary>
internal sealed class SimulatedBodies
{
    readonly List<BodyHost> _rigid = [];
    readonly List<BodyHost> _followers = [];
    readonly List<Collider> _triggers = [];
    readonly List<FollowerGroup> _groups = [];

    public int RigidCount => _rigid.Count;

    public int FollowerCount => _followers.Count;

    public int TriggerCount => _triggers.Count;

    public BodyHost Rigid(int index) => _rigid[index];

    public BodyHost Follower(int index) => _followers[index];

    public Collider Trigger(int index) => _triggers[index];

    /// <summary>Collider groups in the order they came into the simulation.</summary>
    public int GroupCount => _groups.Count;

    public FollowerGroup Group(int index) => _groups[index];

    public void AddGroup(FollowerGroup g) => _groups.Add(g);

    public void RemoveGroup(FollowerGroup g) => _groups.Remove(g);

    /// <summary>Colliders in the simulation.</summary>
    public int ColliderCount { get; set; }

    public void AddRigid(BodyHost host)
    {
        int i = _rigid.Count;
        while (i > 0 && _rigid[i - 1].Depth > host.Depth) i--;
        _rigid.Insert(i, host);
    }

    public void RemoveRigid(BodyHost host) => _rigid.Remove(host);

    public void AddFollower(BodyHost host) => _followers.Add(host);

    public void RemoveFollower(BodyHost host) => _followers.Remove(host);

    public void AddTrigger(Collider c) => _triggers.Add(c);

    public void RemoveTrigger(Collider c) => _triggers.Remove(c);

    public void Clear()
    {
        _rigid.Clear();
        _followers.Clear();
        _triggers.Clear();
        _groups.Clear();
    }

    /// <summary>Restores depth order after bodies changed depth (stable: equal depths keep their order).</summary>
    public void SortByDepth()
    {
        var list = _rigid;
        for (int i = 1; i < list.Count; i++)
        {
            var h = list[i];
            int k = i - 1;
            while (k >= 0 && list[k].Depth > h.Depth)
            {
                list[k + 1] = list[k];
                k--;
            }
            list[k + 1] = h;
        }
    }
}
