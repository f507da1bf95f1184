namespace Holdout.Engine.Core;

/// <summary>How a world is set up.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the random source; null draws one from the system clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder for the preference store and logs; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Copy log lines to standard error.</summary>
    public bool LogToStandardError { get; init; }

    /// <summary>Seconds of real time between writes of the save, made on a background writer
    /// (<see cref="Storage.PreferenceStore.WriteInterval"/>); 0 writes at the end of every frame that changed it.</summary>
    public float SaveInterval { get; init; } = 1f;
}
