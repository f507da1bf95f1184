/*
 * Runs a benchmark on the calling thread and returns its figures as one line, with setup, warm-up
 * and disposal outside the timed and counted span.
 */
using System.Diagnostics;

namespace Holdout.Bench;

/// <summary>Times a benchmark: warm-up runs, then measured runs; prints median and p95 times and bytes per run.</summary>
public static class BenchRunner
{
    public static string Measure(IBenchmark bench, int warmup, int runs)
    {
        bench.Setup();
        for (int i = 0; i < warmup; i++) bench.Run();
        var times = new double[runs];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bench.Run();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        // Needs at least one run, as an empty array makes this index throw.
        double median = times[runs / 2];
        // Nearest rank in the sorted times: 1000 runs give index 949.
        double p95 = times[Math.Min(runs - 1, (int)Math.Ceiling(runs * 0.95) - 1)];
        string line = $"{bench.Name}: median {median:0.000} ms, p95 {p95:0.000} ms, alloc {alloc / runs} B per {bench.Unit}";
        // Notes are read before disposal because they may query the fixture.
        string result = bench.Notes is { } notes ? $"{line} ({notes})" : line;
        (bench as IDisposable)?.Dispose();
        return result;
    }
}
