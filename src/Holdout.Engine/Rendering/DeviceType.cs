namespace Holdout.Engine.Rendering;

/// <summary>The kind of machine the game runs on.</summary>
public enum DeviceType
{
    Unknown,
    Handheld,
    Console,
    Desktop,
}
