using Ilvy.Desktop.Rendering;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;

namespace Ilvy.Desktop.Tests;

/// <summary>
/// World-space text drawn where the engine measured it: the glyph quads the desktop draws come from the
/// TextMesh's own layout, and Raylib's rasterized glyphs sit on the engine's baselines and pen positions.
/// </summary>
public sealed class WorldTextGlyphTests
{
    private static readonly FontLibrary s_fonts = ContentFonts.Load(Path.Combine(GameContent.FindContentRoot(), "fonts"));

    private static TextMesh MakeText(string text, TextAlignment alignment, float size)
    {
        var go = new Engine.Core.GameObject("Text");
        var mesh = go.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Font = ContentFonts.Display;
        mesh.CharacterSize = size;
        mesh.Alignment = alignment;
        return mesh;
    }

    /// <summary>An atlas glyph filling exactly its advance and the em box from ascender to descender, as a stand-in raster.</summary>
    private static AtlasGlyph EmBoxGlyph(LaidOutGlyph g, int baseSize)
    {
        var m = g.Face!.Metrics;
        var pixelsPerUnit = baseSize / (float)(m.Ascender - m.Descender);
        return new AtlasGlyph(0f, 0f, m.Advance(g.Codepoint) * pixelsPerUnit, baseSize, 0f, baseSize);
    }

    [Theory]
    [InlineData(TextAlignment.MiddleCenter, -0.5f, 0.5f)]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.LowerRight, -1f, 1f)]
    public void GlyphQuadsCoverTheMeasuredBlockAroundTheObjectAsAligned(TextAlignment alignment, float left, float top)
    {
        var mesh = MakeText("HAVEN", alignment, 0.5f);
        var layout = mesh.Layout(s_fonts);
        var quads = layout.Glyphs.Select(g => GlyphQuad.Place(g, g.Face!.Metrics, EmBoxGlyph(g, 64))).ToList();

        // Each quad starts at its pen position and ends where the next one starts: the measured advances.
        for (var i = 0; i < quads.Count; i++) Assert.Equal(layout.Glyphs[i].X, quads[i].Left, 1e-4f);
        for (var i = 1; i < quads.Count; i++) Assert.Equal(quads[i - 1].Right, quads[i].Left, 1e-3f);
        // The block hangs from the object's origin as aligned: its left edge and the top of its em boxes.
        Assert.Equal(left * layout.Width, quads.Min(q => q.Left), 1e-3f);
        Assert.Equal(top * layout.Height, quads.Max(q => q.Top), 1e-2f);
    }

    [Theory]
    [InlineData(64, 0f)]
    [InlineData(64, 4f)]
    [InlineData(32, 2f)]
    public void ARasterRestingOnTheBaselineIsDrawnOnTheMeasuredBaseline(int baseSize, float padding)
    {
        var mesh = MakeText("H\nH", TextAlignment.MiddleCenter, 0.25f);
        var layout = mesh.Layout(s_fonts);
        Assert.Equal(2, layout.Glyphs.Count);
        foreach (var glyph in layout.Glyphs)
        {
            var m = glyph.Face!.Metrics;
            var pixelsPerUnit = baseSize / (float)(m.Ascender - m.Descender);
            // Raylib's offset is from the top of the em box at the atlas size; a flat letter's raster ends at the baseline.
            var ascender = m.Ascender * pixelsPerUnit;
            var raster = new AtlasGlyph(3f, ascender - 40f, 30f, 40f, padding, baseSize);
            var quad = GlyphQuad.Place(glyph, m, raster);
            var pixel = m.RasterizerSize(glyph.Size) / baseSize;
            Assert.Equal(glyph.Baseline, quad.Bottom + padding * pixel, 1e-4f);
            Assert.Equal(glyph.X + 3f * pixel, quad.Left + padding * pixel, 1e-4f);
            Assert.Equal(40f * pixel, quad.Top - quad.Bottom - 2f * padding * pixel, 1e-4f);
        }
        Assert.True(layout.Glyphs[0].Baseline > layout.Glyphs[1].Baseline);
    }
}
