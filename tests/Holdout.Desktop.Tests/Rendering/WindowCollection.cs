namespace Holdout.Desktop.Tests.Rendering;

/// <summary>The tests that open a window in this process: raylib has one window at a time, so they run one after
/// another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
