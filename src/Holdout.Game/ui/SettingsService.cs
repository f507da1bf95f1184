using Holdout.Engine.Core;
using Holdout.Game.Cameras;
using Holdout.Game.Environment;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// The player's settings of one world: read from the data folder's <see cref="GameSettings.FileName"/> on first use
/// (a world without a data folder starts from the defaults and keeps them in memory), applied to the world by
/// <see cref="Apply"/> — the listener's master, music and effects volumes, the device quality level (automatic rates
/// the machine, see <see cref="zidongpeizhi.ApplyQuality"/>), the player camera's aim scale and inverted aim — and
/// changed through <see cref="Change"/>, which applies at once. What belongs to a window (full screen, the frame-rate
/// cap and overlay) is read by the window, which watches <see cref="Version"/>. <see cref="Save"/> writes the file
/// when something changed since the last write.
/// </summary>
public sealed class SettingsService : IWorldService<SettingsService>
{
    readonly World _world;
    bool _dirty;

    static SettingsService IWorldService<SettingsService>.Create(World world) => new(world);

    SettingsService(World world)
    {
        _world = world;
        if (world.DataFolder == null)
        {
            Current = new GameSettings();
            return;
        }
        FilePath = Path.Combine(world.DataFolder, GameSettings.FileName);
        Current = GameSettings.Load(FilePath, world.Log, out bool fromFile);
        LoadedFromFile = fromFile;
    }

    /// <summary>The settings in force. Change them through <see cref="Change"/>, not directly.</summary>
    public GameSettings Current { get; }

    /// <summary>The settings file, or null for a world without a data folder.</summary>
    public string? FilePath { get; }

    /// <summary>Whether the settings were read from a file rather than being the defaults.</summary>
    public bool LoadedFromFile { get; }

    /// <summary>Counts the changes, so that a window applies its own settings only when they move.</summary>
    public int Version { get; private set; }

    /// <summary>Whether a change has not been written yet.</summary>
    public bool Unsaved => _dirty;

    /// <summary>Edits the settings and applies them at once; saving is left to <see cref="Save"/>.</summary>
    public void Change(Action<GameSettings> edit)
    {
        edit(Current);
        Version++;
        _dirty = true;
        Apply();
    }

    /// <summary>Brings the world in line with the settings: volumes, quality level, the player camera's aim.</summary>
    public void Apply()
    {
        var s = Current;
        var listener = _world.Audio.Listener;
        listener.Volume = s.MasterVolume;
        listener.MusicVolume = s.MusicVolume;
        listener.EffectsVolume = s.EffectsVolume;
        zidongpeizhi.ApplyQuality(_world, s.Quality == GameSettings.AutomaticQuality ? zidongpeizhi.Automatic : s.Quality);
        var camera = _world.Find(ScenePaths.FPS玩家, includeInactive: true)?.GetComponent<shexiangjikongzhi>();
        if (camera != null)
        {
            camera.AimScale = s.AimScale;
            camera.InvertY = s.InvertY;
        }
    }

    /// <summary>Writes the file when something changed; a failure is logged and the settings stay for this run
    /// (the next save tries again).</summary>
    public void Save()
    {
        if (!_dirty || FilePath == null) return;
        try
        {
            Current.Save(FilePath);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"settings: could not write {FilePath} ({e.Message}); the settings stay for this run");
        }
    }
}
