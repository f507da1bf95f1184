using Holdout.Bench;

// Benchmarks print one line each: "NAME: median <ms> ms, p95 <ms> ms, alloc <bytes> B per <unit>".
var all = new List<IBenchmark>
{
    new FrameBench(),
    new GameBench(),
    new TweenBench(),
    new ParticleBench(),
    new PhysicsBench(),
    new RenderBench(),
    new NavigationBench(),
    new ZombieBench(),
};

var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
var unknown = args.Where(a => !all.Any(b => string.Equals(b.Name, a, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark: {string.Join(", ", unknown)}; known: {string.Join(", ", all.Select(b => b.Name))}");
    return 2;
}
foreach (var bench in chosen) Console.WriteLine(BenchRunner.Measure(bench, warmup: 300, runs: 1000));
return 0;
