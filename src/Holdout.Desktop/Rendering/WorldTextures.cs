using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The textures of the world (the particle sprite today; font atlases and render targets are not world textures and
/// keep their size), mipmapped and filtered trilinearly, as the quality settings ask: the texture size limit skips
/// that many of the largest mip levels (<see cref="QualitySettings.TextureQuality"/>: half, quarter or eighth size),
/// and anisotropic filtering is off, 4× or the most the driver allows (at most 16×) where OpenGL offers it (version
/// 4.6 or the anisotropic-filtering extension). A change applies to every texture at the next frame.
/// </summary>
internal sealed class WorldTextures
{
    const float EnabledAnisotropy = 4f;

    readonly List<Texture2D> _textures = [];
    readonly float _maxAnisotropy;
    int _limit = -1;
    float _anisotropy = -1;

    public WorldTextures(EngineLog? log)
    {
        bool anisotropic = Gl.Has.TextureParameters && (Gl.Version >= 46 || Gl.HasExtension("GL_EXT_texture_filter_anisotropic")
            || Gl.HasExtension("GL_ARB_texture_filter_anisotropic"));
        _maxAnisotropy = anisotropic ? Math.Clamp(Gl.GetFloat(Gl.MaxTextureMaxAnisotropy), 1f, 16f) : 1f;
        log?.Info($"renderer: anisotropic filtering {(anisotropic ? $"up to {_maxAnisotropy:0}x" : "not offered by the driver")}");
    }

    /// <summary>The most anisotropic samples the driver allows (1 without anisotropic filtering).</summary>
    public float MaxAnisotropy => _maxAnisotropy;

    /// <summary>Mipmaps a texture and puts it under the quality settings; returns it (with its mip count).</summary>
    public Texture2D Add(Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _textures.Add(texture);
        _limit = -1;
        return texture;
    }

    /// <summary>Applies the size limit and the filtering when either changed.</summary>
    public void Apply(QualitySettings quality)
    {
        int limit = quality.TextureQuality;
        float anisotropy = quality.AnisotropicFiltering switch
        {
            AnisotropicFiltering.Enable => MathF.Min(EnabledAnisotropy, _maxAnisotropy),
            AnisotropicFiltering.ForceEnable => _maxAnisotropy,
            _ => 1f,
        };
        if (limit == _limit && anisotropy == _anisotropy) return;
        (_limit, _anisotropy) = (limit, anisotropy);
        Rlgl.ActiveTextureSlot(0);
        foreach (var t in _textures)
        {
            Rlgl.EnableTexture(t.Id);
            Gl.TexParameter(Gl.TextureBaseLevel, Math.Min(limit, Math.Max(0, t.Mipmaps - 1)));
            if (_maxAnisotropy > 1f) Gl.TexParameter(Gl.TextureMaxAnisotropy, anisotropy);
        }
        Rlgl.DisableTexture();
    }

    public int Count => _textures.Count;

    /// <summary>What the driver holds for texture <paramref name="index"/>: its size, mip levels, the first level drawn
    /// and the anisotropy.</summary>
    public (int Width, int Mipmaps, int BaseLevel, float Anisotropy) ReadBack(int index)
    {
        var t = _textures[index];
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(t.Id);
        var result = (t.Width, t.Mipmaps, Gl.GetTexParameterInt(Gl.TextureBaseLevel),
            _maxAnisotropy > 1f ? Gl.GetTexParameterFloat(Gl.TextureMaxAnisotropy) : 1f);
        Rlgl.DisableTexture();
        return result;
    }

    public void Unload()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
