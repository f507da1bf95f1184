/*
 * Checks SettingsService inside real worlds whose data folder is a temporary directory. Get
 * returns the service with its settings loaded, Change edits and applies them at once, and only
 * Save writes the file. Results are read from the audio listener, the rendering quality and the
 * camera, or from a second world opened on the same folder.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Game.Cameras;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Ui;

/// <summary>The settings of a world: read once from its data folder, applied to audio, quality and aim.</summary>
public sealed class SettingsServiceTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-settings-service");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// All worlds of one test share the folder, so a later world finds what an earlier one saved.
    /// </summary>
    World NewWorld() => new(new WorldOptions { Seed = 1, DataFolder = _dir.Path });

    [Fact]
    public void Applying_sets_the_volumes_the_quality_level_and_the_player_camera_s_aim()
    {
        // The file has to exist before the service is fetched, as the test never asks for a
        // reload.
        File.WriteAllText(_dir.Combine(GameSettings.FileName),
            """{"masterVolume": 0.5, "musicVolume": 0.25, "effectsVolume": 0.8, "aimSensitivity": 1, "invertY": true, "quality": 1}""");
        using var world = NewWorld();
        var camera = world.CreateObject(ScenePaths.FPS玩家).AddComponent(new shexiangjikongzhi { Enabled = false });
        var settings = world.Services.Get<SettingsService>();
        settings.Apply();

        var listener = world.Audio.Listener;
        Assert.Equal(0.5f, listener.Volume);
        // Group volumes are multiplied by the master: 0.5 × 0.25 = 0.125 for music and 0.5 × 0.8 =
        // 0.4 for effects.
        Assert.Equal(0.5f * 0.25f, listener.VolumeOf(AudioGroup.Music), 5);
        Assert.Equal(0.5f * 0.8f, listener.VolumeOf(AudioGroup.Effects), 5);
        // Device level 1's row: two shadow slices to 50 m, textures at a quarter.
        var quality = world.Rendering.Quality;
        Assert.Equal((2, 50f, 2), (quality.ShadowCascades, quality.ShadowDistance, quality.TextureQuality));
        Assert.Equal(3f, camera.AimScale, 4);
        Assert.True(camera.InvertY);

        // Automatic rates the machine: a desktop is level 0, one slice to 20 m.
        settings.Change(s => s.Quality = GameSettings.AutomaticQuality);
        // There is no second Apply call: Change alone has pushed the new quality level to the
        // renderer.
        Assert.Equal((1, 20f, 1), (quality.ShadowCascades, quality.ShadowDistance, quality.TextureQuality));
    }

    [Fact]
    public void A_change_applies_at_once_counts_and_is_written_only_by_a_save()
    {
        using (var world = NewWorld())
        {
            var settings = world.Services.Get<SettingsService>();
            Assert.False(settings.LoadedFromFile);
            // Only the difference is checked, so the starting number of the version does not
            // matter.
            int version = settings.Version;
            settings.Change(s => s.MasterVolume = 0.2f);
            Assert.Equal(0.2f, world.Audio.Listener.Volume);
            Assert.Equal(version + 1, settings.Version);
            Assert.True(settings.Unsaved);
            Assert.False(File.Exists(settings.FilePath));
            settings.Save();
            Assert.False(settings.Unsaved);
        }
        // The first world is disposed by now, so the value can only have come through the file.
        using (var again = NewWorld())
        {
            var settings = again.Services.Get<SettingsService>();
            Assert.True(settings.LoadedFromFile);
            Assert.Equal(0.2f, settings.Current.MasterVolume);
        }
    }

    [Fact]
    public void A_world_without_a_data_folder_keeps_its_settings_in_memory()
    {
        using var world = new World();
        var settings = world.Services.Get<SettingsService>();
        settings.Change(s => s.ShowFps = true);
        settings.Save();
        Assert.Null(settings.FilePath);
        // Without a folder there is no path to write to. Save returns quietly and the change
        // remains marked as unsaved.
        Assert.True(settings.Unsaved);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_the_settings_stay()
    {
        using var world = NewWorld();
        var settings = world.Services.Get<SettingsService>();
        // The directory makes the write fail without depending on file permissions.
        Directory.CreateDirectory(settings.FilePath!); // a folder where the file should go
        settings.Change(s => s.MusicVolume = 0.1f);
        settings.Save();
        // A failed write keeps the unsaved mark and the changed value, and does not throw into the
        // caller.
        Assert.True(settings.Unsaved);
        Assert.True(world.Log.Contains($"settings: could not write {settings.FilePath}"));
        Assert.Equal(0.1f, settings.Current.MusicVolume);
    }
}
