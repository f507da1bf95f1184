namespace Holdout.Desktop.Rendering;

/// <summary>Counts of the last frame drawn, for the frame-rate overlay and the benchmark.</summary>
public struct FrameStats
{
    public int Cameras;
    public int DrawCalls;
    public int Instances;
    public int StaticBatches;
    public int StaticRenderers;
    public int Sprites;
    public int Labels;

    /// <summary>Instances drawn into the shadow maps, over all slices.</summary>
    public int ShadowCasters;
}
