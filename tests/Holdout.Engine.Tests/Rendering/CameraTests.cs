/*
 * Checks how a camera converts between screen pixels and world points, in perspective and
 * orthographic projection, and how the main camera is chosen. All tests but the last get a fresh
 * world from MainCamera, which ticks it once and returns the camera, and then compare points with
 * Near under a distance tolerance. The expected pixels rest on a 1280 × 720 screen whose y grows
 * upwards. A screen point's z is the depth in world units along the camera's forward axis, not the
 * distance from the eye.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Tags the object so that Camera.Main can find it too, and sets the pose before the tick. The
    /// Euler angles are in degrees.
    /// </summary>
    static (World World, Camera Camera) MainCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var w = new World(new WorldOptions { Seed = 1 });
        var o = w.CreateObject("cam");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        w.Tick(1 / 60f);
        return (w, cam);
    }

    /// <summary>
    /// The tolerance bounds the length of the whole error vector, so one call can cover pixels in x
    /// and y together with world units in z.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Starts with no rotation and a pure yaw, then mixes axes, so that a wrong rotation order
    /// shows up in the later rows.
    /// </summary>
    public static TheoryData<float, float, float, bool> Poses => new()
    {
        { 0, 0, 0, false },
        { 0, 90, 0, false },
        { 30, -45, 0, false },
        { -60, 200, 15, false },
        { 0, 0, 0, true },
        { 25, 135, -10, true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ray_through_the_screen_centre_runs_along_the_forward_axis(float x, float y, float z, bool orthographic)
    {
        var (w, cam) = MainCamera(new Vector3(3, 2, -7), new Vector3(x, y, z), orthographic);
        var forward = cam.Transform.Forward;

        // Asks Camera.Main for the camera instead of using cam, so the lookup by tag is exercised
        // along with the ray. The centre is pixel (640, 360).
        var ray = Camera.Main(w)!.ScreenPointToRay(new Vector2(w.Rendering.Screen.Width / 2f, w.Rendering.Screen.Height / 2f));

        Near(forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's position, so a distance measured
        // along it falls NearClip short of the depth at the screen centre.
        Near(cam.Transform.Position + forward * cam.NearClip, ray.Origin);
    }

    /// <summary>
    /// Includes screen corners and edges, where an error in aspect ratio or in the y direction is
    /// largest.
    /// </summary>
    public static TheoryData<float, float, float, bool> ScreenPoints => new()
    {
        { 640, 360, 10, false },
        { 0, 0, 5, false },
        { 1280, 720, 50, false },
        { 100, 650, 1, false },
        { 1200, 30, 400, false },
        { 0, 720, 3, true },
        { 900, 100, 20, true },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void World_to_screen_inverts_screen_to_world_and_the_ray_passes_through_the_point(float sx, float sy, float depth, bool orthographic)
    {
        var (_, cam) = MainCamera(new Vector3(-4, 1.5f, 9), new Vector3(20, 70, 5), orthographic);
        var screen = new Vector3(sx, sy, depth);

        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));

        // The looser tolerance suits the mixed units: a hundredth of a pixel in x and y, a
        // hundredth of a unit in depth.
        Near(screen, back, 1e-2f);
        // The world point lies on the ray through its screen point, at its depth along the forward axis.
        var toPoint = world - ray.Origin;
        // Projecting onto the ray gives its nearest point to world, which holds only for a
        // direction of unit length. If the point lies on the ray, the two coincide.
        var closest = ray.GetPoint(Vector3.Dot(toPoint, ray.Direction));
        // Float error grows with distance, so the tolerance does too: 0.001 at depth 1, 0.4 at
        // depth 400.
        Near(world, closest, 1e-3f * MathF.Max(1, depth));
        // Away from the screen centre the straight distance to the eye exceeds the depth in
        // perspective, hence the projection onto the forward axis.
        Assert.Equal(depth, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 2);
    }

    /// <summary>
    /// In the last row 4·tan 30° is about 2.309, half the view height at depth 4. One unit is then
    /// 360 / 2.309 ≈ 155.9 pixels, which puts (1, −1, 4) at about (795.9, 204.1).
    /// </summary>
    public static TheoryData<Vector3, Vector3> KnownPoints => new()
    {
        // 60° vertical field of view at 1280 × 720: at depth 10 the view is 2·10·tan 30° tall.
        { new Vector3(0, 0, 10), new Vector3(640, 360, 10) },
        { new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10), new Vector3(640, 720, 10) },
        { new Vector3(-10 * MathF.Tan(MathF.PI / 6) * 16 / 9f, 0, 10), new Vector3(0, 360, 10) },
        { new Vector3(1, -1, 4), new Vector3(640 + 360 / (4 * MathF.Tan(MathF.PI / 6)), 360 - 360 / (4 * MathF.Tan(MathF.PI / 6)), 4) },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void An_unrotated_camera_puts_plus_x_to_the_right_and_plus_y_up_on_the_screen(Vector3 world, Vector3 expectedScreen)
    {
        var (_, cam) = MainCamera(Vector3.Zero, Vector3.Zero);

        Near(expectedScreen, cam.WorldToScreenPoint(world), 1e-2f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_in_world_units()
    {
        var (_, cam) = MainCamera(Vector3.Zero, Vector3.Zero, orthographic: true);
        cam.OrthographicSize = 4;

        // Size 4 makes the view 8 units tall, so a unit is 720 / 8 = 90 pixels and y = 4 reaches
        // the top edge. The size is set after the tick, so the conversion has to use the current
        // value.
        Near(new Vector3(640, 720, 30), cam.WorldToScreenPoint(new Vector3(0, 4, 30)), 1e-2f);
        // The half width is 4 · 16 / 9 ≈ 7.11 units, or 640 pixels. Depth 2 here and 30 above show
        // that depth does not scale an orthographic view.
        Near(new Vector3(1280, 360, 2), cam.WorldToScreenPoint(new Vector3(4 * 16 / 9f, 0, 2)), 1e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_view_projection_matrix_agrees_with_world_to_screen_and_maps_near_to_0_and_far_to_1(bool orthographic)
    {
        var (_, cam) = MainCamera(new Vector3(2, 3, 4), new Vector3(10, 40, 0), orthographic);
        var vp = cam.ViewProjectionMatrix;

        foreach (var screen in new[] { new Vector3(200, 500, 7), new Vector3(1000, 90, 60) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            // Vector4.Transform treats the point as a row vector, so the view has to come before
            // the projection in the product.
            var clip = Vector4.Transform(new Vector4(world, 1), vp);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            // Clip space runs from −1 to 1 and is mapped back to pixels: x = 200 corresponds to
            // −0.6875, and (−0.6875 + 1) / 2 · 1280 = 200. Depth is zeroed here because DepthAt
            // checks it.
            Near(new Vector3(screen.X, screen.Y, 0), new Vector3((ndc.X + 1) / 2 * 1280, (ndc.Y + 1) / 2 * 720, 0), 1e-2f);
        }
        // Gives the normalised depth at a distance along the centre ray. The division by W matters
        // in perspective, where W varies with depth.
        float DepthAt(float distance)
        {
            var clip = Vector4.Transform(new Vector4(cam.ScreenToWorldPoint(new Vector3(640, 360, distance)), 1), vp);
            return clip.Z / clip.W;
        }
        Assert.Equal(0f, DepthAt(cam.NearClip), 3);
        Assert.Equal(1f, DepthAt(cam.FarClip), 3);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_on_an_active_object_tagged_MainCamera_lowest_depth_first()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        Camera Add(string name, string tag, float depth)
        {
            var o = w.CreateObject(name);
            o.Tag = tag;
            var c = o.AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        // The three cameras that must be passed over have the lowest depths, so each would win if
        // its own filter failed. The winner is created last, so creation order cannot explain the
        // result.
        var disabled = Add("disabled", "MainCamera", -5);
        disabled.Enabled = false;
        var inactive = Add("inactive", "MainCamera", -4);
        inactive.Object.SetActive(false);
        var untagged = Add("untagged", "Untagged", -3);
        var later = Add("later", "MainCamera", 2);
        var main = Add("main", "MainCamera", 1);
        w.Tick(1 / 60f);

        Assert.Same(main, Camera.Main(w));
        Assert.Same(main, w.Rendering.MainCamera);

        // No tick follows these changes, so the choice has to reflect the current state of the
        // objects at each call, down to null when no camera qualifies.
        main.Enabled = false;
        Assert.Same(later, Camera.Main(w));
        later.Object.SetActive(false);
        Assert.Null(Camera.Main(w));
        inactive.Object.SetActive(true);
        Assert.Same(inactive, Camera.Main(w));
        // The tag matters only to the choice of main camera; an untagged camera is still listed.
        Assert.Contains(untagged, w.Rendering.Cameras);
    }
}
