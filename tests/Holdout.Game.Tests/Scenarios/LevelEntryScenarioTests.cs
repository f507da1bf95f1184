using System.Numerics;
using Holdout.Game.Combat;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>--scene with a level's name plays that level from the main scene, as if START had been pressed on it. (The
/// walk leaves its marker at once, on foot: its placement is checked with the other new levels'.)</summary>
public sealed class LevelEntryScenarioTests
{
    [Theory]
    [InlineData("yard", 1)]
    [InlineData("street", 2)]
    [InlineData("warehouse", 3)]
    [InlineData("night", 4)]
    [InlineData("docks", 5)]
    [InlineData("rescue", 7)]
    [InlineData("ride", 8)]
    [InlineData("turrets", 9)]
    [InlineData("arena", 10)]
    [InlineData("laststand", 15)]
    [InlineData("door", 6)]
    [InlineData("rooftop", 11)]
    [InlineData("snow", 13)]
    [InlineData("crawlers", 14)]
    public void A_level_named_on_the_command_line_is_entered_with_the_rig_at_its_marker_and_the_launcher_armed(string name, int index)
    {
        using var run = new GameRun(arguments: ["--scene", name]);
        run.RunTo(240);
        var world = run.World;
        Assert.Equal(name, world.Scenes.GetLoaded(index)?.Name);
        Assert.True(world.Scenes.IsLoaded(0), "the main scene is not loaded");
        Assert.Equal(1, world.Prefs.GetInt(StoredKeys.游戏状态));
        Assert.Equal(index, world.Prefs.GetInt(StoredKeys.游戏关卡));

        var marker = world.Find(ScenePaths.摄像机, includeInactive: true)!;
        Assert.False(marker.ActiveSelf);
        Assert.True(Vector3.Distance(marker.Transform.Position, run.Object(ScenePaths.FPS玩家).Transform.Position) < 1e-4f);
        Assert.True(run.Object(ScenePaths.战斗界面).ActiveInHierarchy);
        Assert.False(run.Object(ScenePaths.开始游戏界面).ActiveSelf);
        var launcher = run.Object(ScenePaths.武器发射器);
        Assert.True(launcher.ActiveInHierarchy);
        Assert.True(launcher.GetComponent<fpsfasheqi>()!.点击区域!.ActiveInHierarchy, "the launcher takes no clicks");
        // The level choice is left as the game has it, whichever level was asked for.
        Assert.Equal(16, run.Object(ScenePaths.场景主控制).GetComponent<chushihua>()!.关卡场景上限);

        run.RunFor(600);
        Assert.True(world.CountWithTag(SceneTags.僵尸) > 0, "no zombies came");
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
