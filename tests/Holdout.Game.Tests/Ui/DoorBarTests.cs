using System.Numerics;
using Holdout.Content;
using Holdout.Content.Interface;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Scenarios;

namespace Holdout.Game.Tests.Ui;

/// <summary>The door's bar in the battle interface: shown while the level holds a standing door, filled by the
/// stored door health.</summary>
public sealed class DoorBarTests
{
    [Fact]
    public void A_door_in_the_level_brings_up_its_bar_which_follows_the_stored_door_health_and_goes_with_the_door()
    {
        using var run = new GameRun();
        run.RunTo(90);
        run.Tap(ScenePaths.开始按钮);
        run.RunFor(120);
        var panel = run.Object(ScenePaths.门生命条);
        run.RunFor(20);
        Assert.False(panel.ActiveSelf); // no level has a door of its own yet

        // A door put into the loaded level, already worn down to 60.
        var level = run.World.Scenes.LoadedScenes.First(s => s.BuildIndex != GameContent.MainScene);
        var root = level.RootObjects.First(o => !o.IsDestroyed);
        var door = run.World.CreateObject("门", root.Transform);
        door.Transform.Position = new Vector3(0, 1, 5);
        door.AddComponent(new menchufa { 门生命值 = 60 });
        run.RunFor(40);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(60, run.World.Prefs.GetInt(StoredKeys.门生命值));
        var bar = run.Object(ScenePaths.门生命条 + "/门血条").GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(0.6f / 2.4f + 0.105f, bar.GetTextureOffset(Shaders.GaugeMask).X, 4);
        Assert.Equal(DoorBar.FullHealth, run.Object(ScenePaths.门生命条 + "/门血条").GetComponent<Holdout.Game.Ui.xuetiaokongzhi>()!.最大值);

        run.Object(ScenePaths.失败结算界面).SetActive(true);
        run.RunFor(20);
        Assert.False(panel.ActiveSelf); // hidden under a result panel
        run.Object(ScenePaths.失败结算界面).SetActive(false);
        run.RunFor(20);
        Assert.True(panel.ActiveSelf);

        run.World.Destroy(door);
        run.RunFor(20);
        Assert.False(panel.ActiveSelf);
    }
}
