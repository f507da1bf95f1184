/*
 * Checks a component that switches its object's renderer on or off by comparing the distance to
 * the main camera with a distance kept in the preferences. The constructor puts a tagged camera at
 * the origin and each prop stands on the Z axis, so a prop's Z is its distance until a test moves
 * the camera. The check runs on frames 0, 60 and so on, so tests must store the distance before
 * the first tick and count frames exactly.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Environment;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Environment;

public sealed class DistanceHidingTests : IDisposable
{
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly SceneObject _camera;

    public DistanceHidingTests()
    {
        _camera = _world.CreateObject("Camera");
        _camera.Tag = Camera.MainCameraTag;
        _camera.AddComponent<Camera>();
    }

    public void Dispose() => _world.Dispose();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _world.Tick(1f / 60f);
    }

    SceneObject Prop(float distance, bool skinned = false)
    {
        var o = _world.CreateObject("prop");
        o.Transform.Position = new Vector3(0, 0, distance);
        if (skinned) o.AddComponent(new SkinnedMeshRenderer { Mesh = MeshPrimitives.Cube });
        else o.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Cube;
        // Added last, when the object already has the renderer it is to control.
        o.AddComponent<yincang>();
        return o;
    }

    /// <summary>
    /// The comparison is strict: with 50 stored, 49.9 shows and exactly 50 hides. A stored 0
    /// therefore hides even a prop at 0.5.
    /// </summary>
    [Theory]
    [InlineData(50, 49.9f, true)]
    [InlineData(50, 50f, false)]
    [InlineData(50, 80f, false)]
    [InlineData(120, 80f, true)]
    [InlineData(0, 0.5f, false)]
    public void A_renderer_shows_only_nearer_than_the_stored_distance(int stored, float distance, bool shown)
    {
        _world.Prefs.SetInt(StoredKeys.物体隐藏距离, stored);
        var prop = Prop(distance);
        Frames(1);
        Assert.Equal(shown, prop.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// A missing key acts like a stored 0, so no distance is near enough.
    /// </summary>
    [Fact]
    public void With_no_stored_distance_everything_is_hidden_on_the_first_check()
    {
        var near = Prop(1f);
        var skinned = Prop(2f, skinned: true);
        Frames(1);
        Assert.False(near.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(skinned.GetComponent<SkinnedMeshRenderer>()!.Enabled);
    }

    [Fact]
    public void It_checks_only_on_every_60th_frame_and_a_skinned_renderer_counts_where_there_is_no_plain_one()
    {
        _world.Prefs.SetInt(StoredKeys.物体隐藏距离, 50);
        var plain = Prop(70f);
        var skinned = Prop(70f, skinned: true);
        Frames(1);
        var plainRenderer = plain.GetComponent<MeshRenderer>()!;
        var skinnedRenderer = skinned.GetComponent<SkinnedMeshRenderer>()!;
        Assert.False(plainRenderer.Enabled);
        Assert.False(skinnedRenderer.Enabled);

        // Both props are now 40 away, inside the limit of 50, but stay hidden until the next
        // check.
        _camera.Transform.Position = new Vector3(0, 0, 30);
        Frames(58);
        Assert.Equal(58, _world.Clock.FrameCount);
        Assert.False(plainRenderer.Enabled);
        // Frame 58 was the last one run; these two are 59 and 60, and the second does the check.
        Frames(2);
        Assert.True(plainRenderer.Enabled);
        Assert.True(skinnedRenderer.Enabled);
    }

    [Fact]
    public void Without_a_main_camera_the_check_fails_quietly_and_leaves_the_renderer_as_it_is()
    {
        _world.Prefs.SetInt(StoredKeys.物体隐藏距离, 50);
        _camera.SetActive(false);
        var prop = Prop(80f);
        // Covers the checks on frames 0 and 60. At distance 80 a working check would hide the
        // prop, so a visible renderer shows that the failure changed nothing.
        Frames(61);
        Assert.True(prop.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Contains(_world.Log.Entries, e => e.Message.Contains("hide by distance failed"));
        Assert.Equal(0, _world.Log.ErrorCount);
    }
}
