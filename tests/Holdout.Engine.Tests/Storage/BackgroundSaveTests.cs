using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Tests.Shared;

namespace Holdout.Engine.Tests.Storage;

/// <summary>The save written off the frame: changes of a second gathered into one background write, sooner on
/// request, at once on quit.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly TempFolder _folder = new("holdout-save");

    public void Dispose() => _folder.Dispose();

    string PrefsPath => _folder.Combine("prefs.json");

    World NewWorld() => new(new WorldOptions { Seed = 1, DataFolder = _folder.Path });

    int OnDisk(string key) => new PreferenceStore(PrefsPath, new EngineLog()).GetInt(key, -1);

    [Fact]
    public void A_value_changed_every_frame_is_written_at_most_once_a_second_and_never_more_than_a_second_late()
    {
        using var world = NewWorld();
        int writesBefore = world.Prefs.FileWrites;
        // Ten seconds of a fight: the ammunition counter changes at every frame.
        for (int frame = 1; frame <= 600; frame++)
        {
            world.Prefs.SetInt("ammo", frame);
            world.Tick(Frame);
            if (frame % 60 != 0) continue;
            // What is on disk is never more than about a second (60 frames) behind.
            world.Prefs.WaitForWriter();
            Assert.InRange(OnDisk("ammo"), frame - 61, frame);
        }
        world.Prefs.WaitForWriter();
        int writes = world.Prefs.FileWrites - writesBefore;
        Assert.InRange(writes, 9, 11);
    }

    [Fact]
    public void Reads_see_every_change_at_once_while_the_disk_lags()
    {
        using var world = NewWorld();
        // A write, then a change straight after it: the change waits for the next interval.
        world.Prefs.SetInt("gold", 1);
        int writes = world.Prefs.FileWrites;
        for (int i = 0; i < 120 && world.Prefs.FileWrites == writes; i++)
        {
            world.Tick(Frame);
            world.Prefs.WaitForWriter();
        }
        Assert.Equal(1, OnDisk("gold"));
        world.Prefs.SetInt("level", 7);
        world.Tick(Frame);
        world.Prefs.WaitForWriter();

        Assert.Equal(7, world.Prefs.GetInt("level"));
        Assert.True(world.Prefs.IsDirty);
        Assert.Equal(-1, OnDisk("level"));
    }

    [Fact]
    public void Flush_soon_writes_without_waiting_for_the_interval_and_quit_writes_before_it_returns()
    {
        using var world = NewWorld();
        world.Tick(Frame);
        world.Prefs.WaitForWriter();
        world.Prefs.SetInt("result", 1);
        world.Tick(Frame);
        world.Prefs.FlushSoon();
        world.Prefs.WaitForWriter();
        Assert.Equal(1, OnDisk("result"));
        Assert.False(world.Prefs.IsDirty);

        world.Prefs.SetInt("result", 2);
        world.Tick(Frame);
        world.Quit();
        Assert.Equal(2, OnDisk("result"));
    }

    [Fact]
    public void Flush_waits_out_a_background_write_and_leaves_the_newest_values_on_disk()
    {
        using var world = NewWorld();
        // Background writes handed off in turn with a synchronous one between them: whatever order the writer
        // runs in, the last value stored is the one left on disk, and a backup of a whole earlier copy beside it.
        for (int i = 1; i <= 20; i++)
        {
            world.Prefs.SetInt("gold", i);
            world.Prefs.FlushSoon();
            world.Prefs.SetInt("gold", i * 100);
            world.Prefs.Flush();
        }
        world.Prefs.WaitForWriter();
        Assert.Equal(2000, OnDisk("gold"));
        Assert.InRange(new PreferenceStore(PrefsPath + ".bak", new EngineLog()).GetInt("gold", -1), 1, 1900);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void Flush_returns_only_once_a_write_the_background_writer_already_took_is_on_disk()
    {
        using var world = NewWorld();
        // Handed to the writer, which may already be writing it when the flush (the quit) comes: nothing is left
        // to write, yet the flush must still wait for that write, or a reader (or the process's end) meets the old file.
        for (int i = 1; i <= 200; i++)
        {
            world.Prefs.SetInt("gold", i);
            world.Prefs.FlushSoon();
            world.Prefs.Flush();
            Assert.Equal(i, OnDisk("gold"));
        }
    }

    [Fact]
    public void A_failed_background_write_is_logged_once_and_retried_at_the_next_interval()
    {
        using var world = NewWorld();
        world.Prefs.SetInt("gold", 1);
        world.Prefs.Flush();
        // A directory where the temporary file goes makes every write fail.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        world.Prefs.SetInt("gold", 2);
        for (int i = 0; i < 200; i++)
        {
            world.Tick(Frame);
            world.Prefs.WaitForWriter();
        }
        Assert.True(world.Prefs.IsDirty);
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PrefsPath));
        Assert.Equal(1, OnDisk("gold"));

        Directory.Delete(PrefsPath + ".tmp");
        for (int i = 0; i < 61; i++)
        {
            world.Tick(Frame);
            world.Prefs.WaitForWriter();
        }
        Assert.Equal(2, OnDisk("gold"));
        Assert.False(world.Prefs.IsDirty);
    }
}
