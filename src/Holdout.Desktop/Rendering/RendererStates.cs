using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// What the renderer remembers per engine renderer (<see cref="RendererState"/>), found again each frame and dropped a
/// while after its renderer is gone.
/// </summary>
internal sealed class RendererStates
{
    readonly Dictionary<MeshRenderer, RendererState> _states = new(ReferenceEqualityComparer.Instance);
    readonly List<RendererState> _stale = [];

    /// <summary>This frame's states, in the render system's order.</summary>
    public List<RendererState> Frame { get; } = [];

    /// <summary>Finds or makes the state of every renderer of this frame.</summary>
    public void Collect(RenderSystem rendering, int frame)
    {
        Frame.Clear();
        var renderers = rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!_states.TryGetValue(r, out var st))
            {
                st = new RendererState(r);
                _states.Add(r, st);
            }
            st.LastSeenFrame = frame;
            Frame.Add(st);
        }
    }

    /// <summary>Drops the states of renderers not seen in <paramref name="frame"/>.</summary>
    public void Sweep(int frame)
    {
        foreach (var (_, st) in _states)
            if (st.LastSeenFrame != frame) _stale.Add(st);
        foreach (var st in _stale) _states.Remove(st.Renderer);
        _stale.Clear();
    }
}
