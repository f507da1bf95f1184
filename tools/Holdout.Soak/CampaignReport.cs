/*
 * Turns a campaign run into a text table or an indented JSON document, both built from the same
 * attempts and totals, and changes nothing in the run. Call either one after Run has returned: the
 * game seconds and the count of errors between levels are filled in only at its end and read 0
 * until then.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Holdout.Soak;

/// <summary>A campaign run as a table for the console and as JSON for keeping.</summary>
public static class CampaignReport
{
    public static string Table(CampaignRun run)
    {
        var s = new StringBuilder();
        s.AppendLine(Inv($"campaign, seed {run.Seed}, levels 1..{run.LastLevel}: {run.Ending}"));
        s.AppendLine("level  scene       try  result  seconds  coins  errors");
        foreach (var a in run.Attempts)
            s.AppendLine(Inv($"{a.Level,5}  {a.SceneName,-10}  {a.Try,3}  {a.Result,-6}  {a.Seconds,7:F1}  {a.Coins,5}  {a.Errors.Count,6}"));
        int won = run.Attempts.Count(a => a.Result == CampaignAttempt.Won);
        // The total includes errors logged between levels, which the lines below do not list: 3 in
        // tries and 2 between print as 5 above three lines.
        int errors = run.Attempts.Sum(a => a.Errors.Count) + run.ErrorsBetweenLevels;
        s.AppendLine(Inv($"{won} levels won in {run.Attempts.Count} tries, {run.GameSeconds / 60f:F1} game minutes, {run.FramesRun} frames, {errors} error lines"));
        foreach (var a in run.Attempts)
            foreach (var line in a.Errors) s.AppendLine(Inv($"  level {a.Level} try {a.Try}: {line}"));
        return s.ToString();
    }

    public static string Json(CampaignRun run)
    {
        var attempts = new JsonArray();
        foreach (var a in run.Attempts)
        {
            // A JSON node can have only one parent, so each attempt needs an array of its own.
            var errors = new JsonArray();
            foreach (var line in a.Errors) errors.Add(line);
            attempts.Add(new JsonObject
            {
                ["level"] = a.Level,
                ["scene"] = a.Scene,
                ["sceneName"] = a.SceneName,
                ["try"] = a.Try,
                ["result"] = a.Result,
                ["seconds"] = Math.Round(a.Seconds, 2),
                ["coins"] = a.Coins,
                ["errors"] = errors,
            });
        }
        var root = new JsonObject
        {
            ["seed"] = run.Seed,
            ["lastLevel"] = run.LastLevel,
            ["ending"] = run.Ending,
            ["finished"] = run.Finished,
            ["frames"] = run.FramesRun,
            ["gameSeconds"] = Math.Round(run.GameSeconds, 2),
            ["errorsBetweenLevels"] = run.ErrorsBetweenLevels,
            ["attempts"] = attempts,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen, so 1.5 keeps
    /// its point on every machine; a string parameter would arrive already formatted.
    /// </summary>
    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
