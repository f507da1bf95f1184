/*
 * Runs the game headless and projects the tap boxes and back plates of one screen to pixels,
 * failing if any crosses the window's edge. Each test drives a GameRun by frames, taps and keys
 * until its screen is up, then hands that screen to InsideTheWindow. The menu and failure tests
 * set the window size before RunTo, while the battle test changes it mid-level, which also
 * exercises a layout already in place.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Scenarios;

namespace Holdout.Game.Tests.Environment;

/// <summary>
/// The real game's interface at the common window shapes, headless: every button (an active tap collider) and every
/// panel plate of the screen on show lies inside the window, as the interface camera projects it.
/// </summary>
public sealed class WindowShapeTests
{
    public static TheoryData<int, int> Shapes => new() { { 800, 600 }, { 1280, 720 }, { 1280, 800 }, { 2560, 1080 } };

    static void InsideTheWindow(GameRun run, string screen, int w, int h)
    {
        var camera = run.Object(ScenePaths.UI摄像机).GetComponent<Camera>()!;
        var root = run.Object(screen);
        var outside = new List<string>();
        int checkedPieces = 0;
        foreach (var box in Components<BoxCollider>(root))
        {
            checkedPieces++;
            Check(box.Object, box.Center, box.Size);
        }
        foreach (var plate in Components<MeshRenderer>(root))
        {
            if (plate.Object.Name != "底板" || !plate.Enabled) continue;
            checkedPieces++;
            // The plate counts as a unit cube about its own origin, so the scale in its world
            // matrix alone gives its size; the mesh's bounds are not read.
            Check(plate.Object, Vector3.Zero, Vector3.One);
        }
        // Guards against an empty pass when the screen's pieces are not found. Window-filling
        // boxes count here too, although Check then skips them.
        Assert.True(checkedPieces > 3, $"only {checkedPieces} pieces on {screen}");
        Assert.True(outside.Count == 0, $"at {w}×{h} outside the window: {string.Join("; ", outside)}");

        void Check(SceneObject o, Vector3 centre, Vector3 size)
        {
            var m = o.Transform.LocalToWorldMatrix;
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the sign on each axis: i = 5 (binary 101) gives
                // +x, -y, +z, so a plate's corner is (0.5, -0.5, 0.5). All eight are needed
                // because rotation and perspective can make any corner the outermost.
                var local = centre + size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, m));
                (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
            }
            // A tap area over the whole window (the battle's aiming area) is no button.
            if (minX <= 0 && minY <= 0 && maxX >= w && maxY >= h) return;
            // Half a pixel of slack absorbs rounding: in an 800 wide window a right edge at 800.4
            // passes and 800.6 fails. Pieces are collected, not asserted here, so one failure
            // lists them all.
            if (minX < -0.5f || minY < -0.5f || maxX > w + 0.5f || maxY > h + 0.5f)
                outside.Add($"{o.Path} [{minX:0}, {maxX:0}] × [{minY:0}, {maxY:0}]");
        }
    }

    static List<T> Components<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }

    static GameRun Shaped(int w, int h)
    {
        var run = new GameRun();
        run.World.Rendering.Screen.SetSize(w, h);
        return run;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_menu_keeps_every_button_and_panel_inside_the_window(int w, int h)
    {
        using var run = Shaped(w, h);
        run.RunTo(90);
        InsideTheWindow(run, ScenePaths.开始游戏界面, w, h);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_battle_interface_and_the_result_panels_keep_inside_the_window_also_after_a_resize(int w, int h)
    {
        using var run = new GameRun();
        run.RunTo(90);
        run.Tap(ScenePaths.开始按钮);
        run.RunFor(200);
        InsideTheWindow(run, ScenePaths.战斗界面, 1280, 720);
        run.World.Rendering.Screen.SetSize(w, h);
        // The interface gets two frames to follow the new size before it is measured again.
        run.RunFor(2);
        InsideTheWindow(run, ScenePaths.战斗界面, w, h);

        run.Key(Key.N);
        // Past the panel's pieces sliding in one after another.
        run.RunFor(150);
        InsideTheWindow(run, ScenePaths.胜利结算界面, w, h);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_failure_panel_keeps_inside_the_window(int w, int h)
    {
        using var run = Shaped(w, h);
        run.RunTo(90);
        run.Tap(ScenePaths.开始按钮);
        run.RunFor(200);
        run.Key(Key.M);
        run.RunFor(150);
        InsideTheWindow(run, ScenePaths.失败结算界面, w, h);
    }
}
