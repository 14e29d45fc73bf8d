namespace Ilvy.Engine.Text;

/// <summary>The measurements of one font file, in font units: vertical metrics, glyph advances, character map and kerning pairs.</summary>
public sealed class FontMetrics
{
    private readonly ushort[] m_advances;
    private readonly Dictionary<int, ushort> m_glyphs;
    private readonly Dictionary<uint, short> m_kerning;

    internal FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, ushort> glyphs, Dictionary<uint, short> kerning)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        m_advances = advances;
        m_glyphs = glyphs;
        m_kerning = kerning;
    }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline (negative).</summary>
    public int Descender { get; }

    /// <summary>Extra space between lines.</summary>
    public int LineGap { get; }

    /// <summary>Every character the font maps to a glyph.</summary>
    public IEnumerable<int> Codepoints => m_glyphs.Keys;

    /// <summary>Pixels per font unit at <paramref name="size"/>: the size is the em, so fonts of one size look alike.</summary>
    public float ScaleFor(float size) => size / UnitsPerEm;

    /// <summary>
    /// The size to hand a rasterizer that sizes fonts by their descender-to-ascender height (stb, raylib) so that
    /// it draws the em of <paramref name="size"/>.
    /// </summary>
    public float RasterizerSize(float size) => size * (Ascender - Descender) / UnitsPerEm;

    /// <summary>True when the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => m_glyphs.ContainsKey(codepoint);

    /// <summary>The advance of <paramref name="codepoint"/> in font units (of the missing glyph when absent).</summary>
    public int Advance(int codepoint) => m_advances[m_glyphs.TryGetValue(codepoint, out var g) ? g : 0];

    /// <summary>The kerning between two characters in font units (0 when the font has none for the pair).</summary>
    public int Kerning(int left, int right)
    {
        if (m_kerning.Count == 0 || !m_glyphs.TryGetValue(left, out var a) || !m_glyphs.TryGetValue(right, out var b)) return 0;
        return m_kerning.TryGetValue(((uint)a << 16) | b, out var k) ? k : 0;
    }
}
