using System.Numerics;
using System.Text;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Platform;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Shell;

/// <summary>
/// Utilities any component may use: reading a cell of the data table (a GB2312 text file under the data folder, or
/// a spreadsheet text resource), a pulsing scale, a debug caption above an object, and an object's root.
/// The forms without a world work on <see cref="World.Current"/>, the world whose frame is running, and do nothing
/// (or return nothing) outside a frame.
/// </summary>
public static class hanshu
{
    /// <summary>Name of the child object that <see cref="打印"/> puts above an object.</summary>
    public const string DebugTextName = "调试的文本";

    /// <summary>Folder below the data folder that holds the table files (searched with its subfolders).</summary>
    public static readonly string TableFolder = Path.Combine("bibei", "qita");

    static readonly char[] FieldSeparators = [' ', '\t', '\n'];

    static Encoding? _gb2312;

    /// <summary>
    /// Stores field <paramref name="b"/> of line <paramref name="a"/> (both 0-based) of the first file named
    /// <paramref name="f"/> under the data folder's table folder in the string key "fx". Lines end at line feeds
    /// only; fields are separated by runs of spaces, tabs and line feeds, so a carriage return stays at the end of
    /// a line's last field. No file, or no such line or field, stores nothing.
    /// </summary>
    public static void dubiao2(string f, int a, int b)
    {
        var world = World.Current;
        if (world != null) dubiao2(world, f, a, b);
    }

    /// <inheritdoc cref="dubiao2(string, int, int)"/>
    public static void dubiao2(World world, string f, int a, int b)
    {
        string? path = FindTableFile(world, f);
        if (path == null) return;
        string? text = ReadGb2312(path, world);
        if (text == null) return;
        var lines = text.Split('\n');
        if (a < 0 || a >= lines.Length) return;
        var fields = lines[a].Split(FieldSeparators, StringSplitOptions.RemoveEmptyEntries);
        if (b < 0 || b >= fields.Length) return;
        world.Prefs.SetString(StoredKeys.fx, fields[b]);
    }

    /// <summary>How many folder levels below the table folder are searched.</summary>
    internal const int TableSearchDepth = 8;

    /// <summary>How many folder entries the search looks at before it gives up.</summary>
    internal const int TableSearchEntries = 10_000;

    /// <summary>
    /// The full path of the first (ordinal) plain file named <paramref name="fileName"/> under the table folder, or
    /// null. The search stays inside the data folder and is bounded: links to folders are not followed, a linked file
    /// counts only when it leads to a file inside the data folder, and at most <see cref="TableSearchDepth"/> levels
    /// and <see cref="TableSearchEntries"/> entries are looked at. A named pipe or device of that name is logged
    /// and passed over, since reading it could block.
    /// </summary>
    internal static string? FindTableFile(World world, string fileName)
    {
        if (world.DataFolder == null || string.IsNullOrEmpty(fileName)) return null;
        string dataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(world.DataFolder));
        string root = Path.Combine(dataFolder, TableFolder);
        if (!Directory.Exists(root)) return null;
        try
        {
            for (string? folder = root; folder != null && folder.Length > dataFolder.Length; folder = Path.GetDirectoryName(folder))
            {
                if (new DirectoryInfo(folder).LinkTarget == null) continue;
                world.Log.Warning($"table folder {root} is not searched: {folder} is a link, and the search stays inside the data folder");
                return null;
            }
            return SearchTable(world, dataFolder, root, fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            world.Log.Warning($"table folder {root} could not be searched: {e.Message}");
            return null;
        }
    }

    static string? SearchTable(World world, string dataFolder, string root, string fileName)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = true, AttributesToSkip = 0, MatchType = MatchType.Simple };
        var folders = new Stack<(DirectoryInfo Folder, int Depth)>();
        folders.Push((new DirectoryInfo(root), 0));
        string? first = null;
        int entries = 0;
        bool tooDeep = false;
        while (folders.Count > 0)
        {
            var (folder, depth) = folders.Pop();
            foreach (var entry in folder.EnumerateFileSystemInfos("*", options))
            {
                if (++entries > TableSearchEntries)
                {
                    world.Log.Warning($"table folder {root}: search stopped after {TableSearchEntries} entries; {fileName} may lie further in");
                    return first;
                }
                bool isLink = entry.LinkTarget != null;
                if (entry is DirectoryInfo sub)
                {
                    // A link could lead anywhere, up to the whole file system or into a loop.
                    if (isLink) continue;
                    if (depth < TableSearchDepth) folders.Push((sub, depth + 1));
                    else tooDeep = true;
                    continue;
                }
                // The exact name is compared, so that a name with wildcard characters matches only itself.
                if (entry.Name != fileName) continue;
                string path = entry.FullName;
                if (isLink && !LeadsInside(entry, dataFolder))
                {
                    world.Log.Warning($"table file {path} is passed over: it is a link that leads outside the data folder");
                    continue;
                }
                var kind = FileProbe.KindOf(path);
                if (!FileProbe.Readable(kind))
                {
                    world.Log.Warning($"table file {path} is passed over: it is {FileProbe.Describe(kind)}, not a plain file");
                    continue;
                }
                // The ordinal-first path keeps the choice the same on every file system.
                if (first == null || string.CompareOrdinal(path, first) < 0) first = path;
            }
        }
        if (tooDeep && first == null)
            world.Log.Info($"table folder {root}: folders deeper than {TableSearchDepth} levels were not searched");
        return first;
    }

    static bool LeadsInside(FileSystemInfo link, string dataFolder)
    {
        var target = link.ResolveLinkTarget(returnFinalTarget: true);
        if (target == null) return false;
        string full = Path.GetFullPath(target.FullName);
        return full.StartsWith(dataFolder + Path.DirectorySeparatorChar, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    static string? ReadGb2312(string path, World world)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"table file {path} could not be read: {e.Message}");
            return null;
        }
        // A table saved as UTF-8 with a byte-order mark is read as such.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        return Gb2312.GetString(bytes);
    }

    /// <summary>Code page 936, which reads every GB2312 file; undecodable bytes read as U+FFFD.</summary>
    internal static Encoding Gb2312
    {
        get
        {
            if (_gb2312 != null) return _gb2312;
            Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
            return _gb2312 = Encoding.GetEncoding(936, EncoderFallback.ReplacementFallback, new DecoderReplacementFallback("\uFFFD"));
        }
    }

    /// <summary>
    /// The text of the cell at row <paramref name="h"/>, column <paramref name="s"/> (0-based) of the comma-separated
    /// text resource named <paramref name="m"/> (see <see cref="TextResources"/>); empty, with a log line, when the
    /// resource or the cell is missing.
    /// </summary>
    public static string dubiao(string m, int h, int s)
    {
        var world = World.Current;
        return world == null ? "" : dubiao(world, m, h, s);
    }

    /// <inheritdoc cref="dubiao(string, int, int)"/>
    public static string dubiao(World world, string m, int h, int s)
    {
        var rows = world.Services.Get<TextResources>().Rows(m);
        if (rows == null)
        {
            world.Log.Warning($"text resource '{m}' not found");
            return "";
        }
        if (h < 0 || h >= rows.Count || s < 0 || s >= rows[h].Length)
        {
            world.Log.Warning($"text resource '{m}' has no cell at row {h}, column {s}");
            return "";
        }
        return rows[h][s];
    }

    /// <summary>
    /// While the time scale is exactly 1 and the object's renderer was visible last frame, multiplies its local
    /// scale by 1 + sin(game time × 4) × <paramref name="amount"/> × 0.001. Called every frame, it makes the object pulse.
    /// </summary>
    public static void 缩放动画(SceneObject? obj, float amount)
    {
        if (obj == null || obj.IsDestroyed) return;
        var clock = obj.World.Clock;
        if (clock.TimeScale != 1f) return;
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer == null || !renderer.IsVisible) return;
        obj.Transform.LocalScale *= 1f + MathF.Sin(clock.Time * 4f) * amount * 0.001f;
    }

    /// <summary>The same as <see cref="缩放动画"/>; <paramref name="maximum"/> and <paramref name="minimum"/> are not used.</summary>
    public static void 缩放动画2(SceneObject? obj, float amount, float maximum, float minimum) => 缩放动画(obj, amount);

    /// <summary>
    /// Replaces the object's debug caption: a yellow text label named "调试的文本" one unit above the object, turned
    /// to be read from the main camera, showing <paramref name="text"/>.
    /// </summary>
    public static void 打印(string text, SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var world = obj.World;
        var old = obj.Transform.Find(DebugTextName);
        if (old != null) world.Destroy(old.Object);
        var caption = world.CreateObject(DebugTextName, obj.Transform);
        var label = caption.AddComponent<TextLabel>();
        label.FontSize = 50;
        label.Color = new Color(1f, 0.92156863f, 0.015686275f, 1f);
        label.CharacterSize = 0.04f;
        label.Text = text;
        var t = caption.Transform;
        t.Position = obj.Transform.Position + Vector3.UnitY;
        var camera = Holdout.Engine.Rendering.Camera.Main(world);
        if (camera != null) t.LookAt(camera.Transform.Position);
        // A label reads from its −z side, so turn its back to the camera.
        t.Rotate(0f, 180f, 0f, Space.Self);
    }

    /// <summary>The name of the object's topmost ancestor (the object's own name when it is a root).</summary>
    public static string dingm(SceneObject obj) => obj.Transform.Root.Object.Name;

    /// <summary>The object's topmost ancestor (the object itself when it is a root).</summary>
    public static SceneObject dingt(SceneObject obj) => obj.Transform.Root.Object;

    /// <summary>Writes <paramref name="text"/> to the log of the running world.</summary>
    public static void 测试(string text) => World.Current?.Log.Info(text);
}
