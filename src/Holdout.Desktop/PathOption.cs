namespace Holdout.Desktop;

/// <summary>
/// Checks of the command line's file and folder values against the file system, made before anything runs, so
/// that a path that cannot work stops the program with a line naming its option instead of failing halfway
/// through the run or at exit. Each check returns null when the path is usable, else the error line.
/// </summary>
internal static class PathOption
{
    static StringComparison PathComparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    /// <summary>A folder the program makes when it is missing (--data-dir): it must not be a file, and the
    /// nearest part of it that exists must be a folder.</summary>
    public static string? Folder(string option, string path)
    {
        if (!TryFull(option, path, out string full, out string? error)) return error;
        if (Directory.Exists(full)) return null;
        if (File.Exists(full)) return $"{option}: {path} is a file, not a folder";
        for (string? part = Path.GetDirectoryName(full); part != null; part = Path.GetDirectoryName(part))
        {
            if (Directory.Exists(part)) return null;
            if (File.Exists(part)) return $"{option}: cannot make the folder {path}: {part} is a file";
        }
        return null;
    }

    /// <summary>A file the program reads (--script): it must exist and be a file.</summary>
    public static string? InputFile(string option, string path)
    {
        if (!TryFull(option, path, out string full, out string? error)) return error;
        if (Directory.Exists(full)) return $"{option}: {path} is a folder, not a file";
        if (!File.Exists(full)) return $"{option}: no file {path}";
        return null;
    }

    /// <summary>A file the program writes at the end of the run (--dump, --screenshot): it must name a file, not
    /// a folder, in a folder that exists, or in <paramref name="madeFolder"/> (the data folder the program makes
    /// at start).</summary>
    public static string? OutputFile(string option, string path, string? madeFolder)
    {
        if (!TryFull(option, path, out string full, out string? error)) return error;
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path))
            return $"{option}: {path} is a folder; give the name of a file to write";
        string? folder = Path.GetDirectoryName(full);
        if (folder == null) return $"{option}: {path} is not a file name";
        if (Directory.Exists(folder)) return null;
        if (madeFolder != null && TryFull(option, madeFolder, out string made, out _) && SameFolder(folder, made)) return null;
        if (File.Exists(folder)) return $"{option}: cannot write {path}: {folder} is a file, not a folder";
        return $"{option}: cannot write {path}: there is no folder {folder}";
    }

    static bool TryFull(string option, string path, out string full, out string? error)
    {
        try
        {
            full = Path.GetFullPath(path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            error = $"{option}: {path} is not a usable path ({e.Message})";
            return false;
        }
    }

    static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), PathComparison);
}
