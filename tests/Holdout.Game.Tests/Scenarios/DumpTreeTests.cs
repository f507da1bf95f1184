/*
 * Writes the world to a JSON dump with its object tree after five frames of the real game, reads
 * it back and checks the settings recorded for components of three objects. Settings looks up a
 * component by name within the object that Dumped finds by its scene path. Each call writes and
 * parses the whole dump again, so it describes the run's current frame.
 */
using System.Text.Json.Nodes;
using Holdout.Desktop;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The dump's object tree as an inspector: what each component of the real main scene is set to.</summary>
public sealed class DumpTreeTests : IDisposable
{
    readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    JsonObject Dumped(string path)
    {
        string file = Path.Combine(_run.DataFolder, "tree.json");
        DumpWriter.Write(file, _run.World, _run.Frame, 0, withTree: true);
        // Single throws when the path is missing or occurs twice, so an object looked up here
        // needs a path of its own in the dump.
        var objects = JsonNode.Parse(File.ReadAllText(file))!["objects"]!.AsArray();
        return objects.Single(o => o!["path"]!.GetValue<string>() == path)!.AsObject();
    }

    /// <summary>The settings of the named component of the dumped object.</summary>
    JsonObject Settings(string path, string component)
    {
        var o = Dumped(path);
        var names = o["components"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        var settings = o["settings"]!.AsArray();
        // The two arrays run side by side: the entry at index i of "settings" belongs to the name
        // at index i of "components". Equal counts guard that pairing.
        Assert.Equal(names.Count, settings.Count);
        // A name that is not listed gives index -1, which the array indexer rejects with an
        // exception; of two components with one name the first is taken.
        return settings[names.IndexOf(component)]!.AsObject();
    }

    [Fact]
    public void Each_component_lists_its_numbers_flags_texts_vectors_colours_and_the_paths_it_refers_to()
    {
        _run.RunTo(5);

        var trigger = Settings("FPS玩家/场景主控制/关卡触发器1", "chufachangj");
        Assert.Equal("FPS玩家/场景主控制/选择方块", trigger["关卡选择器"]!.GetValue<string>());
        var box = Settings("FPS玩家/场景主控制/关卡触发器1", "BoxCollider");
        Assert.True(box["IsTrigger"]!.GetValue<bool>());
        Assert.Equal([0.5f, 0.5f, 0.5f], box["Size"]!.AsArray().Select(v => v!.GetValue<float>()));

        var startup = Settings("FPS玩家/场景主控制", "chushihua");
        Assert.Equal(16, startup["关卡场景上限"]!.GetValue<int>());
        Assert.False(startup["随机场景"]!.GetValue<bool>());
        Assert.Equal("music_menu", startup["主界面音乐"]!.GetValue<string>());

        var weather = Settings("FPS玩家/场景主控制", "tianqikongzhi");
        Assert.Equal(4, weather["color1"]!.AsArray().Count);

        var pool = Settings("通用管理/其他/弹夹/怪物弹夹", "duixiangchizidan");
        Assert.Equal(16, pool["对象上限"]!.GetValue<int>());
        Assert.Equal("通用管理/其他/弹夹/怪物弹夹/怪物子弹", pool["对象池对象"]!.GetValue<string>());
    }
}
