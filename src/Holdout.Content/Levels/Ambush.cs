using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// Doors that burst open as the rig comes near, with zombies pouring out of them. Each doorway is a spawn point
/// (<see cref="Game.Enemies.guaiwushuaxin"/>), armed only while its dark mesh shows: the ambush shows the doorways
/// and hides the closed leaves once the rig is within <see cref="Radius"/> of it, and after <see cref="Seconds"/>
/// the doors slam shut for good (the points disarm at their next check), so that a stop is cleared before the walk
/// goes on.
/// </summary>
public sealed class Ambush : Behaviour
{
    const int CheckInterval = 10;

    public float Radius = 9f;
    public float Seconds = 7f;

    /// <summary>The spawn points' meshes: the dark open doorways.</summary>
    public MeshRenderer[] Doorways = [];

    /// <summary>The closed door leaves, shown while the doors are shut.</summary>
    public SceneObject[] Leaves = [];

    float _openedAt = -1f;
    bool _shut;

    /// <summary>Whether the doors stand open now.</summary>
    public bool IsOpen => _openedAt >= 0 && !_shut;

    /// <summary>Whether the doors have opened (and maybe shut again).</summary>
    public bool HasOpened => _openedAt >= 0;

    protected override void OnStart() => Show(open: false);

    protected override void OnFrame()
    {
        if (_shut || Clock.FrameCount % CheckInterval != 0) return;
        if (_openedAt >= 0)
        {
            if (Clock.Time - _openedAt < Seconds) return;
            _shut = true;
            Show(open: false);
            return;
        }
        var rig = World.Find(ScenePaths.FPS玩家);
        if (rig == null) return;
        var to = rig.Transform.Position - Transform.Position;
        if (new Vector2(to.X, to.Z).Length() > Radius) return;
        _openedAt = Clock.Time;
        Show(open: true);
    }

    void Show(bool open)
    {
        foreach (var doorway in Doorways)
            if (doorway != null && doorway.IsAttached) doorway.Enabled = open;
        foreach (var leaf in Leaves)
            if (leaf != null && !leaf.IsDestroying) leaf.SetActive(!open);
    }
}
