using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>
/// The pieces of <see cref="MeshShatter"/>s still alive in one world, oldest first, so that a new shatter can make
/// room by removing the oldest, and a scratch list for a shatter's look at what its object draws. Touched only when
/// something breaks or a contact asks a piece to, never per frame.
/// </summary>
internal sealed class ShatterPieceBudget : IWorldService<ShatterPieceBudget>
{
    readonly World _world;
    readonly List<SceneObject> _live = [];

    /// <summary>Scratch for <see cref="MeshShatter"/>: empty between uses.</summary>
    public readonly List<MeshRenderer> Renderers = [];

    ShatterPieceBudget(World world) => _world = world;

    static ShatterPieceBudget IWorldService<ShatterPieceBudget>.Create(World world) => new(world);

    /// <summary>Pieces counted as alive now.</summary>
    public int Count => _live.Count;

    /// <summary>Forgets pieces already gone, then removes the oldest until <paramref name="coming"/> more fit under
    /// <paramref name="cap"/>.</summary>
    public void MakeRoom(int coming, int cap)
    {
        _live.RemoveAll(static o => o.IsDestroying || o.IsDestroyed);
        int excess = _live.Count + coming - cap;
        if (excess <= 0) return;
        excess = Math.Min(excess, _live.Count);
        for (int i = 0; i < excess; i++) _world.Destroy(_live[i]);
        _live.RemoveRange(0, excess);
    }

    public void Add(SceneObject piece) => _live.Add(piece);
}
