/*
 * Drives two AdsWorld runs in turn over one temporary folder, then parses each recorded line back
 * into a short text and compares the whole file with the expected run written twice. Each world is
 * disposed at the end of its pass, so the second run has to append.
 */
using System.Text.Json;
using Holdout.Sdks.Attribution;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Ads;

public sealed class AnalyticsRecordTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-record");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_run_appends_a_start_line_then_one_JSON_object_per_event_with_its_parameters_in_order()
    {
        for (int run = 0; run < 2; run++)
        {
            using var ads = new AdsWorld(dataFolder: _dir.Path);
            ads.Analytics!.StageStartEvent(4);
            ads.Analytics.NoAdEvent("激励", Game.Ads.AttributionEventManager.AdsType.RV);
        }

        string path = _dir.Combine(AttributionSdk.RecordFileName);
        // Reading raw bytes catches a byte order mark, which the line reader would silently drop.
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        var lines = File.ReadAllLines(path);
        var described = lines.Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            if (root.TryGetProperty("start", out var environment)) return "start " + environment.GetString();
            var parameters = root.GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("name").GetString() + "=" + p.GetProperty("value").GetString());
            return root.GetProperty("event").GetString() + " " + string.Join(", ", parameters);
        });
        string[] oneRun = ["start production", "tokhb1 id=1", "tokss1 id=4", "tokna1 id=激励, type=1"];
        Assert.Equal([.. oneRun, .. oneRun], described);
        Assert.Contains("激励", lines[^1]);
    }
}
