/*
 * Checks how an object breaks into pieces: their number, look, bodies, motion, lifetime and the
 * cap on how many live at once. Most tests build a crate with Crate, call Shatter directly or by
 * message, tick the world, and then look the pieces up by name. Those names matter: ordinary
 * pieces carry the crate's name with a suffix, while clone pieces carry the name a clone gets. All
 * tests work on the one world field.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Physics;

/// <summary>
/// The test framework makes a new instance for each test case and disposes it afterwards, so pieces
/// never carry over from one case to another.
/// </summary>
public class MeshShatterTests : IDisposable
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// The fixed seed keeps random choices drawn from the world the same from run to run.
    /// </summary>
    readonly World _world = new(new WorldOptions { Seed = 3 });

    public void Dispose() => _world.Dispose();

    /// <summary>A red 2 × 1 × 1 crate with a collider, standing at (0, 0.5, 0), with a shatter of 5 pieces.</summary>
    MeshShatter Crate(int pieces = 5, float lifetime = 0f)
    {
        var o = _world.CreateObject("箱子");
        o.Layer = 3;
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cube;
        r.Material = new Material(Shaders.Standard, new Color(1, 0, 0));
        o.AddComponent<BoxCollider>();
        var s = o.AddComponent<MeshShatter>();
        s.PieceCount = pieces;
        s.PieceLifetime = lifetime;
        return s;
    }

    /// <summary>
    /// Destroyed objects are filtered out, and ToList takes a snapshot that later ticks do not
    /// change.
    /// </summary>
    IReadOnlyList<SceneObject> Pieces() => _world.FindAllByName("箱子碎片").Where(o => !o.IsDestroyed).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shattering_replaces_the_object_by_pieces_with_their_own_bodies(bool byMessage)
    {
        var shatter = Crate();
        var crate = shatter.Object;
        // The material is fetched before the break, while the crate is still whole, to compare it
        // with those of the pieces.
        var material = crate.GetComponent<MeshRenderer>()!.Material;
        var point = new Vector3(0.9f, 0.6f, -0.5f);

        if (byMessage) crate.SendMessage("Shatter", point);
        else shatter.Shatter(point);
        // The checks wait for one tick, in which the removal of the crate and the start of its
        // pieces can take effect.
        _world.Tick(Frame);

        Assert.True(crate.IsDestroyed);
        var pieces = Pieces();
        Assert.Equal(5, pieces.Count);
        // These are the centre and half sizes of the 2 × 1 × 1 crate, inside which each piece has
        // to start.
        var bounds = new Bounds(new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 0.5f));
        foreach (var p in pieces)
        {
            Assert.NotNull(p.GetComponent<Rigidbody>());
            Assert.NotNull(p.GetComponent<BoxCollider>());
            // Ordinary pieces carry no shatter of their own, so they cannot break again.
            Assert.Null(p.GetComponent<MeshShatter>());
            var look = p.GetComponent<MeshRenderer>()!;
            Assert.Equal(new Color(1, 0, 0), look.Material.Color);
            // The colour is the same but the material is a separate one, so changing a piece's
            // look leaves the crate's material alone.
            Assert.NotSame(material, look.Material);
            Assert.Equal(3, p.Layer);
            Assert.True(p.Transform.LocalScale.X < 2f && p.Transform.LocalScale.Y < 1f, $"piece of {p.Transform.LocalScale}");
            Assert.True(bounds.Contains(p.Transform.Position), $"piece at {p.Transform.Position} started outside the crate");
        }
        // An exception in a behaviour ends up in the log and not in the test, so the error count
        // has to be checked separately.
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void Pieces_fly_apart_from_the_point()
    {
        var shatter = Crate(pieces: 8);
        var point = new Vector3(0, 0.5f, 0);
        shatter.Shatter(point);
        _world.Tick(Frame);
        var pieces = Pieces();
        // ToArray measures the distances now. Left as a lazy query, they would be worked out after
        // the ticks and show no movement.
        var before = pieces.Select(p => Vector3.Distance(p.Transform.Position, point)).ToArray();

        // Twelve frames are 0.2 s, so gaining 0.3 m takes more than 1.5 m/s on average away from
        // the point.
        for (int i = 0; i < 12; i++) _world.Tick(Frame);

        for (int i = 0; i < pieces.Count; i++)
        {
            float after = Vector3.Distance(pieces[i].Transform.Position, point);
            Assert.True(after > before[i] + 0.3f, $"piece {i} went from {before[i]} to {after} m");
        }
    }

    /// <summary>
    /// The times stay 0.1 s before and 0.2 s after the lifetime of 1 s, so rounding to whole frames
    /// cannot tip the result. A lifetime of 0 means no limit, which the 5 s case checks.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 6)]
    [InlineData(1f, 1.2f, 0)]
    [InlineData(0f, 5f, 6)]
    public void Pieces_last_their_lifetime_and_none_means_for_good(float lifetime, float seconds, int left)
    {
        var shatter = Crate(pieces: 6, lifetime: lifetime);
        shatter.Shatter(new Vector3(0, 0.5f, 0));

        for (float t = 0; t < seconds; t += Frame) _world.Tick(Frame);

        Assert.Equal(left, Pieces().Count);
    }

    [Fact]
    public void Only_the_first_call_breaks_the_object()
    {
        var shatter = Crate(pieces: 4);
        shatter.Shatter(Vector3.Zero);
        // The second call comes before any tick, while the crate can still receive messages, so
        // the shatter itself has to remember that it has broken.
        shatter.Object.SendMessage("Shatter", Vector3.One);
        _world.Tick(Frame);

        Assert.True(shatter.IsShattered);
        Assert.Equal(4, Pieces().Count);
    }

    [Fact]
    public void A_clone_keeps_the_shatter_settings_and_breaks_on_its_own()
    {
        var shatter = Crate(pieces: 7, lifetime: 2.5f);
        shatter.Force = 9f;
        shatter.Mass = 3f;

        var copy = _world.Clone(shatter.Object).GetComponent<MeshShatter>()!;

        // The settings are compared before either one breaks, and the copy must start unshattered.
        Assert.Equal((7, 9f, 2.5f, 3f, false), (copy.PieceCount, copy.Force, copy.PieceLifetime, copy.Mass, copy.IsShattered));
        copy.Shatter(Vector3.Zero);
        _world.Tick(Frame);
        Assert.False(shatter.Object.IsDestroyed);
        // The pieces are named after the copy, whose own name already has (Clone) added, so the
        // original's name would not find them.
        Assert.Equal(7, _world.FindAllByName("箱子(Clone)碎片").Count);
    }

    /// <summary>A behaviour with one setting, which a clone piece must carry over.</summary>
    sealed class Marker : Behaviour
    {
        public int Setting;
    }

    [Fact]
    public void Clone_pieces_are_shrunk_copies_of_the_object_as_it_is_with_their_own_bodies_and_settings()
    {
        var shatter = Crate(pieces: 8);
        shatter.ClonePieces = true;
        shatter.MinSize = 0.4f;
        var crate = shatter.Object;
        // The child has no counterpart among ordinary pieces; it shows below that clone pieces
        // take the whole hierarchy along.
        _world.CreateObject("箍", crate.Transform).AddComponent<MeshRenderer>().Primitive = PrimitiveType.Cube;
        var body = crate.AddComponent<Rigidbody>();
        // The crate is frozen and weightless, which would leave its pieces hanging in the air if
        // they inherited it. They are expected to have these two settings reset.
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.UseGravity = false;
        crate.AddComponent<Marker>().Setting = 4;
        _world.Tick(Frame);

        shatter.Shatter(new Vector3(0.9f, 0.5f, 0));
        _world.Tick(Frame);

        Assert.True(crate.IsDestroyed);
        var pieces = _world.FindAllByName("箱子(Clone)").Where(o => !o.IsDestroyed).ToList();
        Assert.Equal(8, pieces.Count);
        Assert.Empty(_world.FindAllByName("箱子碎片"));
        foreach (var p in pieces)
        {
            // About half of 2 × 1 × 1 (eight pieces), each axis stretched or squashed by up to 0.6 to 1.3.
            var scale = p.Transform.LocalScale;
            // Eight pieces halve each side (the cube root of 8 is 2), giving 1 × 0.5 × 0.5. Times
            // 0.6 to 1.3 that is 0.6 to 1.3 along x and 0.3 to 0.65 along y and z.
            Assert.True(scale.X is >= 0.6f and <= 1.3f && scale.Y is >= 0.3f and <= 0.65f && scale.Z is >= 0.3f and <= 0.65f, $"a piece of {scale}");
            Assert.Equal(4, p.GetComponent<Marker>()!.Setting);
            Assert.NotNull(p.Transform.Find("箍"));
            var piece = p.GetComponent<MeshShatter>()!;
            // Clone pieces keep the shatter and its settings but start unbroken, so the least size
            // still applies to them.
            Assert.Equal((true, 0.4f, false), (piece.ClonePieces, piece.MinSize, piece.IsShattered));
            var rb = p.GetComponent<Rigidbody>()!;
            Assert.Equal((RigidbodyConstraints.None, true), (rb.Constraints, rb.UseGravity));
            Assert.Equal(3, p.Layer);
        }
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)] // 2 m along its longest side
    [InlineData(2.5f, false)]
    public void An_object_below_the_least_size_along_its_own_axes_stays_whole(float minSize, bool breaks)
    {
        var shatter = Crate(pieces: 4);
        shatter.MinSize = minSize;
        // Turned, its box on the ground grows to 2.1 m by 2.1 m; along its own axes it is still 2 m long.
        shatter.Transform.Rotation = MathUtil.Euler(0, 45, 0);

        shatter.Shatter(Vector3.Zero);
        _world.Tick(Frame);

        Assert.Equal(breaks, shatter.IsShattered);
        Assert.Equal(breaks, shatter.Object.IsDestroyed);
        // A refused break must leave nothing behind: no pieces, no flag and no destroyed crate.
        Assert.Equal(breaks ? 4 : 0, Pieces().Count);
    }

    [Fact]
    public void A_world_keeps_at_most_the_cap_of_pieces_alive_removing_the_oldest_first()
    {
        var first = Crate(pieces: 64);
        first.Shatter(Vector3.Zero);
        _world.Tick(Frame);
        // The first crate's pieces are held in a list, since they can no longer be found through
        // Pieces once destroyed.
        var oldest = Pieces().ToList();
        for (int i = 0; i < 3; i++)
        {
            var more = Crate(pieces: 64);
            // The crates stand 10 m apart, and each breaks from its own centre.
            more.Transform.Position = new Vector3(10 * (i + 1), 0.5f, 0);
            more.Shatter(more.Transform.Position);
            _world.Tick(Frame);
        }

        // Four crates make 256 pieces with no lifetime, so any that are missing went because of
        // the cap. For all of the first 64 to be gone, the cap can be at most 192.
        Assert.Equal(MeshShatter.MaxLivePieces, Pieces().Count);
        Assert.All(oldest, p => Assert.True(p.IsDestroyed)); // the first crate's 64 went to make room
    }
}
