using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Tests.Shell;

namespace Holdout.Game.Tests.Ui;

/// <summary>Time in short frames for the interface components, whose timings matter to a hundredth of a second.</summary>
internal static class UiSteps
{
    /// <summary>5 ms frames.</summary>
    public const float Step = 1 / 200f;

    /// <summary>Runs frames until game time reaches <paramref name="time"/>; gives up after a minute of frames, since
    /// game time stands still while the game is paused.</summary>
    public static void RunTo(this ShellWorld w, float time)
    {
        for (int i = 0; i < 12000 && w.World.Clock.Time < time - 1e-5f; i++) w.World.Tick(Step);
    }

    public static void RunFrames(this ShellWorld w, int frames)
    {
        for (int i = 0; i < frames; i++) w.World.Tick(Step);
    }

    /// <summary>Adds a component with its settings made before it is attached, as an authored scene has it.</summary>
    public static T With<T>(this SceneObject o, Action<T> setup) where T : Component, new()
    {
        var c = new T();
        setup(c);
        o.AddComponent(c);
        return c;
    }
}
