using System.Globalization;
using Holdout.Content;
using Holdout.Desktop.Input;
using Holdout.Desktop.Windowing;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Sdks.AdMediation;

namespace Holdout.Desktop;

/// <summary>The command line of the program. <see cref="Parse"/> names the first bad option or value.</summary>
public sealed class ProgramOptions
{
    public const float HeadlessFrameTime = 1f / 60f;

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? Script { get; private set; }

    /// <summary>The steps of the --script file, read and checked while parsing.</summary>
    public IReadOnlyList<ScriptStep>? ScriptSteps { get; private set; }
    public bool Autoplay { get; private set; }
    public string? Dump { get; private set; }
    public bool DumpTree { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Scene { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Fullscreen { get; private set; }
    public AdShowPolicy? Ads { get; private set; }

    /// <summary>The window's frame rate from --fps: null leaves it to the game (60), 0 is uncapped with vsync off.</summary>
    public int? Fps { get; private set; }

    /// <summary>The device quality level from --quality (0 to 4), or null to let the game rate the machine.</summary>
    public int? Quality { get; private set; }

    /// <summary>The highest --fps accepted.</summary>
    public const int MaxFps = 1000;

    /// <summary>The aiming asked for with --aim, or null for the default (<see cref="Aim"/>).</summary>
    public AimMode? AimChoice { get; private set; }

    /// <summary>Whether the first-level tutorial was asked on or off with --tutorial, or null for the default (<see cref="Tutorial"/>).</summary>
    public bool? TutorialChoice { get; private set; }

    /// <summary>Whether the window passes the developer keys to the game (--dev); headless and scripted runs
    /// always have them.</summary>
    public bool Dev { get; private set; }
    public bool Help { get; private set; }

    /// <summary>How the view is turned: as asked, else mouse-look in the window and dragging for headless and
    /// scripted runs, which the scripts and tests drive by dragging.</summary>
    public AimMode Aim => AimChoice ?? (Headless || Script != null ? AimMode.Drag : AimMode.Mouse);

    /// <summary>Whether the first level opens its tutorial: as asked, else in the window only. Headless and scripted runs
    /// skip it, since its steps stop the game until someone clicks them.</summary>
    public bool Tutorial => TutorialChoice ?? !(Headless || Script != null);

    /// <summary>Frames to run, from --frames or --seconds at 60 frames a second; null runs until closed.</summary>
    public int? FrameLimit => Frames ?? (Seconds.HasValue ? (int)FramesIn(Seconds.Value) : null);

    public const string Usage = """
        Usage: holdout [options]
          --headless          run without a window, 60 frames a second of game time
          --frames N          stop after N frames
          --seconds S         stop after S seconds of frames (60 a second)
          --seed N            seed the random source, so a run repeats exactly
          --data-dir DIR      keep the save, logs and records in DIR
          --script FILE       play scripted input (JSON lines: {"frame": 120, "tap": "<scene path>"})
          --autoplay          let a bot play the game through the interface
          --dump FILE         write the store and a run summary as JSON at exit
          --dump-tree         with --dump, also list every object of every loaded scene
          --screenshot FILE   save a picture of the last frame (window only)
          --scene NAME        start in the named scene instead of the main one; a level
                              (yard, street, warehouse, night, docks, door, rescue, ride,
                              turrets, arena, rooftop, walk, snow, crawlers, laststand) starts
                              the game in that level; zombies, rendertest, adtest (every ad and
                              analytics call once) and mover (W/A/S/D walk, drag turn, space hop)
                              are showcases; stockchart draws an index's day from the quote hosts
                              (by default the program's own quote service on a loopback port)
          --aim MODE          mouse (the window's default: the cursor is captured in battle and
                              the mouse turns the view) or drag (hold the left button and drag;
                              the default headless and with --script)
          --tutorial on|off   whether the first level opens its tutorial, which stops the game
                              until its steps are clicked (on in the window, off headless
                              and with --script; the bot clicks through it when it is on)
          --dev               in the window, let the developer keys through: J coins, N victory
                              panel, M failure panel, W/A/S/D/E/Q fly the rig (and walk a
                              keyboard-driven zombie, C hop, Z attack)
                              (headless and scripted runs always have them)
          --ads POLICY        how ads play out: watch, close-early, no-fill or fail
                              (headless default watch; the window lets you watch or close)
          --fps N             the window's frame rate (default 60); 0 for uncapped, vsync off
          --quality LEVEL     the picture quality: auto (the default: rated from the machine, 0 on
                              a desktop) or a level from 0 (shadows to 20 m) to 4 (shadows to 150 m
                              in four slices, 2x multisampling)
          --width N, --height N, --fullscreen   window size and mode
          --help              show this text
        In battle: 1 calls the bomber, 2 throws a freeze bomb, 3 boosts the car (in levels with one);
        each spends one stored charge. Escape opens the pause menu (resume, settings, restart the level,
        quit to the menu, quit the game) and Escape again resumes.
        In the window: F11 or Alt+Enter full screen, F12 a screenshot into the data folder, F3 the frame rate.
        """;

    /// <summary>The options, or an error line naming the bad option or value. Paths and the scene name are checked
    /// here too, so that nothing is made or built for a command line that cannot run to its end.</summary>
    public static (ProgramOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // A blank value ("") is as missing as none: it would otherwise fall back silently to a default.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                string v = args[++i];
                return string.IsNullOrWhiteSpace(v) ? null : v;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--dump-tree": o.DumpTree = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--dev": o.Dev = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    if (!TryInt(Value(), 1, int.MaxValue, out var frames)) return (null, $"--frames needs a whole number from 1 to {int.MaxValue}");
                    o.Frames = frames;
                    break;
                case "--seconds":
                    string? secsText = Value();
                    if (!float.TryParse(secsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || !float.IsFinite(secs))
                        return (null, "--seconds needs a number above 0");
                    if (FramesIn(secs) < 1) return (null, $"--seconds {secsText} is less than one frame (1/60 s)");
                    if (FramesIn(secs) > int.MaxValue) return (null, $"--seconds {secsText} is more frames than can be counted (at most {int.MaxValue / 60} s)");
                    o.Seconds = secs;
                    break;
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, int.MaxValue, out var seed)) return (null, $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}");
                    o.Seed = seed;
                    break;
                case "--fps":
                    if (!TryInt(Value(), 0, MaxFps, out var fps)) return (null, $"--fps needs a whole number from 0 (uncapped) to {MaxFps}");
                    o.Fps = fps;
                    break;
                case "--quality":
                    string? quality = Value();
                    if (quality == "auto") o.Quality = null;
                    else if (TryInt(quality, 0, Holdout.Game.Environment.zidongpeizhi.HighestLevel, out var level)) o.Quality = level;
                    else return (null, $"--quality needs auto or a level from 0 to {Holdout.Game.Environment.zidongpeizhi.HighestLevel}");
                    break;
                case "--width":
                    if (!TryInt(Value(), WindowSettings.MinWidth, WindowSettings.MaxSize, out var w))
                        return (null, $"--width needs a whole number from {WindowSettings.MinWidth} to {WindowSettings.MaxSize}");
                    o.Width = w;
                    break;
                case "--height":
                    if (!TryInt(Value(), WindowSettings.MinHeight, WindowSettings.MaxSize, out var h))
                        return (null, $"--height needs a whole number from {WindowSettings.MinHeight} to {WindowSettings.MaxSize}");
                    o.Height = h;
                    break;
                case "--data-dir": if ((o.DataDir = Value()) == null) return (null, "--data-dir needs a folder"); break;
                case "--script": if ((o.Script = Value()) == null) return (null, "--script needs a file"); break;
                case "--dump": if ((o.Dump = Value()) == null) return (null, "--dump needs a file"); break;
                case "--screenshot": if ((o.Screenshot = Value()) == null) return (null, "--screenshot needs a file"); break;
                case "--scene": if ((o.Scene = Value()) == null) return (null, "--scene needs a scene name"); break;
                case "--ads":
                    if (!AdShowPolicyText.TryParse(Value(), out var ads)) return (null, $"--ads needs one of {AdShowPolicyText.Choices}");
                    o.Ads = ads;
                    break;
                case "--aim":
                    o.AimChoice = Value() switch
                    {
                        "mouse" => AimMode.Mouse,
                        "drag" => AimMode.Drag,
                        _ => null,
                    };
                    if (o.AimChoice == null) return (null, "--aim needs mouse or drag");
                    break;
                case "--tutorial":
                    o.TutorialChoice = Value() switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => null,
                    };
                    if (o.TutorialChoice == null) return (null, "--tutorial needs on or off");
                    break;
                default: return (null, $"unknown option {a} (see --help)");
            }
        }
        if (o.Frames.HasValue && o.Seconds.HasValue) return (null, "--frames and --seconds cannot be used together");
        if (o.DumpTree && o.Dump == null) return (null, "--dump-tree needs --dump FILE");
        string? problem =
            (o.DataDir != null ? PathOption.Folder("--data-dir", o.DataDir) : null)
            ?? (o.Script != null ? PathOption.InputFile("--script", o.Script) : null)
            ?? (o.Dump != null ? PathOption.OutputFile("--dump", o.Dump, o.DataDir) : null)
            ?? (o.Screenshot != null ? PathOption.OutputFile("--screenshot", o.Screenshot, o.DataDir) : null)
            ?? (o.Screenshot != null && !PictureFormats.Contains(Path.GetExtension(o.Screenshot)) ? "--screenshot needs a file name ending in .png, .bmp, .jpg or .qoi" : null)
            ?? (o.Scene != null ? SceneProblem(o.Scene) : null)
            ?? (o.Script != null ? o.ReadScript(o.Script) : null);
        return problem != null ? (null, problem) : (o, null);
    }

    string? ReadScript(string path)
    {
        try
        {
            ScriptSteps = ScriptParser.Parse(File.ReadAllText(path));
            return null;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return $"--script: {path}: {e.Message}";
        }
    }

    // What the window's picture export writes; any other ending would be lost at exit with only a warning.
    static readonly HashSet<string> PictureFormats = new([".png", ".bmp", ".jpg", ".jpeg", ".qoi"], StringComparer.OrdinalIgnoreCase);

    static string? SceneProblem(string name)
    {
        // The names come from the content's own registry, read from a bare world (no data folder, no scene
        // built), so that a wrong name is refused before the real world is made.
        using var bare = new World();
        GameContent.Register(bare);
        var names = new List<string>();
        for (int i = 0; i < bare.Scenes.BuildIndexCount; i++)
            if (bare.Scenes.NameOf(i) is { } n) names.Add(n);
        return GameContent.FindScene(bare, name) >= 0 ? null : $"--scene: no scene named {name} (there are {string.Join(", ", names)})";
    }

    static double FramesIn(float seconds) => Math.Round(seconds / (double)HeadlessFrameTime);

    static bool TryInt(string? s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
