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
    string _text = "";
    // A number shown by SetNumber: its text is made when the text is read, so a count that changes during play makes
    // no string in frames nobody draws (a headless run), and one per change when drawn.
    bool _numberPending, _showsNumber;
    int _number;
    string _suffix = "";

    public string Text
    {
        get
        {
            if (_numberPending)
            {
                _text = _number.ToString(System.Globalization.CultureInfo.InvariantCulture) + _suffix;
                _numberPending = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _numberPending = false;
            _showsNumber = false;
        }
    }

    /// <summary>Shows a whole number followed by <paramref name="suffix"/> (invariant digits): <see cref="Text"/> reads
    /// it as text.</summary>
    public void SetNumber(int value, string suffix = "")
    {
        suffix ??= "";
        if (ShowsNumber(value, suffix)) return;
        _number = value;
        _suffix = suffix;
        _numberPending = true;
        _showsNumber = true;
    }

    /// <summary>True while the label shows exactly this number and suffix from <see cref="SetNumber"/> (no text set
    /// since).</summary>
    public bool ShowsNumber(int value, string suffix) => _showsNumber && value == _number && string.Equals(suffix, _suffix, StringComparison.Ordinal);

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
