using System.Runtime.InteropServices;

namespace Holdout.Engine.Platform;

/// <summary>
/// Tells plain files from named pipes, devices and sockets before they are opened: the runtime reports all of them
/// as files, and opening a named pipe to read blocks until something writes to it. On Linux the kind comes from
/// statx(2); on Windows from the file attributes; elsewhere anything that is not a directory is
/// <see cref="FileKind.Unknown"/>.
/// </summary>
public static class FileProbe
{
    /// <summary>The kind of what <paramref name="path"/> names, following links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && TryStatx(path, out FileKind kind)) return kind;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.CharacterDevice : FileKind.Regular;
        return FileKind.Unknown;
    }

    /// <summary>True unless <paramref name="kind"/> is known to be something other than a plain file.</summary>
    public static bool Readable(FileKind kind) => kind is FileKind.Regular or FileKind.Unknown;

    /// <summary>Words for a log line: "a named pipe", "a directory", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a plain file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "of unknown kind",
    };

    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ModeOffset = 28;
    const int NoEntry = 2;
    const int NotDirectory = 20;

    static bool _statxMissing;

    static bool TryStatx(string path, out FileKind kind)
    {
        kind = FileKind.Unknown;
        if (_statxMissing) return false;
        // struct statx is the same on every Linux architecture; 256 bytes is its full size.
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // An old or different C library: fall back to what the runtime can tell.
            _statxMissing = true;
            return false;
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            kind = error is NoEntry or NotDirectory ? FileKind.Missing : FileKind.Unknown;
            return true;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
        return true;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
