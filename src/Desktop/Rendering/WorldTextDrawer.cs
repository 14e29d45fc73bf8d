using System.Numerics;
using Ilvy.Desktop.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Text;
using Raylib_cs;
using EngineColor = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Draws the frame's world-space texts inside the 3D pass: each glyph of the engine's layout as a textured quad
/// on the text object's XY plane, from the same glyph atlases as the interface, blended, tested against the
/// scene's depth without writing it, seen from both sides. A character no font has is drawn as a box outline.
/// </summary>
internal sealed class WorldTextDrawer(GlyphAtlasCache atlases)
{
    /// <summary>Draws every text of <paramref name="queue"/>, measured with <paramref name="fonts"/>.</summary>
    public void Draw(RenderQueue queue, FontLibrary fonts)
    {
        if (queue.Texts.Count == 0) return;
        // Every character is required before any atlas is fetched: fetching may rasterize an atlas again and
        // free the texture of glyphs already queued for drawing.
        foreach (var text in queue.Texts)
            foreach (var g in text.Layout(fonts).Glyphs)
                if (g.Visible && g.Face is { } face) atlases.Require(face, g.Codepoint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var text in queue.Texts) DrawText(text, text.Layout(fonts));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawText(TextMesh text, TextLayoutResult layout)
    {
        var world = text.Transform.LocalToWorldMatrix;
        foreach (var g in layout.Glyphs)
        {
            if (!g.Visible || g.Codepoint is ' ' or 0x3000) continue;
            if (g.Face is not { } face)
            {
                DrawBoxOutline(world, GlyphQuad.ReplacementBox(g), MathF.Max(g.Size * 0.06f, 1e-4f), g.Color);
                continue;
            }
            var font = atlases.Get(face);
            if (font.GlyphCount == 0) continue;
            var index = Raylib.GetGlyphIndex(font, g.Codepoint);
            var info = GlyphInfoOf(font, index, out var source);
            var rect = GlyphQuad.Place(g, face.Metrics, info);
            DrawQuad(world, rect, font.Texture, source, g.Color);
            if ((g.Synthesized & FontStyle.Bold) != 0)
            {
                var shift = g.Size * 0.03f;
                DrawQuad(world, rect with { Left = rect.Left + shift, Right = rect.Right + shift }, font.Texture, source, g.Color);
            }
        }
    }

    private static unsafe AtlasGlyph GlyphInfoOf(Font font, int index, out Rectangle source)
    {
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var pad = font.GlyphPadding;
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        return new AtlasGlyph(glyph.OffsetX, glyph.OffsetY, rec.Width, rec.Height, pad, font.BaseSize);
    }

    private static void DrawBoxOutline(Matrix4x4 world, GlyphRect box, float line, EngineColor color)
    {
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };
        var all = new Rectangle(0, 0, 1, 1);
        DrawQuad(world, box with { Bottom = box.Top - line }, white, all, color);
        DrawQuad(world, box with { Top = box.Bottom + line }, white, all, color);
        DrawQuad(world, box with { Right = box.Left + line }, white, all, color);
        DrawQuad(world, box with { Left = box.Right - line }, white, all, color);
    }

    /// <summary>One quad of <paramref name="texture"/>'s <paramref name="source"/> pixels (rows from the top) over <paramref name="rect"/> of the text's plane.</summary>
    private static void DrawQuad(Matrix4x4 world, GlyphRect rect, Texture2D texture, Rectangle source, EngineColor color)
    {
        var c = ColorConversion.ToRaylib(color);
        float u0 = source.X / texture.Width, u1 = (source.X + source.Width) / texture.Width;
        float v0 = source.Y / texture.Height, v1 = (source.Y + source.Height) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(world, rect.Left, rect.Top, u0, v0);
        Corner(world, rect.Left, rect.Bottom, u0, v1);
        Corner(world, rect.Right, rect.Bottom, u1, v1);
        Corner(world, rect.Right, rect.Top, u1, v0);
        Rlgl.End();
    }

    private static void Corner(Matrix4x4 world, float x, float y, float u, float v)
    {
        var p = WorldMirror.ToRaylib(Vector3.Transform(new Vector3(x, y, 0f), world));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
