/*
 * Turns the command line into a selection of benchmarks, then measures and prints them one by one.
 * Numbers only size the fight benchmarks, while other arguments pick benchmarks by name; without
 * names, all of them run.
 */
using System.Globalization;
using Holdout.Bench;

// Benchmarks print one line each: "NAME: median <ms> ms, p95 <ms> ms, alloc <bytes> B per <unit>".
// Whole numbers among the names are the zombie counts of the fight benchmark (by default 10, 25, 50, 100, 200).
var counts = args.Select(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0).Where(n => n > 0).ToArray();
// Signed or overflowing numbers such as "-5" fail to parse and land here as unknown names, whereas
// "0" parses and is dropped from both lists.
var names = args.Where(a => !int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out _)).ToList();
var fights = (counts.Length > 0 ? counts : FightBench.DefaultCounts)
    .SelectMany(n => new IBenchmark[] { new FightBench(n, FightBench.Pistol, "pistol"), new FightBench(n, FightBench.FastFire, "fast fire") })
    .ToList();
var all = new List<IBenchmark>
{

    new FrameBench(),
    new GameBench(),
    new TweenBench(),
    new ParticleBench(),
    new PhysicsBench(),
    new RenderBench(),
    new LevelRenderBench(0, shadows: false),
    new LevelRenderBench(0),
    new LevelRenderBench(1),
    new LevelRenderBench(2),
    new LevelRenderBench(3),
    new LevelRenderBench(4),
    new NavigationBench(),
    new ZombieBench(),
    new ExplosionBench(),
    new ShatterBench(),
};
all.AddRange(fights);

// Filtering the full list keeps its order and runs a name given twice only once.
var chosen = names.Count == 0 ? all : all.Where(b => names.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
// Checked before measuring, so a typo ends with exit code 2 instead of a partial run.
var unknown = names.Where(a => !all.Any(b => string.Equals(b.Name, a, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark: {string.Join(", ", unknown)}; known: {string.Join(", ", all.Select(b => b.Name).Distinct())}");
    return 2;
}
foreach (var bench in chosen) Console.WriteLine(BenchRunner.Measure(bench, bench.Counts.Warmup, bench.Counts.Runs));
return 0;
