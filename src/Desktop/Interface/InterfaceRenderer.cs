/*
 * Runs the interface layout once per Draw, then walks its layers in order, turning images and
 * labels into Raylib calls and finishing with the cursor. Draw stores the frame height first,
 * because each helper that flips a position subtracts from it. The current clip is also kept
 * between elements, so scissor mode changes only when the clip does. Labels request their glyphs
 * before drawing them, and add the caret last.
 */
using System.Numerics;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Raylib_cs;
using EngineColor = Ilvy.Engine.Mathematics.Color;
using Image = Ilvy.Engine.Interface.Image;

namespace Ilvy.Desktop.Interface;

/// <summary>
/// Draws the engine's laid-out interface over the 3D view: panels (flat, rounded, sliced, filled), pictures,
/// text glyph by glyph at the positions the engine measured, the caret of a text field being edited, and the
/// software cursor. Screen positions arrive bottom-up and are flipped here. A sprite of a render texture shows
/// what its camera drew this frame. The glyph atlases and render targets belong to the scene renderer.
/// </summary>
internal sealed class InterfaceRenderer(InterfaceSystem system, Logger log, GlyphAtlasCache atlases, RenderTargets targets) : IDisposable
{
    private static readonly EngineColor Placeholder = new(1f, 0f, 1f);
    private readonly GlyphAtlasCache m_atlases = atlases;
    private readonly TextureCache m_textures = new(log, targets);
    // Why remembered: a sprite without a picture is drawn every frame; it is reported once.
    private readonly HashSet<Sprite> m_reportedSprites = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Null means no scissor mode is open; SetClip keeps the two in step.
    /// </summary>
    private InterfaceRect? m_clip;
    private int m_height;

    /// <summary>Lays out and draws every canvas; call after the 3D view inside the frame's drawing.</summary>
    public void Draw(EngineRuntime runtime)
    {
        m_height = runtime.Screen.Height;
        system.Layout.Run();
        foreach (var layer in system.Layout.Layers)
            foreach (var element in layer.Elements)
            {
                SetClip(element.Graphic.ClipRect);
                switch (element.Graphic)
                {
                    case Image image: DrawImage(image); break;
                    case Label label: DrawLabel(label); break;
                }
            }
        // Closes a scissor left by the last clipped element, which would otherwise cut the cursor.
        SetClip(null);
        DrawCursor(runtime);
    }

    /// <summary>Frees the textures.</summary>
    public void Dispose() => m_textures.Dispose();

    private void SetClip(InterfaceRect? clip)
    {
        if (clip == m_clip) return;
        if (m_clip is not null) Raylib.EndScissorMode();
        m_clip = clip;
        // Scissor mode starts at the top-left corner, so the top edge is flipped: YMax 700 in a
        // 1080 high frame gives y 380.
        if (clip is { } c) Raylib.BeginScissorMode((int)c.X, (int)(m_height - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    /// <summary>
    /// Maps two opposite corners and sorts them, so a mirrored transform still gives a positive
    /// size. Corners (100, 200) and (300, 260) at height 1080 become x 100, y 820, 200 by 60.
    /// </summary>
    private Rectangle ToScreen(RectTransform rect, InterfaceRect local)
    {
        var a = rect.LocalPointToScreenPoint(local.Min);
        var b = rect.LocalPointToScreenPoint(local.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rectangle(min.X, m_height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Length on screen of one local unit along x, which rotation leaves unchanged.
    /// </summary>
    private static float ScaleOf(RectTransform rect) => new Vector2(rect.LocalToScreen.M11, rect.LocalToScreen.M12).Length();

    private void DrawImage(Image image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        var rect = image.RectTransform;
        var area = ToScreen(rect, image.FilledRect);
        if (area.Width <= 0f || area.Height <= 0f) return;
        var tint = ColorConversion.ToRaylib(color);
        if (image.Sprite is null)
        {
            if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
            {
                var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
                // Angle -90 is the top of the circle and angles grow clockwise, so a fill of 0.25
                // ends at 0, pointing right.
                Raylib.DrawCircleSector(centre, MathF.Min(area.Width, area.Height) / 2f, -90f, -90f + 360f * Math.Clamp(image.FillAmount, 0f, 1f), 48, tint);
                return;
            }
            var radius = image.CornerRadius * ScaleOf(rect);
            // Raylib wants roundness as a share of half the shorter side: radius 10 on a 100 by 40
            // panel gives 0.5. Half a pixel or less is drawn square.
            if (radius > 0.5f) Raylib.DrawRectangleRounded(area, Math.Min(1f, 2f * radius / MathF.Min(area.Width, area.Height)), 12, tint);
            else Raylib.DrawRectangleRec(area, tint);
            return;
        }
        if (image.Sprite.Texture is not { } texture)
        {
            // Add returns true only the first time this sprite instance is seen, which limits the
            // warning to once.
            if (m_reportedSprites.Add(image.Sprite)) log.Warning($"Sprite \"{image.Sprite.Name}\" of \"{image.Name}\" has no picture; drawing a placeholder.");
            Raylib.DrawRectangleRec(area, ColorConversion.ToRaylib(Placeholder));
            Raylib.DrawRectangleLinesEx(area, 2f, Raylib_cs.Color.Black);
            return;
        }
        var gpu = m_textures.Get(texture);
        var source = new Rectangle(0f, 0f, gpu.Width, gpu.Height);
        if (image.Type == ImageType.Sliced)
        {
            var b = image.Sprite.Border;
            // Border holds left, bottom, right and top in that order, in pixels of the picture.
            var patch = new NPatchInfo { Source = source, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(gpu, patch, area, Vector2.Zero, 0f, tint);
            return;
        }
        if (image.Type == ImageType.Filled)
        {
            // Show the matching part of the picture, not a squeezed whole one.
            var full = rect.Rect;
            var part = image.FilledRect;
            // Texture rows count from the top, hence the distance from YMax. With the bottom
            // quarter of a 100 high rect filled, a 64 pixel picture is read from row 48 for 16
            // rows.
            source = new Rectangle((part.X - full.X) / full.Width * gpu.Width, (full.YMax - part.YMax) / full.Height * gpu.Height,
                part.Width / full.Width * gpu.Width, part.Height / full.Height * gpu.Height);
        }
        Raylib.DrawTexturePro(gpu, source, area, Vector2.Zero, 0f, tint);
    }

    private void DrawLabel(Label label)
    {
        var glyphs = label.Layout.Glyphs;
        // An empty text field still has to reach the caret drawing below.
        if (glyphs.Count == 0 && !IsEditing(label)) return;
        foreach (var g in glyphs)
            if (g.Visible && g.Face is { } face) m_atlases.Require(face, g.Codepoint);
        var rect = label.RectTransform;
        var scale = ScaleOf(rect);
        var alpha = label.GroupAlpha;
        foreach (var g in glyphs)
        {
            // Spaces are skipped before the face check, or one without a face would get a
            // replacement box.
            if (!g.Visible || g.Codepoint is ' ' or 0x3000) continue;
            var pen = rect.LocalPointToScreenPoint(new Vector2(g.X, g.Baseline));
            var size = g.Size * scale;
            var tint = ColorConversion.ToRaylib(g.Color.WithAlpha(g.Color.A * alpha));
            if (g.Face is not { } face)
            {
                // A character no font has: the replacement box, the size of a capital letter.
                var box = new Rectangle(pen.X + size * 0.08f, m_height - pen.Y - size * 0.7f, size * 0.44f, size * 0.7f);
                Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, size * 0.06f), tint);
                continue;
            }
            var metrics = face.Metrics;
            // The pen sits on the baseline but Raylib places a glyph by its top, so the scaled
            // ascender is subtracted.
            var top = new Vector2(pen.X, m_height - pen.Y - metrics.Ascender * metrics.ScaleFor(size));
            var font = m_atlases.Get(face);
            var rasterSize = metrics.RasterizerSize(size);
            Raylib.DrawTextCodepoint(font, g.Codepoint, top, rasterSize, tint);
            // Synthesized bold is a second copy shifted right by 3% of the size, at least one
            // pixel: 1.5 at size 50.
            if ((g.Synthesized & FontStyle.Bold) != 0) Raylib.DrawTextCodepoint(font, g.Codepoint, top + new Vector2(MathF.Max(1f, size * 0.03f), 0f), rasterSize, tint);
        }
        if (IsEditing(label)) DrawCaret(label, rect, scale);
    }

    private bool IsEditing(Label label) =>
        system.SelectedObject?.GetComponent<InputField>() is { IsFocused: true } field && ReferenceEquals(field.TextComponent, label);

    private void DrawCaret(Label label, RectTransform rect, float scale)
    {
        // Blinks once a second: shown for the first half, hidden for the second.
        if ((int)(Raylib.GetTime() * 2.0) % 2 == 1) return;
        // Neither can be null here, since DrawLabel calls this only after IsEditing succeeded.
        var field = system.SelectedObject!.GetComponent<InputField>()!;
        var r = rect.Rect;
        var (x, baseline, height) = label.Layout.CaretAt(field.CaretPosition, r.XMin, r.YMax - label.FontSize * 0.8f, label.FontSize);
        // The caret reaches a fifth of its height below the baseline and the rest above: 4 and 16
        // for a height of 20.
        var bottom = rect.LocalPointToScreenPoint(new Vector2(x, baseline - height * 0.2f));
        var top = rect.LocalPointToScreenPoint(new Vector2(x, baseline + height * 0.8f));
        Raylib.DrawLineEx(new Vector2(bottom.X, m_height - bottom.Y), new Vector2(top.X, m_height - top.Y), MathF.Max(1.5f, scale * 2f), ColorConversion.ToRaylib(label.DrawColor));
    }

    private void DrawCursor(EngineRuntime runtime)
    {
        if (system.Cursor is not { Texture: { } texture })
        {
            // Without a cursor picture the system pointer must come back, as an earlier frame may
            // have hidden it.
            if (Raylib.IsCursorHidden()) Raylib.ShowCursor();
            return;
        }
        if (!Raylib.IsCursorHidden()) Raylib.HideCursor();
        var gpu = m_textures.Get(texture);
        var p = runtime.Input.MousePosition;
        var hot = system.CursorHotSpot;
        // The hot spot is measured down from the picture's top: mouse y 500 at height 1080 with
        // hot spot y 2 draws at 578.
        Raylib.DrawTextureV(gpu, new Vector2(p.X - hot.X, m_height - p.Y - hot.Y), ColorConversion.ToRaylib(EngineColor.White));
    }
}
