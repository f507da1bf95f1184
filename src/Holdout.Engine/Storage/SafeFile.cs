namespace Holdout.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave half a file, and setting a bad file aside without deleting it: the two steps
/// every file the game keeps in its data folder shares (the preference store, the player's settings).
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Writes <paramref name="data"/> to "&lt;path&gt;.tmp", forces it to the disk, then renames it over
    /// <paramref name="path"/> (which first becomes <paramref name="backupPath"/> when one is given). The rename is
    /// the commit point: the file is always a whole old or a whole new copy. Creates the folder when missing.
    /// Throws the I/O failure; the caller removes the temporary file with <see cref="TryDelete"/> and says why
    /// the write failed.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data, string? backupPath = null)
    {
        string tmp = TemporaryOf(path);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(data);
            // The data must be on the disk before the rename makes it the file, or a power cut could leave a
            // committed but empty file.
            stream.Flush(flushToDisk: true);
        }
        if (backupPath != null && File.Exists(path)) File.Replace(tmp, path, backupPath, ignoreMetadataErrors: true);
        else File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryOf(string path) => path + ".tmp";

    /// <summary>Removes a leftover file; returns why it could not be removed, or null (also when there was none).</summary>
    public static string? TryDelete(string path)
    {
        // A directory squatting on the name is the failure itself, reported by the caller.
        if (!File.Exists(path)) return null;
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Moves <paramref name="from"/> to <paramref name="preferred"/>, or to "&lt;preferred&gt;.2", ".3" ... when
    /// that name is taken, so an earlier damaged copy is never overwritten. Returns where it went, or null with
    /// the reason in <paramref name="failure"/>.
    /// </summary>
    public static string? MoveAside(string from, string preferred, out string? failure)
    {
        string to = preferred;
        for (int n = 2; File.Exists(to) || Directory.Exists(to); n++) to = $"{preferred}.{n}";
        try
        {
            File.Move(from, to);
            failure = null;
            return to;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }
}
