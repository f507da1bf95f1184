using System.Diagnostics;
using System.Globalization;
using Holdout.Soak;

// Soak: many seeded autoplay runs side by side, each from a save at a chosen level, reporting runs that got
// stuck, errors logged and the levels reached.
//   dotnet run -c Release --project tools/Holdout.Soak -- [--seeds N] [--first-seed S] [--frames M] [--level L] [--parallel P] [--keep DIR]
// --keep DIR keeps each run's data folder (log, save, analytics) as DIR/seed-N.
// --trace FILE [--detail] runs the first seed alone and writes one fingerprint line per frame (with --detail every
// active object's position too), so two runs that should repeat can be compared with diff.
// --kills [--levels L] plays each seed from a fresh save through level L (5 unless told) and prints how far from the
// camera the zombies died, per level and overall.
// --campaign [--levels L] [--retries R] [--json FILE] plays the first seed from a fresh save through level L (15, or as
// many as the game has, unless told), restarting a lost level up to R times (3), and prints per level and try: won or
// lost, game seconds, coins earned and error lines; --json writes the same as JSON; --keep DIR keeps its data folder as
// DIR/campaign-seed-N (which must not hold a save yet).
string? keep = null, trace = null, json = null;
bool detail = false, kills = false, campaign = false;
int? levels = null;
int retries = 3;
int seeds = 16, firstSeed = 1, frames = 12000, level = 23, parallel = Math.Max(1, Environment.ProcessorCount - 1);
for (int i = 0; i < args.Length; i++)
{
    int Next() => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0
        ? v : throw new ArgumentException($"{args[i]} needs a whole number");
    switch (args[i])
    {
        case "--seeds": seeds = Next(); break;
        case "--first-seed": firstSeed = Next(); break;
        case "--frames": frames = Next(); break;
        case "--level": level = Next(); break;
        case "--parallel": parallel = Math.Max(1, Next()); break;
        case "--keep" when i + 1 < args.Length: keep = Path.GetFullPath(args[++i]); break;
        case "--trace" when i + 1 < args.Length: trace = args[++i]; break;
        case "--detail": detail = true; break;
        case "--kills": kills = true; break;
        case "--levels": levels = Next(); break;
        case "--campaign": campaign = true; break;
        case "--retries": retries = Next(); break;
        case "--json" when i + 1 < args.Length: json = args[++i]; break;
        default:
            Console.Error.WriteLine($"soak: unknown option {args[i]}");
            return 2;
    }
}

if (trace != null)
{
    StateTrace.Write(firstSeed, frames, level, trace, detail);
    return 0;
}

if (campaign)
{
    var run = new CampaignRun(firstSeed, levels, retries);
    var clock0 = Stopwatch.StartNew();
    run.Run(keep == null ? null : Path.Combine(keep, $"campaign-seed-{firstSeed}"));
    Console.Write(CampaignReport.Table(run));
    Console.WriteLine($"real time {clock0.Elapsed.TotalSeconds:F0} s");
    if (json != null) File.WriteAllText(json, CampaignReport.Json(run));
    return run.Finished && run.Attempts.All(a => a.Errors.Count == 0) && run.ErrorsBetweenLevels == 0 ? 0 : 1;
}

if (kills)
{
    int killLevels = levels ?? 5;
    var meters = Enumerable.Range(firstSeed, seeds).Select(s => new KillMeter(s, frames, killLevels)).ToArray();
    Parallel.ForEach(meters, new ParallelOptions { MaxDegreeOfParallelism = parallel }, m => m.Run());
    var byLevel = new SortedDictionary<int, List<float>>();
    foreach (var m in meters)
        foreach (var (lvl, list) in m.Distances)
        {
            if (!byLevel.TryGetValue(lvl, out var all)) byLevel[lvl] = all = [];
            all.AddRange(list);
        }
    foreach (var (lvl, list) in byLevel) Console.WriteLine(KillMeter.Summary($"level {lvl}", list));
    Console.WriteLine(KillMeter.Summary($"kills: {seeds} seeds, levels 1..{killLevels}, overall", byLevel.Values.SelectMany(l => l).ToList()));
    Console.WriteLine($"frames run: {string.Join(" ", meters.Select(m => m.FramesRun))}");
    return 0;
}

var runs = Enumerable.Range(firstSeed, seeds).Select(s => new SoakRun(s, frames, level, keep)).ToArray();
var clock = Stopwatch.StartNew();
Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, run =>
{
    run.Run();
    string stuck = run.Stuck ? $"STUCK at frame {run.StuckFrame}: {run.StuckReason}" : "ok";
    Console.WriteLine($"seed {run.Seed}: levels {run.StartLevel} -> {run.HighestLevel} ({run.Wins} won), {run.Errors} errors, {stuck}");
});
int stuckRuns = runs.Count(r => r.Stuck);
Console.WriteLine($"soak: {seeds} seeds x {frames} frames from level {level}: {stuckRuns} stuck, {runs.Sum(r => r.Errors)} errors, " +
                  $"levels reached {runs.Min(r => r.HighestLevel)}..{runs.Max(r => r.HighestLevel)} (median {Median(runs.Select(r => r.HighestLevel))}), " +
                  $"{clock.Elapsed.TotalSeconds:F0} s");
return stuckRuns == 0 ? 0 : 1;

static int Median(IEnumerable<int> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
}
