using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws the frame off screen when the picture has to be changed as a whole before it is shown: a render scale
/// other than 1 (<see cref="QualitySettings.RenderScale"/>: the scene drawn at that fraction of the window's size,
/// then stretched), a lens distortion (<see cref="ScreenEffects"/>: the amounts in per cent, positive bending
/// the picture into a barrel, negative into a pincushion; the scale then zooms), or multisampling
/// (<see cref="QualitySettings.AntiAliasing"/>: 2, 4 or 8 samples a pixel, at most what the driver allows, drawn into
/// a multisampled target and resolved into the window or into the lens's target). The window itself is made
/// without samples, so the count can change while the game runs; targets are made again when the size or the
/// count changes. Otherwise the frame goes straight to the window and this costs nothing.
/// </summary>
internal sealed class ScreenTarget : IDisposable
{
    readonly ShaderProgram _lens;
    readonly int _lensLocation;
    readonly EngineLog? _log;
    readonly int _maxSamples;
    RenderTexture2D _target;
    uint _msaaFbo, _msaaColor, _msaaDepth;
    int _msaaWidth, _msaaHeight, _msaaSamples;
    bool _active, _lensing, _multisampling, _msaaFailed;

    public ScreenTarget(EngineLog? log)
    {
        _log = log;
        _lens = new ShaderProgram("lens", ShaderSources.LensVertex, ShaderSources.LensFragment);
        _lensLocation = _lens.Location("u_lens");
        _maxSamples = Gl.Has.Multisampling ? Gl.GetInteger(Gl.MaxSamples) : 0;
        log?.Info(_maxSamples > 1 ? $"renderer: multisampling up to {_maxSamples} samples" : "renderer: no multisampling offered by the driver");
    }

    /// <summary>The samples a pixel the frame is drawn with (0 without multisampling).</summary>
    public int Samples => _multisampling ? _msaaSamples : 0;

    /// <summary>Starts drawing off screen when needed; returns whether it did.</summary>
    public bool Begin(ScreenEffects effects, float renderScale, int samples)
    {
        _lensing = !IsPlain(effects) || renderScale != 1f;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (_lensing)
        {
            w = Math.Max(1, (int)MathF.Round(w * renderScale));
            h = Math.Max(1, (int)MathF.Round(h * renderScale));
            if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
            {
                if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
                _target = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            }
        }
        _multisampling = samples > 1 && EnsureMultisampled(w, h, Math.Min(samples, _maxSamples));
        _active = _lensing || _multisampling;
        if (_multisampling)
        {
            Rlgl.EnableFramebuffer(_msaaFbo);
            Rlgl.Viewport(0, 0, w, h);
        }
        else if (_lensing) Raylib.BeginTextureMode(_target);
        return _active;
    }

    /// <summary>Shows what was drawn off screen in the window.</summary>
    public void End(ScreenEffects effects)
    {
        if (!_active) return;
        if (_multisampling)
        {
            Rlgl.DrawRenderBatchActive();
            // Into the lens's target when there is one, else straight into the window.
            Gl.Resolve(_msaaFbo, _lensing ? _target.Id : 0, _msaaWidth, _msaaHeight);
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (!_lensing) return;
        }
        else Raylib.EndTextureMode();
        float w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float scale = float.IsFinite(effects.LensScale) && effects.LensScale > 0.01f ? effects.LensScale : 1f;
        var lens = new Vector4(Amount(effects.LensDistortion), Amount(effects.LensCubicDistortion), scale, w / h);
        // Uniforms go to the program in use; raylib's shader mode only binds it when its batch is drawn.
        _lens.Use();
        ShaderProgram.SetVector(_lensLocation, lens);
        Raylib.BeginShaderMode(Shader());
        // Render targets are stored bottom row first: read them upside down.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    static bool IsPlain(ScreenEffects e) =>
        Amount(e.LensDistortion) == 0 && Amount(e.LensCubicDistortion) == 0 && (e.LensScale == 1f || !float.IsFinite(e.LensScale));

    static float Amount(float percent) => float.IsFinite(percent) ? Math.Clamp(percent, -100f, 100f) / 100f : 0f;

    unsafe Shader Shader() => new() { Id = _lens.Id, Locs = _lens.Locations };

    /// <summary>A multisampled colour and depth target of the size and count, made when they change.</summary>
    bool EnsureMultisampled(int w, int h, int samples)
    {
        if (_msaaFailed || samples < 2) return false;
        if (_msaaFbo != 0 && w == _msaaWidth && h == _msaaHeight && samples == _msaaSamples) return true;
        ReleaseMultisampled();
        _msaaFbo = Rlgl.LoadFramebuffer();
        _msaaColor = Gl.GenRenderbuffer();
        _msaaDepth = Gl.GenRenderbuffer();
        Rlgl.EnableFramebuffer(_msaaFbo);
        Gl.AttachMultisampled(_msaaColor, samples, Gl.Rgba8, w, h, Gl.ColorAttachment0);
        Gl.AttachMultisampled(_msaaDepth, samples, Gl.DepthComponent24, w, h, Gl.DepthAttachment);
        bool complete = _msaaFbo != 0 && Gl.CheckFramebufferStatus() == Gl.FramebufferComplete;
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            _log?.Warning($"multisampling: a {w} × {h} target with {samples} samples could not be made; drawing without");
            ReleaseMultisampled();
            _msaaFailed = true;
            return false;
        }
        (_msaaWidth, _msaaHeight, _msaaSamples) = (w, h, samples);
        return true;
    }

    void ReleaseMultisampled()
    {
        // raylib's unload deletes the depth attachment with the framebuffer; the colour buffer is ours to delete.
        if (_msaaFbo != 0) Rlgl.UnloadFramebuffer(_msaaFbo);
        else Gl.DeleteRenderbuffer(_msaaDepth);
        Gl.DeleteRenderbuffer(_msaaColor);
        (_msaaFbo, _msaaColor, _msaaDepth, _msaaWidth, _msaaHeight, _msaaSamples) = (0, 0, 0, 0, 0, 0);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        ReleaseMultisampled();
        _lens.Dispose();
    }
}
