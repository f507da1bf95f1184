namespace Holdout.Game.Tests;

/// <summary>Tests that measure what their own world allocates run with no other test in the process: the physics
/// library pools islands and contacts in static fields shared by every world, so a world stepped beside others can
/// find the pools emptied by them and make new ones in any frame.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
