using System.Text.Json.Nodes;
using Holdout.Desktop.Windowing;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>The pause menu's QUIT GAME in the real program: it ends the run by the usual way out, long before the frame
/// limit, with the save written and the dump made.</summary>
public sealed class PauseMenuProcessTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-pause-quit");

    public void Dispose() => _dir.Dispose();

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_game_from_the_pause_menu_ends_the_program_with_the_save_written(bool headless)
    {
        if (!headless && Display.Missing() is { } why)
        {
            if (Environment.GetEnvironmentVariable("HOLDOUT_REQUIRE_DISPLAY") == "1") Assert.Fail($"a display is required but {why}");
            Skip.If(true, why);
        }
        string script = _dir.Combine("quit.jsonl");
        File.WriteAllText(script, """
            {"frame": 90, "tap": "FPS玩家/标准摄像机/界面/开始游戏界面/开始按钮"}
            {"frame": 300, "key": "Escape"}
            {"frame": 320, "tap": "FPS玩家/标准摄像机/界面/暂停菜单/退出游戏按钮"}
            """);
        string dump = _dir.Combine("out.json");
        string[] args = ["--seed", "1", "--frames", "20000", "--data-dir", _dir.Path, "--script", script, "--dump", dump];
        var run = ProgramProcess.Run(TimeSpan.FromMinutes(3), null, headless ? ["--headless", .. args] : [.. args, "--width", "640", "--height", "360"]);

        Assert.True(run.Code == 0, run.Err);
        Assert.Contains("pause menu: quitting the game", run.Err);
        var result = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.InRange(result["summary"]!["frames"]!.GetValue<int>(), 321, 330);
        Assert.Equal(0, result["summary"]!["errors"]!.GetValue<int>());
        // The quit callbacks ran and the store was written on the way out.
        var save = JsonNode.Parse(File.ReadAllText(_dir.Combine("prefs.json")))!;
        Assert.Equal(777888999, save["int"]!["临时参数"]!.GetValue<int>());
        Assert.Equal(1, save["int"]!["游戏状态"]!.GetValue<int>());
    }
}
