using Holdout.Engine.Core;
using Holdout.Engine.Platform;

namespace Holdout.Game.Shell;

/// <summary>Puts the table files the game ships into the data folder, where the table readers look for them.</summary>
public static class TableInstaller
{
    /// <summary>
    /// Writes <paramref name="contents"/> (the file's bytes, GB2312 for the data table) to
    /// "&lt;data folder&gt;/bibei/qita/<paramref name="fileName"/>" unless that file already exists; a table the
    /// player or an earlier run left there is never overwritten. Returns true when the file was written; false
    /// without a data folder, when the file exists, or when writing failed (logged).
    /// </summary>
    public static bool Install(World world, string fileName, byte[] contents)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(contents);
        if (world.DataFolder == null || string.IsNullOrEmpty(fileName) || Path.GetFileName(fileName) != fileName) return false;
        string folder = Path.Combine(world.DataFolder, hanshu.TableFolder);
        string path = Path.Combine(folder, fileName);
        try
        {
            if (File.Exists(path))
            {
                var kind = FileProbe.KindOf(path);
                // Left in place like any table found there; the readers pass it over.
                if (!FileProbe.Readable(kind))
                    world.Log.Warning($"table file {path} is {FileProbe.Describe(kind)}, not a plain file; the shipped table is not installed over it");
                return false;
            }
            Directory.CreateDirectory(folder);
            // Written beside the target and moved into place, so that a crash never leaves half a table behind.
            string temporary = path + ".tmp";
            File.WriteAllBytes(temporary, contents);
            try
            {
                File.Move(temporary, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(temporary);
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"table file {path} could not be installed: {e.Message}");
            return false;
        }
    }
}
