/*
 * Exercises SafeFile on real files inside a temporary folder that the class disposes after the
 * test. xUnit builds a new instance for each test, so the fixed names such as "f.json" don't clash
 * between them. The tests follow a write, a write that fails and a file moved aside.
 */
using Holdout.Engine.Storage;
using Holdout.Tests.Shared;

namespace Holdout.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-safefile");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_write_replaces_the_whole_file_keeps_the_old_copy_when_asked_and_leaves_no_temporary()
    {
        string path = _dir.Combine("sub", "f.json");
        SafeFile.Write(path, "one"u8);
        SafeFile.Write(path, "two"u8, path + ".bak");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
        Assert.False(File.Exists(SafeFile.TemporaryOf(path)));

        // With no backup path given, the existing .bak is left alone: it still holds "one", not
        // "two".
        SafeFile.Write(path, "three"u8);
        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void A_folder_in_the_file_s_place_fails_the_write_and_the_caller_can_remove_the_temporary()
    {
        string path = _dir.Combine("f.json");
        // The directory occupies the target name, so the write can't put a file there.
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => SafeFile.Write(path, "x"u8));
        Assert.Null(SafeFile.TryDelete(SafeFile.TemporaryOf(path)));
        Assert.False(File.Exists(SafeFile.TemporaryOf(path)));
    }

    [Fact]
    public void Setting_aside_never_overwrites_an_earlier_copy()
    {
        string path = _dir.Combine("f.json");
        File.WriteAllText(path, "a");
        Assert.Equal(path + ".damaged", SafeFile.MoveAside(path, path + ".damaged", out _));
        File.WriteAllText(path, "b");
        // "a" already holds .damaged, so the next free name, .damaged.2, is used.
        Assert.Equal(path + ".damaged.2", SafeFile.MoveAside(path, path + ".damaged", out _));
        Assert.Equal("a", File.ReadAllText(path + ".damaged"));
        // The second move emptied path, so there is nothing to move and the reason comes out
        // through failure.
        Assert.Null(SafeFile.MoveAside(path, path + ".damaged", out string? failure));
        Assert.NotNull(failure);
    }
}
