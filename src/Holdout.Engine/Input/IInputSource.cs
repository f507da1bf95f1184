namespace Holdout.Engine.Input;

/// <summary>Fills in the input of a frame: a window, a script, a bot.</summary>
public interface IInputSource
{
    /// <summary>Updates <paramref name="frame"/> for frame number <paramref name="frameIndex"/> (0 for the first).</summary>
    void Read(int frameIndex, InputFrame frame);
}
