using System.Numerics;
using Holdout.Engine.Maths;

namespace Holdout.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader name (see <see cref="Shaders"/>), the main colour and named floats, colours and
/// texture offsets the shader reads. Reading or changing a name that is already set does not allocate. A material
/// is transparent (drawn after the opaque ones, back to front) when its colour's alpha is below 1. Every change
/// bumps <see cref="Version"/>.
/// </summary>
public sealed class Material
{
    /// <summary>The queue of opaque materials; lower queues are drawn first.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>The queue of transparent materials.</summary>
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    string _shaderName = Shaders.Standard;
    Color _color = Color.White;
    int? _renderQueue;

    /// <summary>A material of the shader, with the shader's properties at their defaults.</summary>
    public Material(string shaderName = Shaders.Standard, Color? color = null)
    {
        ShaderName = shaderName;
        if (color.HasValue) _color = color.Value;
    }

    public string Name { get; set; } = "";

    /// <summary>Setting a shader adds the properties it reads at their defaults, keeping values already set.</summary>
    public string ShaderName
    {
        get => _shaderName;
        set
        {
            _shaderName = value;
            AddShaderDefaults();
            Version++;
        }
    }

    /// <summary>The main colour; its alpha decides transparency.</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    public bool IsTransparent => _color.A < 1f;

    /// <summary>Draw order; by default the opaque or transparent queue as the colour's alpha says. Setting a value
    /// fixes it; null goes back to the default.</summary>
    public int? RenderQueueOverride
    {
        get => _renderQueue;
        set { _renderQueue = value; Version++; }
    }

    public int RenderQueue => _renderQueue ?? (IsTransparent ? TransparentQueue : OpaqueQueue);

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>The named float, or 0 when it is not set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>The named colour ("_Color" is the main colour), or clear black when it is not set.</summary>
    public Color GetColor(string name)
    {
        if (name == Shaders.MainColor) return _color;
        return _colors.TryGetValue(name, out var v) ? v : Color.Clear;
    }

    public bool HasColor(string name) => name == Shaders.MainColor || _colors.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == Shaders.MainColor) { Color = value; return; }
        _colors[name] = value;
        Version++;
    }

    /// <summary>The named texture's offset in texture units, or (0, 0) when it is not set.</summary>
    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    public bool HasTextureOffset(string name) => _offsets.ContainsKey(name);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _offsets[name] = offset;
        Version++;
    }

    /// <summary>The named floats that are set, for the backend to upload; do not keep across frames.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public IReadOnlyDictionary<string, Vector2> TextureOffsets => _offsets;

    /// <summary>A new material with the same shader, colour, queue and named values; changing one leaves the other.</summary>
    public Material Clone()
    {
        var m = new Material(_shaderName, _color) { Name = Name, _renderQueue = _renderQueue };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _offsets) m._offsets[k] = v;
        return m;
    }

    /// <summary>Makes this material's values equal to another's, keeping this instance (renderers keep theirs).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        if (ReferenceEquals(other, this)) return;
        _shaderName = other._shaderName;
        _color = other._color;
        _renderQueue = other._renderQueue;
        _floats.Clear();
        _colors.Clear();
        _offsets.Clear();
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._offsets) _offsets[k] = v;
        Version++;
    }

    void AddShaderDefaults()
    {
        switch (_shaderName)
        {
            case Shaders.Character:
                _floats.TryAdd(Shaders.Brightness, 1f);
                _floats.TryAdd(Shaders.Dissolve, 1f);
                break;
            case Shaders.Gauge:
                _offsets.TryAdd(Shaders.GaugeMask, Vector2.Zero);
                _floats.TryAdd(Shaders.GaugeEmpty, -1f);
                _floats.TryAdd(Shaders.GaugeFull, 0f);
                break;
            case Shaders.Sky:
                _colors.TryAdd("_SkyTint", new Color(0.35f, 0.4f, 0.5f));
                _colors.TryAdd("_GroundColor", new Color(0.2f, 0.18f, 0.16f));
                break;
        }
    }

    public override string ToString() => Name.Length > 0 ? $"{Name} ({_shaderName})" : _shaderName;
}
