using System.Text.Json.Nodes;
using Holdout.Desktop.Windowing;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>The pause in the real program, driven by a script: the game time it holds back, and QUIT GAME, which ends
/// the run by the usual way out, long before the frame limit, with the save written and the dump made.</summary>
public sealed class PauseMenuProcessTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-pause-quit");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_scripted_run_holds_game_time_under_the_menu_and_while_away_and_restarts_from_the_menu()
    {
        string script = _dir.Combine("pause.jsonl");
        File.WriteAllText(script, """
            {"frame": 90, "tap": "FPS玩家/标准摄像机/界面/开始游戏界面/开始按钮"}
            {"frame": 300, "key": "Escape"}
            {"frame": 420, "key": "Escape"}
            {"frame": 500, "focus": false}
            {"frame": 560, "focus": true}
            {"frame": 600, "key": "Escape"}
            {"frame": 605, "tap": "FPS玩家/标准摄像机/界面/暂停菜单/重新开始按钮"}
            """);
        string dump = _dir.Combine("out.json");
        var run = ProgramProcess.Run(TimeSpan.FromMinutes(3), null,
            "--headless", "--seed", "1", "--frames", "800", "--data-dir", _dir.Path, "--script", script, "--dump", dump);

        Assert.True(run.Code == 0, run.Err);
        var summary = JsonNode.Parse(File.ReadAllText(dump))!["summary"]!;
        // Held: the frames after each Escape or the focus going, up to the Escape or focus that ends it (its frame
        // included, since the pause ends with it); a tap on the menu ends the pause before its frame's clock.
        const int held = 120 + 60 + 4;
        Assert.Equal((800 - held) / 60.0, summary["gameTime"]!.GetValue<double>(), 3);
        Assert.Equal(0, summary["errors"]!.GetValue<int>());
        Assert.Contains("执行了重开", run.Err);
        Assert.Equal(1, JsonNode.Parse(File.ReadAllText(dump))!["prefs"]!["游戏状态"]!.GetValue<int>());
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_game_from_the_pause_menu_ends_the_program_with_the_save_written(bool headless)
    {
        if (!headless && !ProgramProcess.OwnScreenAvailable && Display.Missing() is { } why)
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
        var run = headless ? ProgramProcess.Run(TimeSpan.FromMinutes(3), null, ["--headless", .. args])
            : ProgramProcess.OwnScreenAvailable ? ProgramProcess.RunOnOwnScreen(TimeSpan.FromMinutes(3), null, 640, 360, [.. args, "--width", "640", "--height", "360"])
            : ProgramProcess.Run(TimeSpan.FromMinutes(3), null, [.. args, "--width", "640", "--height", "360"]);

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
