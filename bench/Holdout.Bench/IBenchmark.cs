namespace Holdout.Bench;

/// <summary>One benchmark: set up once, then timed one unit of work per <see cref="Run"/>; one that is also
/// <see cref="IDisposable"/> is disposed after it is measured (its data folder removed).</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line and printed first.</summary>
    string Name { get; }

    /// <summary>What one run is ("frame", "step").</summary>
    string Unit { get; }

    /// <summary>Builds the fixture and warms it up to a steady state.</summary>
    void Setup();

    /// <summary>One unit of work; timed and its allocations counted.</summary>
    void Run();

    /// <summary>Extra figures printed after the line (counts that explain the time), or null.</summary>
    string? Notes => null;

    /// <summary>Runs before measuring and runs measured; a run of many frames takes fewer.</summary>
    (int Warmup, int Runs) Counts => (300, 1000);
}
