/*
 * Shows that a changed value reaches the disk on focus loss and at the end of the run, without
 * waiting for the regular save. The session is ticked by hand and the file is read back through a
 * separate store. Saves go through a background writer, so the test waits for it before each look
 * at the disk, except after finishing.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>The session's saves outside the interval: on focus loss and at the end of the run.</summary>
public sealed class SessionSaveTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-session-save");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A fresh store each time reads the file, not the session's memory; -1 stands for a missing
    /// key.
    /// </summary>
    int OnDisk(string key) => new PreferenceStore(_dir.Combine("prefs.json"), new EngineLog()).GetInt(key, -1);

    [Fact]
    public void Losing_the_focus_writes_the_changes_at_once_and_finishing_writes_the_rest()
    {
        var (options, error) = ProgramOptions.Parse(["--headless", "--seed", "1", "--data-dir", _dir.Path]);
        using var session = new GameSession(options ?? throw new InvalidOperationException(error));
        session.World.Log.ToStandardError = false;
        for (int i = 0; i < 90; i++) session.Tick(ProgramOptions.HeadlessFrameTime);
        session.World.Prefs.WaitForWriter();

        session.World.Prefs.SetInt(StoredKeys.金币, 4321);
        session.Tick(ProgramOptions.HeadlessFrameTime);
        session.World.Prefs.WaitForWriter();
        // One tick must not have saved the value yet, or the check after the focus loss would
        // prove nothing.
        Assert.NotEqual(4321, OnDisk(StoredKeys.金币));
        session.FocusLost();
        session.World.Prefs.WaitForWriter();
        Assert.Equal(4321, OnDisk(StoredKeys.金币));

        session.World.Prefs.SetInt(StoredKeys.金币, 4322);
        session.Tick(ProgramOptions.HeadlessFrameTime);
        // No wait follows, so the value has to be on disk by the time Finish returns.
        Assert.True(session.Finish());
        Assert.Equal(4322, OnDisk(StoredKeys.金币));
    }
}
