namespace Holdout.Engine.Input;

public enum PointerButton
{
    /// <summary>The left mouse button or the first touch.</summary>
    Primary = 0,
    Secondary = 1,
    Middle = 2,
}
