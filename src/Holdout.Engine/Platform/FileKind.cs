namespace Holdout.Engine.Platform;

/// <summary>What a path names, following links; see <see cref="FileProbe"/>.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    Missing,

    /// <summary>A plain file: the only kind the game reads data from.</summary>
    Regular,

    Directory,

    /// <summary>A named pipe: opening it waits for a writer, so reading it would hang.</summary>
    Fifo,

    CharacterDevice,

    BlockDevice,

    Socket,

    /// <summary>Something exists but its kind could not be found out (no way to ask on this system, or no
    /// permission); callers read it and handle what the read reports.</summary>
    Unknown,
}
