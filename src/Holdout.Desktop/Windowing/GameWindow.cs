using System.Diagnostics;
using Holdout.Desktop.Audio;
using Holdout.Desktop.Input;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Core;
using Holdout.Game.Ui;
using Holdout.Sdks.Deployment;
using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// The game's window, titled "Holdout": resizable, remembering its size and full-screen state in the data folder
/// (<see cref="WindowSettings"/>), with the renderer, the mouse and keyboard as the world's input and the sound
/// player. Each frame, in this order: the window's own keys (F11 or Alt+Enter full screen, F12 a screenshot into
/// the data folder, F3 the frame-rate overlay; Escape never closes the window); the screen size, frame rate
/// (the player's cap from the settings unless --fps gives one), vertical sync (the quality settings') and the cursor (captured for mouse-look by
/// <see cref="CursorCapture"/>, or locked as the input state asks when aiming by dragging) follow the world;
/// the player's full-screen and overlay settings when they change (F11 and F3 change them in turn);
/// then, unless paused, the world ticks with the measured real time and the frame's sounds play; then the frame
/// is drawn, captured when asked (before the buffers swap) and shown.
/// <para>While the window is minimised or has lost the focus its sounds are held and the world is paused: it is not
/// ticked at all, and the first frame after it comes back counts at most one frame at the target rate, so the clock
/// never jumps (<see cref="FrameTimer"/>). Losing the focus, the world is first ticked once more with the focus
/// reported lost (<see cref="WindowInput.Focused"/>), so that the game can hold itself and show that it is paused;
/// the picture stays on screen until the focus is back. Runs with a frame limit or a script never pause and are
/// never told of the window's focus (a script can say it lost it), so that an unattended run under a virtual display
/// always ends and repeats. The window closes when the player closes it or the game asks to quit
/// (<see cref="World.QuitRequested"/>).</para>
/// </summary>
public sealed class GameWindow : IDisposable
{
    const string Title = "Holdout";

    readonly GameSession _session;
    readonly ProgramOptions _options;
    readonly WindowInput _input;
    readonly string _dataFolder;
    readonly string _settingsPath;
    readonly Renderer _renderer;
    readonly SoundPlayer _sound;
    readonly FrameTimer _timer;
    readonly FrameRateOverlay _overlay = new();
    readonly AdOverlayView _adView = new();
    readonly SettingsService _settings;
    int _settingsVersion;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly bool _unattended;
    WindowSettings _windowed;
    double _lastFrameAt;
    int _targetFps = int.MinValue;
    int _vsync = -1;
    int _framesSinceToggle = int.MaxValue / 2;
    bool _open;
    bool _focused = true;
    bool _awayTold;

    /// <summary>Opens the window for a session whose world reads <paramref name="input"/>. Throws
    /// <see cref="InvalidOperationException"/> when no window can be opened (no display).</summary>
    public GameWindow(GameSession session, ProgramOptions options, WindowInput input)
    {
        _session = session;
        _options = options;
        _input = input;
        _dataFolder = session.World.DataFolder ?? DataFolder.Resolve(options.DataDir);
        _settingsPath = Path.Combine(_dataFolder, WindowSettings.FileName);
        _unattended = options.FrameLimit.HasValue || options.Script != null;

        var saved = WindowSettings.Load(_settingsPath, session.World.Log);
        _windowed = (saved with { Width = options.Width ?? saved.Width, Height = options.Height ?? saved.Height }).Clamped();
        _settings = session.World.Services.Get<SettingsService>();
        _settingsVersion = _settings.Version;
        _overlay.Visible = _settings.Current.ShowFps;
        bool fullscreen = DisplayChoice.FullscreenAtStart(options, saved, _settings);

        var world = session.World;
        // No multisampling hint: the renderer multisamples off screen at the quality's sample count, so that it can
        // change while the game runs.
        var flags = ConfigFlags.ResizableWindow;
        if (VSyncWanted(world)) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_windowed.Width, _windowed.Height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display? DISPLAY is "
                + (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : "not set") + ")");
        _open = true;
        _vsync = VSyncWanted(world) ? 1 : 0;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();

        var device = world.Rendering.Device;
        device.GraphicsDeviceName = GlInfo.AdapterName() ?? "OpenGL 3.3";
        if (GlInfo.GraphicsMemoryMB() is { } vram) device.GraphicsMemoryMB = vram;
        _renderer = new Renderer(world.Log);
        _sound = new SoundPlayer(world.Log);
        _timer = new FrameTimer(NominalFrameTime(world.Clock.TargetFrameRate));
        SyncWithWorld();
        world.Log.Info($"window: {Raylib.GetRenderWidth()} × {Raylib.GetRenderHeight()}{(fullscreen ? ", full screen" : "")}, {device.GraphicsDeviceName}; "
            + $"machine: {device.Model}, {device.OperatingSystem}, {device.SystemMemoryMB} MB, graphics {device.GraphicsMemoryMB} MB");
    }

    public GameSession Session => _session;

    internal Renderer Renderer => _renderer;

    /// <summary>Whether sounds reach a device.</summary>
    internal bool SoundReady => _sound.IsReady;

    /// <summary>Runs frames until the window is closed or the frame limit is reached; saves the screenshot asked
    /// for by --screenshot from the last frame. Returns the exit code.</summary>
    public int Run()
    {
        int? limit = _options.FrameLimit;
        while (true)
        {
            if (Raylib.WindowShouldClose() || _session.World.QuitRequested)
            {
                // Closed by the user or the game: one more frame, not ticked, to take the picture from.
                Frame(tick: false, _options.Screenshot, out _);
                break;
            }
            bool last = limit.HasValue && _session.FramesRun + 1 >= limit.Value;
            Frame(tick: true, last ? _options.Screenshot : null, out _);
            if (limit.HasValue && _session.FramesRun >= limit.Value) break;
        }
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> ticked frames.</summary>
    internal void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame(tick: true, null, out _);
    }

    /// <summary>Runs one ticked frame and returns its picture, read back before the buffers swap.</summary>
    internal Picture CaptureFrame()
    {
        Frame(tick: true, null, out var picture, capture: true);
        return picture!;
    }

    void Frame(bool tick, string? screenshot, out Picture? picture, bool capture = false)
    {
        picture = null;
        var world = _session.World;
        bool wantShot = HandleWindowKeys();
        SyncWithWorld();

        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused) _session.FocusLost();
        _focused = focused;
        bool away = !_unattended && !focused;
        bool minimised = !_unattended && Raylib.IsWindowMinimized();
        _input.Focused = !away;
        bool paused = minimised || (away && _awayTold);
        _sound.Suspend(minimised || away);
        double now = _clock.Elapsed.TotalSeconds;
        _overlay.Count(now - _lastFrameAt);
        _lastFrameAt = now;
        var sdk = world.Services.Get<Holdout.Sdks.AdMediation.AdMediationSdk>();
        var ad = sdk.Overlay;
        _adView.HandleInput(ad);
        _input.ButtonsBlocked = ad.IsShowing;
        float? seconds = _timer.Next(now, paused || !tick);
        if (seconds.HasValue)
        {
            _session.Tick(seconds.Value);
            _sound.Update(world.Audio);
            _awayTold = away;
        }

        Raylib.BeginDrawing();
        _renderer.Draw(world);
        var units = world.Services.Get<DeploymentSettings>();
        _adView.DrawPlacement(_renderer.Fonts.Latin, sdk.View(units.BannerAdUnit));
        _adView.DrawPlacement(_renderer.Fonts.Latin, sdk.View(units.MrecAdUnit));
        _adView.Draw(_renderer.Fonts.Latin, ad);
        _overlay.Draw(_renderer.Fonts.Latin, _renderer.Stats);
        if (wantShot) SaveScreenshot(Path.Combine(_dataFolder, "screenshots", $"holdout-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        if (screenshot != null) SaveScreenshot(screenshot);
        if (capture) picture = Picture.FromScreen();
        Raylib.EndDrawing();

        // Minimised, nothing is seen: do not spin.
        if (paused && Raylib.IsWindowMinimized()) Thread.Sleep(50);
    }

    /// <summary>F11 and Alt+Enter, F3; returns whether F12 asked for a screenshot.</summary>
    bool HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            bool full = !IsFullscreen;
            ToggleFullscreen();
            KeepSetting(s => s.Fullscreen = full);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            _overlay.Visible = !_overlay.Visible;
            bool shown = _overlay.Visible;
            KeepSetting(s => s.ShowFps = shown);
        }
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>A window key changed what the settings screen also shows: the settings follow, and are saved.</summary>
    void KeepSetting(Action<GameSettings> edit)
    {
        _settings.Change(edit);
        _settings.Save();
        _settingsVersion = _settings.Version;
    }

    /// <summary>The settings screen changed the window's settings.</summary>
    void FollowSettings()
    {
        if (_settings.Version == _settingsVersion) return;
        _settingsVersion = _settings.Version;
        var s = _settings.Current;
        _overlay.Visible = s.ShowFps;
        if (s.Fullscreen != IsFullscreen) ToggleFullscreen();
    }

    void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _framesSinceToggle = 0;
        SaveSettings();
    }

    void SyncWithWorld()
    {
        var world = _session.World;
        var screen = world.Rendering.Screen;
        screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The size to come back to and to remember: what the player made it while windowed. Right after a
        // toggle the reported size still lags behind, so those frames do not count.
        if (++_framesSinceToggle > 3 && !IsFullscreen && Raylib.IsWindowResized())
            _windowed = new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        screen.IsFullScreen = IsFullscreen;
        screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        FollowSettings();

        // --fps overrides the player's cap; the game's clock is left as the game set it.
        int target = DisplayChoice.FrameRate(_options.Fps, _settings.Current);
        if (target != _targetFps)
        {
            _targetFps = target;
            Raylib.SetTargetFPS(target > 0 ? target : 0);
            _timer.FirstFrameCap = NominalFrameTime(target);
        }
        int vsync = VSyncWanted(world) ? 1 : 0;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // Mouse-look captures the cursor by the rules of the battle; dragging locks it only when the game asks.
        // While the bot plays, the player's cursor is left alone: the bot does not read the window.
        bool look = _options.Aim == AimMode.Mouse && _session.Bot == null;
        _input.SetCursor(look ? CursorCapture.Wanted(world, Raylib.IsWindowFocused()) : world.Input.CursorLocked, look);
    }

    /// <summary>The game's vsync choice, off when --fps 0 or the uncapped setting asks for as many frames as the
    /// machine makes.</summary>
    bool VSyncWanted(World world) => DisplayChoice.FrameRate(_options.Fps, _settings.Current) != 0 && world.Rendering.Quality.VSyncCount > 0;

    static double NominalFrameTime(int targetFrameRate) => targetFrameRate > 0 ? 1.0 / targetFrameRate : 1.0 / 60.0;

    void SaveScreenshot(string path)
    {
        var log = _session.World.Log;
        try
        {
            if (Picture.SaveScreen(path)) log.Info($"screenshot saved to {Path.GetFullPath(path)}");
            else log.Warning($"screenshot: could not write {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"screenshot: could not write {path}: {e.Message}");
        }
    }

    void SaveSettings()
    {
        var current = _windowed with { Fullscreen = IsFullscreen };
        try
        {
            Directory.CreateDirectory(_dataFolder);
            current.Save(_settingsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _session.World.Log.Warning($"window: could not save {_settingsPath}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        SaveSettings();
        _sound.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
