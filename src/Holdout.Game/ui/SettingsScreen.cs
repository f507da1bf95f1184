using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// The settings screen's companion: it ties the screen's sliders (<see cref="tuodongtiao"/>) and groups of choice
/// tabs (<see cref="binglieanniu"/>) to the player's settings (<see cref="SettingsService"/>). Each time the screen
/// shows, its controls (<see cref="Content"/>) come up a frame after it, so that the press that opened it reaches no
/// tab; on the frame after that (after the sliders' own start, which stores 1) it puts every knob and choice back at
/// the saved value; from then on a knob dragged or a choice tapped changes the setting at once, and the file is
/// written when the pointer is let go and when the screen closes. The BACK button (or Escape) closes the screen and
/// re-activates the object it was opened from; <see cref="Open"/> leaves that object as it is, so a caller that
/// wants it hidden hides it.
/// <para>The slider lists are in the order master, music, effects volume, aim sensitivity; a slider's fill bar is
/// the "填充" child of the knob's parent. A choice group lists its tabs in the order of
/// <see cref="QualityValues"/>, <see cref="FpsCapValues"/> or off, on; each tab's caption is its "文字" child.</para>
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>The quality choices in tab order: automatic, then the levels.</summary>
    public static readonly int[] QualityValues = [GameSettings.AutomaticQuality, 0, 1, 2, 3, 4];

    /// <summary>The frame-rate caps in tab order; 0 is uncapped.</summary>
    public static readonly int[] FpsCapValues = [30, 60, 120, 0];

    static readonly Color Chosen = new(1f, 0.92f, 0.02f);
    static readonly Color NotChosen = new(0.62f, 0.62f, 0.6f);

    public tuodongtiao? MasterSlider;
    public tuodongtiao? MusicSlider;
    public tuodongtiao? EffectsSlider;
    public tuodongtiao? SensitivitySlider;
    public List<binglieanniu> InvertChoices = [];
    public List<binglieanniu> QualityChoices = [];
    public List<binglieanniu> FullscreenChoices = [];
    public List<binglieanniu> ShowFpsChoices = [];
    public List<binglieanniu> FpsCapChoices = [];

    /// <summary>The section tabs; the first is raised the first time the screen shows.</summary>
    public List<binglieanniu> Sections = [];
    public SceneObject? BackButton;

    /// <summary>The object holding every control, shown a frame after the screen.</summary>
    public SceneObject? Content;

    enum Phase { Reveal, Restore, Live }

    SceneObject? _returnTo;
    Phase _phase;
    bool _sectionsShown;
    readonly Dictionary<binglieanniu, bool> _painted = [];

    SettingsService Settings => World.Services.Get<SettingsService>();

    /// <summary>The settings screen of <paramref name="world"/>, or null, logged, when it has none.</summary>
    public static SettingsScreen? Of(World world)
    {
        var screen = world.Find(ScenePaths.设置界面, includeInactive: true)?.GetComponent<SettingsScreen>();
        if (screen == null) world.Log.Warning($"settings: no settings screen at {ScenePaths.设置界面}; nothing opened");
        return screen;
    }

    /// <summary>Opens the settings screen of <paramref name="world"/> with the way back to <paramref name="returnTo"/>;
    /// false, logged, when the world has none.</summary>
    public static bool OpenIn(World world, SceneObject? returnTo)
    {
        var screen = Of(world);
        screen?.Open(returnTo);
        return screen != null;
    }

    /// <summary>Shows the screen; BACK closes it and re-activates <paramref name="returnTo"/>.</summary>
    public void Open(SceneObject? returnTo)
    {
        _returnTo = returnTo;
        Object.SetActive(true);
    }

    /// <summary>Writes what changed, hides the screen and re-activates the object it was opened from.</summary>
    public void Close()
    {
        Settings.Save();
        var back = _returnTo;
        _returnTo = null;
        Object.SetActive(false);
        back?.SetActive(true);
    }

    /// <summary>Whether the controls are up and show the saved settings.</summary>
    public bool Ready => _phase == Phase.Live;

    protected override void OnActivate()
    {
        _phase = Phase.Reveal;
        Content?.SetActive(false);
    }

    protected override void OnDeactivate()
    {
        Content?.SetActive(false);
        Settings.Save();
    }

    protected override void OnQuit() => Settings.Save();

    protected override void OnFrame()
    {
        switch (_phase)
        {
            case Phase.Reveal:
                Content?.SetActive(true);
                _phase = Phase.Restore;
                return;
            case Phase.Restore:
                Restore(Settings.Current);
                _phase = Phase.Live;
                return;
        }
        if (Input.GetKeyDown(Key.Escape) || (Input.PointerDown && BackButton != null && PointerQuery.FirstHit(World) == BackButton))
        {
            BackButton?.GetComponent<Holdout.Engine.Audio.AudioSource>()?.Play();
            Close();
            return;
        }
        Follow();
        Paint();
        if (Input.PointerUp) Settings.Save();
    }

    /// <summary>Every knob and choice at the saved value.</summary>
    void Restore(GameSettings s)
    {
        Put(MasterSlider, s.MasterVolume);
        Put(MusicSlider, s.MusicVolume);
        Put(EffectsSlider, s.EffectsVolume);
        Put(SensitivitySlider, s.AimSensitivity);
        Choose(InvertChoices, s.InvertY ? 1 : 0);
        Choose(QualityChoices, Array.IndexOf(QualityValues, s.Quality));
        Choose(FullscreenChoices, s.Fullscreen ? 1 : 0);
        Choose(ShowFpsChoices, s.ShowFps ? 1 : 0);
        Choose(FpsCapChoices, Array.IndexOf(FpsCapValues, s.FrameRateCap));
        if (!_sectionsShown)
        {
            _sectionsShown = true;
            Choose(Sections, 0);
        }
        Paint();
    }

    static void Put(tuodongtiao? slider, float value)
    {
        if (slider == null) return;
        slider.Restore(value);
        Fill(slider);
    }

    static void Choose(List<binglieanniu> tabs, int chosen)
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            if (i == chosen) tabs[i].Raise();
            else tabs[i].Lower();
        }
    }

    /// <summary>Takes what the player moved into the settings.</summary>
    void Follow()
    {
        var s = Settings.Current;
        if (Moved(MasterSlider, s.MasterVolume) is { } master) Settings.Change(c => c.MasterVolume = master);
        if (Moved(MusicSlider, s.MusicVolume) is { } music) Settings.Change(c => c.MusicVolume = music);
        if (Moved(EffectsSlider, s.EffectsVolume) is { } effects) Settings.Change(c => c.EffectsVolume = effects);
        if (Moved(SensitivitySlider, s.AimSensitivity) is { } aim) Settings.Change(c => c.AimSensitivity = aim);
        if (Picked(InvertChoices) is { } invert && (invert == 1) != s.InvertY) Settings.Change(c => c.InvertY = invert == 1);
        if (Picked(QualityChoices) is { } q && QualityValues[q] != s.Quality) Settings.Change(c => c.Quality = QualityValues[q]);
        if (Picked(FullscreenChoices) is { } full && (full == 1) != s.Fullscreen) Settings.Change(c => c.Fullscreen = full == 1);
        if (Picked(ShowFpsChoices) is { } fps && (fps == 1) != s.ShowFps) Settings.Change(c => c.ShowFps = fps == 1);
        if (Picked(FpsCapChoices) is { } cap && FpsCapValues[cap] != s.FrameRateCap) Settings.Change(c => c.FrameRateCap = FpsCapValues[cap]);
    }

    static float? Moved(tuodongtiao? slider, float saved)
    {
        if (slider == null || slider.属性 == saved) return null;
        Fill(slider);
        return slider.属性;
    }

    /// <summary>The raised tab of a group, or null when none is.</summary>
    static int? Picked(List<binglieanniu> tabs)
    {
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i].Raised) return i;
        return null;
    }

    /// <summary>The slider's fill bar up to the knob.</summary>
    static void Fill(tuodongtiao slider)
    {
        var fill = slider.Transform.Parent?.Find("填充")?.Object.GetComponent<MeshRenderer>();
        fill?.Material.SetTextureOffset(Shaders.GaugeMask, new System.Numerics.Vector2(slider.属性 - 1f, 0));
    }

    /// <summary>The chosen tab's caption in the accent colour, the others grey; only where it changed.</summary>
    void Paint()
    {
        PaintGroup(InvertChoices);
        PaintGroup(QualityChoices);
        PaintGroup(FullscreenChoices);
        PaintGroup(ShowFpsChoices);
        PaintGroup(FpsCapChoices);
        PaintGroup(Sections);
    }

    void PaintGroup(List<binglieanniu> tabs)
    {
        foreach (var tab in tabs)
        {
            if (_painted.TryGetValue(tab, out bool was) && was == tab.Raised) continue;
            _painted[tab] = tab.Raised;
            var caption = tab.Transform.Find("文字")?.Object.GetComponent<TextLabel>();
            if (caption != null) caption.Color = tab.Raised ? Chosen : NotChosen;
        }
    }
}
