using System.Numerics;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws the frame off screen when the picture has to be changed as a whole before it is shown: a render scale
/// other than 1 (<see cref="QualitySettings.RenderScale"/>: the scene drawn at that fraction of the window's size,
/// then stretched) or a lens distortion (<see cref="ScreenEffects"/>: the amounts in per cent, positive bending
/// the picture into a barrel, negative into a pincushion; the scale then zooms). Otherwise the frame goes straight
/// to the window and this costs nothing.
/// </summary>
internal sealed class ScreenTarget : IDisposable
{
    readonly ShaderProgram _lens;
    readonly int _lensLocation;
    RenderTexture2D _target;
    bool _active;

    public ScreenTarget()
    {
        _lens = new ShaderProgram("lens", ShaderSources.LensVertex, ShaderSources.LensFragment);
        _lensLocation = _lens.Location("u_lens");
    }

    /// <summary>Starts drawing off screen when needed; returns whether it did.</summary>
    public bool Begin(ScreenEffects effects, float renderScale)
    {
        _active = !IsPlain(effects) || renderScale != 1f;
        if (!_active) return false;
        int w = Math.Max(1, (int)MathF.Round(Raylib.GetRenderWidth() * renderScale));
        int h = Math.Max(1, (int)MathF.Round(Raylib.GetRenderHeight() * renderScale));
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Shows what was drawn off screen in the window.</summary>
    public void End(ScreenEffects effects)
    {
        if (!_active) return;
        Raylib.EndTextureMode();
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

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _lens.Dispose();
    }
}
