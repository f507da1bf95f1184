/*
 * Compares the renderer's view-projection matrix with the engine camera's own projection. For
 * several camera angles, fields of view and screen sizes, random points go through both, and the
 * results must agree on screen position. Depth is checked apart: it must stay in range and grow
 * with distance.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop.Tests.Rendering;

public sealed class ClipSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 60f, 1280, 720)]
    [InlineData(30f, -120f, 10f, 45f, 1280, 720)]
    [InlineData(-70f, 200f, -35f, 90f, 800, 600)]
    public void Points_land_where_the_engine_camera_puts_them_with_depth_growing_away_from_it(float pitch, float yaw, float roll, float fov, int width, int height)
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        // The screen size enters only here, so the camera and the matrix have to take their aspect
        // from it.
        world.Rendering.Screen.SetSize(width, height);
        var o = world.CreateObject("camera");
        o.Transform.Position = new Vector3(3, 2, -5);
        o.Transform.Rotation = MathUtil.Euler(pitch, yaw, roll);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        var vp = ClipSpace.ViewProjection(camera);

        // The fixed seed gives the same 200 points on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // Points in front of the camera, up to the far plane, across and beyond the view.
            var local = new Vector3(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2, 0.5f + random.NextSingle() * 300f);
            // Half the distance with the same sideways offset, still in front of the camera: 0.25
            // at the least.
            var near = local with { Z = local.Z * 0.5f };
            var p = o.Transform.TransformPoint(local);
            var clip = Vector4.Transform(new Vector4(p, 1), vp);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var viewport = camera.WorldToViewportPoint(p);
            // Viewport positions run from 0 to 1 and clip positions from -1 to 1, so 0.5 maps to 0
            // and 1 to 1.
            Assert.Equal(viewport.X * 2 - 1, ndc.X, 1e-3);
            Assert.Equal(viewport.Y * 2 - 1, ndc.Y, 1e-3);
            Assert.InRange(ndc.Z, -1f, 1f);
            var nearClip = Vector4.Transform(new Vector4(o.Transform.TransformPoint(near), 1), vp);
            Assert.True(nearClip.Z / nearClip.W < ndc.Z, "a nearer point must have a smaller depth");
        }
    }
}
