namespace Holdout.Engine.SceneGraph;

/// <summary>A scene load or unload that completes at the end of the frame it was asked in.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(int buildIndex, bool load)
    {
        BuildIndex = buildIndex;
        IsLoad = load;
    }

    public int BuildIndex { get; }

    public bool IsLoad { get; }

    public bool IsDone { get; internal set; }

    /// <summary>The operation could not be done (unknown build index, scene not loaded); see the log.</summary>
    public bool Failed { get; internal set; }

    /// <summary>The scene loaded or unloaded, once known.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Called once when the operation is done, also when it failed.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete(bool failed)
    {
        IsDone = true;
        Failed = failed;
        Completed?.Invoke(this);
    }
}
