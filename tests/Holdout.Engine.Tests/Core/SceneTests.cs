/*
 * Checks how a World's scene registry loads, adds and removes scenes, by looking objects up by
 * name and reading the callbacks noted in a journal. The constructor registers a builder for index
 * 0 and one for index 1, and xUnit makes a new instance for each test, so world and journal start
 * empty. Load has its effect within the call, while LoadAdditive and UnloadAsync return an
 * operation that completes in a Tick, so the tests look at the state on both sides of it.
 */
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

public class SceneTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly List<string> _journal = [];

    public SceneTests()
    {
        _world.Scenes.Register(0, "main", s =>
        {
            // This builder runs again when scene 0 is reloaded, and by then the kept object is
            // still there. Without the null check a second one would be made and the reload test
            // would find two.
            if (_world.Find("通用管理") == null) _world.Scenes.KeepAcrossLoads(_world.CreateObject("通用管理"));
            _world.CreateObject("FPS玩家").AddComponent(new Recorder { Journal = _journal });
        });
        _world.Scenes.Register(1, "level 1", s =>
        {
            var marker = _world.CreateObject("摄像机");
            _world.CreateObject("zombie", marker.Transform).AddComponent(new Recorder { Journal = _journal });
        });
    }

    [Fact]
    public void The_main_scene_loads_at_once_and_a_level_is_added_and_removed_at_frame_ends()
    {
        var main = _world.Scenes.Load(0);
        Assert.True(main.IsLoaded);
        // No Tick has run yet, so the journal holds no start or frame entry.
        Assert.Equal(["FPS玩家.create", "FPS玩家.activate"], _journal);
        _journal.Clear();

        var load = _world.Scenes.LoadAdditive(1);
        Assert.False(load.IsDone);
        Assert.Null(_world.Find("摄像机"));
        _world.Tick(0.1f);
        Assert.True(load.IsDone);
        var level = load.Scene!;
        Assert.True(_world.Scenes.IsLoaded(1));
        Assert.Same(level.FindRoot("摄像机"), _world.Find("摄像机"));
        Assert.Contains("zombie.create", _journal);

        // The level's objects sit beside the main scene's; objects made by code go to the main scene.
        var made = _world.CreateObject("made by code");
        Assert.Same(main, made.Scene);

        _journal.Clear();
        var unload = _world.Scenes.UnloadAsync(1);
        Assert.False(unload.IsDone);
        Assert.NotNull(_world.Find("摄像机"));
        _world.Tick(0.1f);
        Assert.True(unload.IsDone);
        Assert.False(level.IsValid);
        Assert.False(level.IsLoaded);
        Assert.Null(_world.Find("摄像机"));
        Assert.Contains("zombie.destroy", _journal);
        Assert.NotNull(_world.Find("FPS玩家"));
    }

    [Fact]
    public void Kept_objects_survive_a_reload_of_the_main_scene()
    {
        _world.Scenes.Load(0);
        var keeper = _world.Find("通用管理")!;
        _world.Scenes.Load(0);
        Assert.False(keeper.IsDestroyed);
        Assert.Single(_world.FindAllByName("FPS玩家"));
        Assert.Same(keeper, Assert.Single(_world.FindAllByName("通用管理")));
    }

    [Fact]
    public void Unknown_build_indices_fail_without_stopping_the_frame()
    {
        _world.Scenes.Load(0);
        var bad = _world.Scenes.LoadAdditive(7);
        // Index 7 has no builder; index 1 has one but was never loaded, so there is nothing to
        // unload.
        var notLoaded = _world.Scenes.UnloadAsync(1);
        _world.Tick(0.1f);
        Assert.True(bad.IsDone && bad.Failed);
        Assert.True(notLoaded.IsDone && notLoaded.Failed);
        Assert.True(_world.Log.Contains("build index 7"));
        Assert.Equal(2, _world.Scenes.BuildIndexCount);
    }

    [Fact]
    public void Time_since_the_main_scene_loaded_counts_game_time_from_its_load()
    {
        Assert.Equal(0f, _world.Scenes.TimeSinceMainSceneLoaded);
        // This half second passes before the load, so it must not show in the 0.25 read below.
        _world.Tick(0.5f);
        _world.Scenes.Load(0);
        _world.Tick(0.25f);
        Assert.Equal(0.25f, _world.Scenes.TimeSinceMainSceneLoaded, 4);
    }
}
