/*
 * Turns the command line into one play session and its exit code. Run parses and checks the
 * options, builds the GameSession, then passes it to RunWindowed or RunHeadless and disposes it
 * when they return. Both end by calling Finish on the session, whose false result makes the exit
 * code 1.
 */
using Holdout.Desktop.Input;
using Holdout.Desktop.Windowing;

namespace Holdout.Desktop;

/// <summary>The program: options, then a headless run or the window (the default). Exit codes: 0 done, 1 failed
/// (no window could be opened, or the dump could not be written), 2 bad option. Everything that can be known to
/// fail is checked before the data folder is made and the world is built.</summary>
public static class ProgramMain
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var (options, problem) = ProgramOptions.Parse(args);
        if (options == null)
        {
            error.WriteLine($"holdout: {problem}");
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(ProgramOptions.Usage);
            return 0;
        }
        if (options.Headless && options.Screenshot != null)
        {
            error.WriteLine("holdout: --screenshot needs the window (leave out --headless)");
            return 2;
        }
        if (!options.Headless && Display.Missing() is { } why)
        {
            error.WriteLine($"holdout: no display ({why}); run with --headless or under a virtual display");
            return 1;
        }
        // Null input marks a headless run from here on; the choice of runner below depends on it.
        var input = options.Headless ? null : new WindowInput(developerKeys: options.Dev);
        GameSession session;
        try { session = new GameSession(options, input); }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"holdout: {e.Message}");
            return 2;
        }
        using (session) return input == null ? RunHeadless(session, options) : RunWindowed(session, options, input, error);
    }

    static int RunWindowed(GameSession session, ProgramOptions options, WindowInput input, TextWriter error)
    {
        GameWindow window;
        try { window = new GameWindow(session, options, input); }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"holdout: {e.Message}; run with --headless to play without one");
            return 1;
        }
        using (window)
        {
            int code = window.Run();
            // Finish runs whatever code the window returned, while the window is still open; its
            // failure replaces that code with 1.
            return session.Finish() ? code : 1;
        }
    }

    static int RunHeadless(GameSession session, ProgramOptions options)
    {
        bool stop = false;
        // Cancelling the key press keeps the process alive, so Ctrl+C only ends the loop after the
        // current tick and Finish still runs.
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            int? limit = options.FrameLimit;
            // With --seconds 2 the limit is 120 frames; a null limit runs until the world asks to
            // quit or Ctrl+C.
            while (!stop && !session.World.QuitRequested && (limit == null || session.FramesRun < limit))
                session.Tick(ProgramOptions.HeadlessFrameTime);
            return session.Finish() ? 0 : 1;
        }
        finally { Console.CancelKeyPress -= onCancel; }
    }
}
