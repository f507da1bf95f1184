using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Text drawn in the world at its object's pose, facing along the object's −z like a quad (readable from a
/// camera looking along +z), lines separated by '\n'. A line is <see cref="CharacterSize"/> × <see cref="FontSize"/>
/// / 10 units tall, times <see cref="LineSpacing"/> between baselines, and scales with the object.
/// </summary>
public sealed class TextLabel : Component
{
    RenderSystem? _system;
    int _fontSize = 10;

    public string Text { get; set; } = "";

    /// <summary>The size glyphs are drawn at, in points; at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    /// <summary>Scales the glyphs: the world height of a line is CharacterSize × FontSize / 10.</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>World height of one line of text, in units, before the object's scale.</summary>
    public float LineHeight => CharacterSize * _fontSize / 10f;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Distance between baselines in lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Drawn around each glyph when set.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>The outline's thickness as a fraction of the line height.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>The object's layer.</summary>
    public int Layer => Object.Layer;

    protected override void OnActivate()
    {
        _system ??= World.Rendering;
        _system.Add(this);
    }

    protected override void OnDeactivate() => _system?.Remove(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (TextLabel)source;
        Text = s.Text;
        _fontSize = s._fontSize;
        CharacterSize = s.CharacterSize;
        Color = s.Color;
        Anchor = s.Anchor;
        Alignment = s.Alignment;
        LineSpacing = s.LineSpacing;
        OutlineColor = s.OutlineColor;
        OutlineWidth = s.OutlineWidth;
    }
}
