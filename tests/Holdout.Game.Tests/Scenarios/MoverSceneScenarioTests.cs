/*
 * Starts the game in the mover scene, holds W by script, and checks that the mover and the main
 * camera travel the same distance together.
 */
using Holdout.Desktop;
using Holdout.Engine.Input;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>`--scene mover`: the test mover's scene, named in --help, where W walks the mover and its camera ahead.</summary>
public sealed class MoverSceneScenarioTests
{
    [Fact]
    public void The_mover_scene_is_listed_in_the_help_and_walks_its_mover_with_the_camera_on_W()
    {
        Assert.Contains("mover (W/A/S/D walk", ProgramOptions.Usage);
        using var run = new GameRun(arguments: ["--scene", "mover"]);
        // W goes down at frame 30 and up at frame 90; positions are read at 20 and 120, so the
        // whole press lies between them.
        run.World.Input.Source = new ScriptedInput(run.World,
            [new ScriptStep(30, ScriptStepKind.KeyDown, Key: Key.W), new ScriptStep(90, ScriptStepKind.KeyUp, Key: Key.W)]);
        run.RunTo(20);
        var mover = Assert.Single(run.World.FindAllByName("测试移动体"));
        var component = mover.GetComponent<wanjiayidong1>()!;
        var camera = Holdout.Engine.Rendering.Camera.Main(run.World)!;
        var start = mover.Transform.Position;
        var view = camera.Transform.Position;
        run.RunTo(120);

        var moved = mover.Transform.Position - start;
        // The speed counts per frame: 60 held frames move the mover 60 times its 移动速度 along Z.
        Assert.Equal(60 * component.移动速度, moved.Z, 2);
        Assert.Equal(moved, camera.Transform.Position - view);
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
