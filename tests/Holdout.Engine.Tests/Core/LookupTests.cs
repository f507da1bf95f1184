/*
 * Checks how objects are found by path, bare name, tag and scene root, and how being inactive
 * hides them. The constructor builds the same tree for each test: a rig holding a camera, which
 * holds an interface object with a panel, plus a separate root object that shares the panel's
 * name. The tests then switch, rename, retag or destroy objects and look them up again.
 */
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

public class LookupTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly SceneObject _rig, _camera, _panel, _other;

    public LookupTests()
    {
        _rig = _world.CreateObject("FPS玩家");
        _camera = _world.CreateObject("标准摄像机", _rig.Transform);
        _camera.Tag = "MainCamera";
        var ui = _world.CreateObject("界面", _camera.Transform);
        _panel = _world.CreateObject("战斗界面", ui.Transform);
        // Has the panel's name but no parent, so a bare name can match either of the two while a
        // full path tells them apart.
        _other = _world.CreateObject("战斗界面");
    }

    [Theory]
    [InlineData("FPS玩家/标准摄像机/界面/战斗界面", "FPS玩家/标准摄像机/界面/战斗界面")]
    [InlineData("/FPS玩家/标准摄像机", "FPS玩家/标准摄像机")]
    [InlineData("标准摄像机", "FPS玩家/标准摄像机")]
    [InlineData("FPS玩家/标准摄像机/缺少", null)]
    [InlineData("缺少/标准摄像机", null)]
    [InlineData("标准摄像机/界面", null)] // a path starts at a root object
    [InlineData("", null)]
    public void Paths_resolve_from_root_objects_and_bare_names_anywhere(string path, string? expected)
    {
        // A miss gives null on both sides, so one comparison covers found and missing paths. The
        // returned path has no leading slash even when the search used one.
        Assert.Equal(expected, _world.Find(path)?.Path);
    }

    [Fact]
    public void Inactive_objects_and_objects_under_inactive_parents_are_not_found()
    {
        // Only the camera is switched off. The panel below keeps its own switch on, yet its full
        // path stops resolving because a parent is inactive.
        _camera.SetActive(false);
        Assert.Null(_world.Find("FPS玩家/标准摄像机"));
        Assert.Null(_world.Find("FPS玩家/标准摄像机/界面/战斗界面"));
        Assert.Null(_world.Find("标准摄像机"));
        Assert.Null(_world.FindWithTag("MainCamera"));
        // The bare name still finds the other, active object of that name.
        Assert.Same(_other, _world.Find("战斗界面"));
        // Switched-off panels can still be found on purpose, in order to switch them on.
        Assert.Same(_panel, _world.Find("FPS玩家/标准摄像机/界面/战斗界面", includeInactive: true));
        Assert.Same(_camera, _world.Find("标准摄像机", includeInactive: true));
        // Nothing below the camera was changed, so this one switch makes the whole branch findable
        // again.
        _camera.SetActive(true);
        Assert.Same(_panel, _world.Find("FPS玩家/标准摄像机/界面/战斗界面"));
    }

    [Fact]
    public void Tags_are_indexed_through_renames_retags_and_destruction()
    {
        var zombies = new List<SceneObject>();
        for (int i = 0; i < 3; i++) _world.CreateObject($"z{i}").Tag = "僵尸";
        Assert.Equal(3, _world.FindAllWithTag("僵尸", zombies));
        // The three tagged objects leave the count in different ways: one by a new tag, one by
        // being inactive, which leaves 1, and the last by destruction, which leaves 0.
        zombies[0].Tag = "人质";
        zombies[1].SetActive(false);
        Assert.Equal(1, _world.CountWithTag("僵尸"));
        Assert.Same(zombies[0], _world.FindWithTag("人质"));
        _world.Destroy(zombies[2]);
        // Destruction takes effect at the end of a frame, so the tick is needed before counting
        // again.
        _world.Tick(0.1f);
        Assert.Equal(0, _world.CountWithTag("僵尸"));
        zombies[0].Name = "renamed";
        Assert.Same(zombies[0], _world.Find("renamed"));
        Assert.Null(_world.Find("z0"));
    }

    [Fact]
    public void Scene_roots_are_found_by_exact_name_when_active()
    {
        var scene = _rig.Scene!;
        // Only objects without a parent qualify, so the camera's name gives null here although the
        // world's lookup would find it.
        Assert.Same(_rig, scene.FindRoot("FPS玩家"));
        Assert.Null(scene.FindRoot("标准摄像机"));
        _rig.SetActive(false);
        Assert.Null(scene.FindRoot("FPS玩家"));
        // The inactive rig stays in the list of roots. Only the search by name skips it.
        Assert.Contains(_rig, scene.RootObjects);
    }
}
