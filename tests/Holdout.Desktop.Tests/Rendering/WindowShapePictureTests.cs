using System.Numerics;
using Holdout.Desktop.Windowing;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// The menu and the battle interface in windows of 4:3 and 21:9, opened at that shape and reshaped to it: every
/// button and panel the screen shows lies inside the window as the interface camera projects it, and is drawn there
/// (its pixels change when the interface is not drawn).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapePictureTests(GameWindowFixture game) : IClassFixture<GameWindowFixture>
{
    public static TheoryData<string, string, int, int> Screens => new()
    {
        { "main", ScenePaths.开始游戏界面, 960, 720 },
        { "main", ScenePaths.开始游戏界面, 1280, 548 },
        { "yard", ScenePaths.战斗界面, 960, 720 },
        { "yard", ScenePaths.战斗界面, 1280, 548 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void Every_button_and_panel_lies_inside_the_window_and_is_drawn_there(string scene, string screen, int width, int height)
    {
        game.RequireDisplay();
        // Opened at the shape, then reshaped to 16:9 and back: the interface follows both ways.
        game.Open(scene, width, height);
        Check(screen, width, height);
        game.Resize(1280, 720);
        Check(screen, 1280, 720);
        game.Resize(width, height);
        Check(screen, width, height);
    }

    void Check(string screen, int width, int height)
    {
        var pieces = game.Invoke(() =>
        {
            var world = game.World;
            world.Clock.TimeScale = 0;
            var camera = world.Find(ScenePaths.UI摄像机)!.GetComponent<Camera>()!;
            var root = world.Find(screen)!;
            var rects = new List<(string Path, float Left, float Bottom, float Right, float Top)>();
            var boxes = new List<BoxCollider>();
            root.GetComponentsInChildren(boxes);
            foreach (var box in boxes)
            {
                if (!box.Enabled) continue;
                var r = Projected(camera, box.Transform, box.Center, box.Size);
                // The battle's aiming area covers the whole window on purpose: it is no button.
                if (r.Left <= 0 && r.Bottom <= 0 && r.Right >= width && r.Top >= height) continue;
                rects.Add((box.Object.Path, r.Left, r.Bottom, r.Right, r.Top));
            }
            // And the panels' plates (the coins and level boxes are panels, not buttons).
            var renderers = new List<MeshRenderer>();
            root.GetComponentsInChildren(renderers);
            foreach (var plate in renderers)
            {
                if (plate.Object.Name != "底板" || !plate.Enabled) continue;
                var r = Projected(camera, plate.Transform, Vector3.Zero, new Vector3(1, 1, 0));
                rects.Add((plate.Object.Path, r.Left, r.Bottom, r.Right, r.Top));
            }
            return rects;
        });
        var withInterface = game.Capture();
        game.Invoke(() => game.World.Find(ScenePaths.UI摄像机)!.GetComponent<Camera>()!.Enabled = false);
        Picture without;
        try { without = game.Capture(); }
        finally { game.Invoke(() => game.World.Find(ScenePaths.UI摄像机, includeInactive: true)!.GetComponent<Camera>()!.Enabled = true); }
        game.Invoke(() => game.World.Clock.TimeScale = 1);
        Assert.Equal((width, height), (withInterface.Width, withInterface.Height));
        Assert.True(pieces.Count >= 6, $"only {pieces.Count} buttons and panels on {screen}");

        foreach (var (path, left, bottom, right, top) in pieces)
        {
            Assert.True(left >= -0.5f && bottom >= -0.5f && right <= width + 0.5f && top <= height + 0.5f,
                $"at {width}×{height} {path} reaches [{left:0}, {right:0}] × [{bottom:0}, {top:0}]");
            // Rows of the picture run from the top.
            int x0 = (int)left + 2, x1 = (int)right - 2, y0 = height - (int)top + 2, y1 = height - (int)bottom - 2;
            long sum = 0, n = 0;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++, n++)
                {
                    var (a, b) = (withInterface[x, y], without[x, y]);
                    sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                }
            Assert.True(n > 100 && sum / n > 20, $"at {width}×{height} {path} is not drawn where it stands ({n} pixels, mean change {(n == 0 ? 0 : sum / n)})");
        }
    }

    static (float Left, float Bottom, float Right, float Top) Projected(Camera camera, Transform t, Vector3 centre, Vector3 size)
    {
        var m = t.LocalToWorldMatrix;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var local = centre + size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = camera.WorldToScreenPoint(Vector3.Transform(local, m));
            (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        }
        return (minX, minY, maxX, maxY);
    }
}
