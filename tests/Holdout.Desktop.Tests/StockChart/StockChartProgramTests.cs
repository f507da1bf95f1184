using System.Diagnostics;
using Holdout.Content;
using Holdout.Desktop.Tests.Program;
using Holdout.Desktop.Windowing;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.StockChart;

/// <summary>
/// The stock chart as the program shows it: named in --help, drawn in a real window from the program's own quote
/// service, refusing a quote host it must not use, and on a machine with no network link at all (a network namespace
/// of its own, where the system allows one).
/// </summary>
public sealed class StockChartProgramTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-stockchart");

    public void Dispose() => _dir.Dispose();

    static bool IsRed((byte R, byte G, byte B) p) => p.R > 150 && p.G < 90 && p.B < 90;

    static bool IsDark((byte R, byte G, byte B) p) => p.R < 70 && p.G < 70 && p.B < 80;

    [Fact]
    public void Help_names_the_stock_chart_scene()
    {
        var output = new StringWriter();
        Assert.Equal(0, ProgramMain.Run(["--help"], output, TextWriter.Null));
        Assert.Contains(StockChartScene.Name, output.ToString());
    }

    [Fact]
    public void A_quote_host_that_is_not_http_is_refused_and_the_program_runs_on()
    {
        string data = _dir.Combine("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "deployment.json"), """{ "quotes": { "klineHost": "ftp://127.0.0.1", "quoteHost": "ftp://127.0.0.1" } }""");

        var run = ProgramProcess.Run("--headless", "--scene", StockChartScene.Name, "--frames", "30", "--data-dir", data);

        Assert.Equal(0, run.Code);
        Assert.Contains("quotes.klineHost \"ftp://127.0.0.1\" is not an http or https address", run.Err);
        Assert.DoesNotContain("股票名称", run.Err);
    }

    [SkippableFact]
    public void The_window_shows_the_red_curve_its_ticks_and_the_label_from_the_programs_own_quote_service()
    {
        string shot = _dir.Combine("chart.png");
        string[] args = ["--scene", StockChartScene.Name, "--frames", "600", "--width", "1280", "--height", "720", "--screenshot", shot, "--data-dir", _dir.Combine("data")];
        (int Code, string Error) run;
        // A virtual screen of its own where there is one to start: another test's window on the shared display
        // could lie over this one, and over its pixels.
        if (OperatingSystem.IsLinux() && Tool("xvfb-run"))
            run = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "holdout.dll"), .. args]);
        else
        {
            if (Display.Missing() is { } why)
            {
                if (Environment.GetEnvironmentVariable("HOLDOUT_REQUIRE_DISPLAY") == "1") Assert.Fail($"a display is required but {why}");
                Skip.If(true, $"no display: {why}");
            }
            var result = ProgramProcess.Run(TimeSpan.FromSeconds(120), null, args);
            run = (result.Code, result.Err);
        }

        Assert.True(run.Code == 0, run.Error);
        Assert.Contains("当前价格：3380.000", run.Error);
        var picture = Picture.Load(shot);
        int red = 0, left = picture.Width, right = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                if (!IsRed(picture[x, y])) continue;
                red++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        Assert.True(red > 300, $"only {red} red pixels: the curve is missing");
        Assert.True(right - left > 400, $"the red pixels span only x {left}..{right}: the curve is not the width of its 101 bars");
        // A tick is a dark line a unit tall, among the bars.
        int tallest = Enumerable.Range(left, right - left + 1).Max(x => Enumerable.Range(0, picture.Height).Count(y => IsDark(picture[x, y])));
        Assert.True(tallest > 120, $"the darkest column among the bars has {tallest} dark pixels: no 09:45 tick");
        // The label reads to the right of the curve's end.
        int text = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = right + 1; x < picture.Width; x++)
                if (IsDark(picture[x, y])) text++;
        Assert.True(text > 300, $"only {text} dark pixels right of the curve: no label");
    }

    public static TheoryData<string, string> Offline => new()
    {
        // With no link but loopback, the program's own service still answers; a host elsewhere is not tried.
        { "", "当前价格：3380.000" },
        { "quotes.example.invalid", "网络不好" },
    };

    [SkippableTheory]
    [MemberData(nameof(Offline))]
    public void On_a_machine_with_no_network_the_chart_works_from_its_own_service_and_says_so_for_a_host_elsewhere(string host, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Tool("unshare") && Tool("ip") && Tool("xvfb-run"), "needs unshare, ip and xvfb-run");
        Skip.IfNot(Run("unshare", "-n", "true").ExitCode == 0, "this user cannot make a network namespace");
        string data = _dir.Combine("offline" + host.Length);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "deployment.json"), $$"""{ "quotes": { "klineHost": "{{host}}", "quoteHost": "{{host}}" } }""");
        string program = Path.Combine(AppContext.BaseDirectory, "holdout.dll");

        var run = Run("unshare", "-n", "sh", "-c",
            "ip link set lo up && exec xvfb-run -a -s '-screen 0 640x360x24' dotnet \"$0\" --scene stockchart --frames 400 --width 640 --height 360 --data-dir \"$1\"",
            program, data);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains(expected, run.Error);
    }

    static bool Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    static (int ExitCode, string Error) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return (process.HasExited ? process.ExitCode : -1, error.Result + output.Result);
    }
}
