using Ilvy.Engine.Text;

namespace Ilvy.Desktop.Rendering;

/// <summary>A rasterized glyph as Raylib's atlas holds it: its offset from the top left of the em box, its size and padding, in pixels at the atlas's base size.</summary>
internal readonly record struct AtlasGlyph(float OffsetX, float OffsetY, float Width, float Height, float Padding, int BaseSize);

/// <summary>A glyph's quad in the text's local units, y up.</summary>
internal readonly record struct GlyphRect(float Left, float Top, float Right, float Bottom);

/// <summary>
/// Where a laid-out glyph's picture goes: the pen position and size the engine measured, with the atlas glyph
/// placed the way Raylib places it when it draws a codepoint (the em box's top at the ascender, the raster
/// scaled from the atlas's base size to the rasterizer size of the glyph's size). Labels and world texts
/// thereby put each character at the same spot relative to the engine's layout.
/// </summary>
internal static class GlyphQuad
{
    /// <summary>The quad of <paramref name="glyph"/> drawn from <paramref name="atlas"/>, for a face of <paramref name="metrics"/>.</summary>
    public static GlyphRect Place(in LaidOutGlyph glyph, FontMetrics metrics, in AtlasGlyph atlas)
    {
        var scale = metrics.RasterizerSize(glyph.Size) / atlas.BaseSize;
        var emTop = glyph.Baseline + metrics.Ascender * metrics.ScaleFor(glyph.Size);
        var left = glyph.X + (atlas.OffsetX - atlas.Padding) * scale;
        var top = emTop - (atlas.OffsetY - atlas.Padding) * scale;
        return new GlyphRect(left, top, left + (atlas.Width + 2f * atlas.Padding) * scale, top - (atlas.Height + 2f * atlas.Padding) * scale);
    }

    /// <summary>The box drawn for a character no font has: the size of a capital letter, on the baseline.</summary>
    public static GlyphRect ReplacementBox(in LaidOutGlyph glyph)
        => new(glyph.X + glyph.Size * 0.08f, glyph.Baseline + glyph.Size * 0.7f, glyph.X + glyph.Size * 0.52f, glyph.Baseline);
}
