using System.Numerics;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The text faces and their glyph atlases: a Latin face for Latin-1 and a few symbols, and a CJK face, when the
/// machine has one, for Chinese. Glyphs are rasterised at <see cref="BaseSize"/> pixels and filtered with
/// mipmaps, so labels read at any distance. A code point that no atlas holds yet is drawn as '?' for the frame
/// it first appears in and added to its face's atlas at the next <see cref="Refresh"/> (the atlas is rebuilt,
/// which allocates, once per new character); one that no face has stays '?', with one log line for the lot.
/// </summary>
internal sealed unsafe class FontSet : IGlyphSource, IDisposable
{
    public const int LatinAtlas = 0;
    public const int CjkAtlas = 1;
    const int LatinPixels = 64;
    const int CjkPixels = 48;
    const string Symbols = "€–—‘’“”•…←↑→↓★☆✓✗×÷°±·♥♦♪∞≤≥≠√";

    readonly EngineLog? _log;
    readonly byte[]? _latinData;
    readonly byte[]? _cjkData;
    readonly SortedSet<int> _latinWanted = [];
    readonly SortedSet<int> _cjkWanted = [];
    readonly HashSet<int> _pending = [];
    readonly HashSet<int> _missing = [];
    readonly Dictionary<int, GlyphMetrics> _glyphs = [];
    Font _latin;
    Font _cjk;
    bool _latinLoaded;
    bool _cjkLoaded;
    bool _reportedMissing;
    GlyphMetrics _standIn;

    public FontSet(EngineLog? log)
    {
        _log = log;
        string? latinPath = FontFiles.FindLatin(log);
        if (latinPath != null)
        {
            try { _latinData = FontFiles.ReadSingleFont(latinPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _log?.Debug($"text: {latinPath} could not be read: {e.Message}");
                _latinData = null;
            }
        }
        if (_latinData == null) _log?.Warning("text: no TrueType text face found; using the built-in bitmap font");
        string? cjkPath = FontFiles.FindCjk(log);
        if (cjkPath != null)
        {
            try
            {
                _cjkData = FontFiles.ReadSingleFont(cjkPath);
                _log?.Info($"text: Chinese glyphs from {cjkPath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                _log?.Warning($"text: {cjkPath} could not be read ({e.Message}); Chinese text shows fallback glyphs");
                _cjkData = null;
            }
        }
        for (int c = 32; c < 127; c++) _latinWanted.Add(c);
        for (int c = 160; c < 256; c++) _latinWanted.Add(c);
        foreach (char c in Symbols) _latinWanted.Add(c);
        LoadLatin();
    }

    /// <summary>Pixels of one line in the glyph metrics.</summary>
    public float BaseSize => LatinPixels;

    /// <summary>The Latin face for raylib's own 2D text calls.</summary>
    public Font Latin => _latin;

    public bool HasCjkFace => _cjkData != null;

    /// <summary>The atlas texture of <see cref="GlyphMetrics.Atlas"/>.</summary>
    public uint AtlasTexture(int atlas) => atlas == CjkAtlas && _cjkLoaded ? _cjk.Texture.Id : _latin.Texture.Id;

    public bool TryGetGlyph(int codepoint, out GlyphMetrics glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
        if (codepoint < 32 || IsInvisible(codepoint)) return false;
        // Other spaces (no-break, en, em, ideographic) take the width of a plain one.
        if (IsSpace(codepoint)) return _glyphs.TryGetValue(' ', out glyph);
        if (!_missing.Contains(codepoint)) _pending.Add(codepoint);
        glyph = _standIn;
        return true;
    }

    /// <summary>Rebuilds the atlases for code points met since the last call; cheap when there are none.</summary>
    public void Refresh()
    {
        if (_pending.Count == 0) return;
        bool latin = false, cjk = false;
        foreach (int cp in _pending)
        {
            if (IsCjk(cp) && _cjkData != null) cjk |= _cjkWanted.Add(cp);
            else if (!IsCjk(cp) && _latinData != null) latin |= _latinWanted.Add(cp);
            else Miss(cp);
        }
        _pending.Clear();
        if (latin) LoadLatin();
        if (cjk) LoadCjk();
    }

    void Miss(int cp)
    {
        _missing.Add(cp);
        if (_reportedMissing) return;
        _reportedMissing = true;
        _log?.Warning(IsCjk(cp)
            ? "text: no font with Chinese glyphs found (fc-list :lang=zh lists none); Chinese text is drawn as '?'"
            : $"text: the text face has no glyph for U+{cp:X4} and others; they are drawn as '?'");
    }

    static bool IsSpace(int cp) => cp <= char.MaxValue && char.IsWhiteSpace((char)cp);

    static bool IsInvisible(int cp) =>
        cp <= char.MaxValue && char.GetUnicodeCategory((char)cp) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control;

    static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    void LoadLatin()
    {
        if (_latinLoaded) Raylib.UnloadFont(_latin);
        _latinLoaded = false;
        if (_latinData != null)
        {
            _latin = Load(_latinData, LatinPixels, _latinWanted);
            _latinLoaded = true;
        }
        else _latin = Raylib.GetFontDefault();
        Rebuild();
    }

    void LoadCjk()
    {
        if (_cjkLoaded) Raylib.UnloadFont(_cjk);
        _cjk = Load(_cjkData!, CjkPixels, _cjkWanted);
        _cjkLoaded = true;
        Rebuild();
    }

    static Font Load(byte[] data, int pixels, SortedSet<int> codepoints)
    {
        var list = new int[codepoints.Count];
        codepoints.CopyTo(list);
        Font font;
        fixed (byte* d = data)
        fixed (int* cps = list)
        {
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            font = Raylib.LoadFontFromMemory(type, d, data.Length, pixels, cps, list.Length);
        }
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Rebuilds the code point table from both atlases, marking what neither face holds.</summary>
    void Rebuild()
    {
        _glyphs.Clear();
        Add(_latin, LatinAtlas, 1f);
        if (_cjkLoaded) Add(_cjk, CjkAtlas, (float)LatinPixels / CjkPixels);
        if (!_glyphs.TryGetValue('?', out _standIn)) _standIn = default;
    }

    void Add(Font font, int atlas, float scale)
    {
        float w = font.Texture.Width, h = font.Texture.Height;
        // The built-in font is drawn at 10 pixels; stretch its metrics to the common base size.
        if (atlas == LatinAtlas && !_latinLoaded) scale = (float)LatinPixels / font.BaseSize;
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            bool blank = r.Width <= 0 || r.Height <= 0;
            if (blank && g.AdvanceX == 0 && g.Value != ' ')
            {
                // The face has no such glyph: it stays '?' from now on (spaces and format marks have no picture anyway).
                if (!_glyphs.ContainsKey(g.Value) && !IsSpace(g.Value) && !IsInvisible(g.Value)) Miss(g.Value);
                continue;
            }
            float advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
            var uv = new Vector4((r.X - pad) / w, (r.Y - pad) / h, (r.X + r.Width + pad) / w, (r.Y + r.Height + pad) / h);
            _glyphs[g.Value] = blank
                ? new GlyphMetrics(0, 0, 0, 0, advance * scale, default, atlas)
                : new GlyphMetrics((g.OffsetX - pad) * scale, (g.OffsetY - pad) * scale, (r.Width + 2 * pad) * scale,
                    (r.Height + 2 * pad) * scale, advance * scale, uv, atlas);
        }
    }

    public void Dispose()
    {
        if (_latinLoaded) Raylib.UnloadFont(_latin);
        if (_cjkLoaded) Raylib.UnloadFont(_cjk);
        _latinLoaded = _cjkLoaded = false;
    }
}
