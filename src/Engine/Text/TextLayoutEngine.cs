/*
 * Builds lines greedily from parsed characters, then moves the finished block into its rectangle.
 * Layout fills m_chars through RichTextParser, shapes one glyph at a time into m_line, and takes
 * glyphs back when a word must wrap. Each finished line goes to the result with x starting at 0
 * and baselines running down from 0, and Align finally drops lines that do not fit and shifts the
 * rest. The working lists belong to the instance, so one engine can run only one Layout at a time.
 * SetVisible changes the character limit on a finished result without a new layout.
 */
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Interface;

namespace Ilvy.Engine.Text;

/// <summary>
/// Lays text out from font metrics alone, so a headless run and the window place every character at the same
/// spot: rich-text parsing, a face per character (with fallbacks and replacement boxes), word wrapping (and
/// wrapping between Chinese characters), line stacking, alignment, truncation and the visible-character limit.
/// </summary>
public sealed class TextLayoutEngine
{
    /// <summary>Advance of a replacement box, as a fraction of the size.</summary>
    public const float ReplacementAdvance = 0.6f;

    private readonly FontLibrary m_fonts;
    // Why reused: labels relayout whenever their settings change (typing effects change them every frame).
    private readonly List<StyledChar> m_chars = new();
    /// <summary>
    /// Glyphs of the line being built; its count is also the unit in which lastBreak is measured.
    /// </summary>
    private readonly List<LaidOutGlyph> m_line = new();
    private readonly System.Text.StringBuilder m_plain = new();

    /// <summary>Lays out with the faces of <paramref name="fonts"/>.</summary>
    public TextLayoutEngine(FontLibrary fonts) => m_fonts = fonts;

    /// <summary>Lays out <paramref name="settings"/> into <paramref name="result"/> (cleared first).</summary>
    public void Layout(in TextSettings settings, TextLayoutResult result, Logger? log = null)
    {
        result.Clear();
        m_chars.Clear();
        RichTextParser.Parse(settings.Text ?? "", settings.RichText, settings.Color, settings.Style, settings.Size, m_chars);
        var family = m_fonts.Family(settings.Font, log);
        m_plain.Clear();
        foreach (var c in m_chars)
        {
            // Lone surrogates become U+FFFD here because ConvertFromUtf32 throws on them. A
            // codepoint above 0xFFFF fills two chars of PlainText but counts once in charIndex, so
            // the two indices can differ.
            var cp = c.Codepoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) ? c.Codepoint : 0xFFFD;
            if (cp <= 0xFFFF) m_plain.Append((char)cp);
            else m_plain.Append(char.ConvertFromUtf32(cp));
        }
        result.PlainText = m_plain.ToString();

        var rect = settings.Rect;
        // With an infinite limit the overflow test below is never true, so only '\n' ends a line.
        var maxWidth = settings.Wrap && rect.Width > 0f ? rect.Width : float.PositiveInfinity;
        var top = 0f;
        var charIndex = 0;
        var i = 0;
        // The '<=' allows one pass with no characters left, which gives empty text its single line
        // and "a\n" its empty second line.
        while (i <= m_chars.Count)
        {
            m_line.Clear();
            var pen = 0f;
            // Number of glyphs to keep if the line has to wrap, or -1 while no break point has
            // been seen.
            var lastBreak = -1;
            var lineAscent = 0f;
            var lineDescent = 0f;
            var lineGap = 0f;
            var ended = false;
            var lineStartIndex = i;
            while (i < m_chars.Count)
            {
                var c = m_chars[i];
                if (c.Codepoint == '\n')
                {
                    i++;
                    charIndex++;
                    ended = true;
                    break;
                }
                // The last glyph is passed for kerning. It is null at the start of a line, so a
                // word moved to the next line is shaped again without kerning against the line
                // above.
                var glyph = Shape(family, c, pen, charIndex, settings.MaxVisibleCharacters, m_line.Count > 0 ? m_line[^1] : null);
                var isSpace = c.Codepoint is ' ' or '\t' or 0x3000;
                // Spaces may run past the edge, so they do not start a wrapped line. The first
                // glyph is accepted even when it is too wide; otherwise i would not advance and
                // the loop would not end.
                if (!isSpace && pen + glyph.Advance > maxWidth && m_line.Count > 0)
                {
                    // Rewinds to the last break. With advances of 1 and a width of 4, "ab cd"
                    // overflows at d with lastBreak 3, so c is removed, i goes from 4 back to 3
                    // and the next line starts at c. Without a break point the word is split at
                    // the current character.
                    if (lastBreak > 0 && lastBreak < m_line.Count)
                    {
                        var drop = m_line.Count - lastBreak;
                        m_line.RemoveRange(lastBreak, drop);
                        i -= drop;
                        charIndex -= drop;
                    }
                    ended = true;
                    break;
                }
                m_line.Add(glyph);
                pen += glyph.Advance;
                i++;
                charIndex++;
                if (isSpace) lastBreak = m_line.Count;
                else if (IsBreakableAround(c.Codepoint)) lastBreak = m_line.Count;
                // Looks one character ahead so that "abc" directly followed by an ideograph can
                // break between the two.
                if (i < m_chars.Count && IsBreakableAround(m_chars[i].Codepoint) && !IsClosingPunctuation(m_chars[i].Codepoint)) lastBreak = m_line.Count;
            }
            // Measured only after wrapping, so a large glyph moved to the next line does not raise
            // this one.
            foreach (var g in m_line) Measure(g, family, ref lineAscent, ref lineDescent, ref lineGap);
            if (m_line.Count == 0)
            {
                // An empty line takes its height from the size of its own '\n', or from the
                // settings at the end of the text. The space glyph below is only measured, not
                // added to the result.
                var size = lineStartIndex < m_chars.Count ? m_chars[lineStartIndex].Size : settings.Size;
                Measure(new LaidOutGlyph(' ', family?.Resolve(settings.Style)?.Face, 0, 0, size, 0, settings.Color, 0, 0, false), family, ref lineAscent, ref lineDescent, ref lineGap);
            }
            // Descent is negative, so subtracting it adds: ascent 8, descent -2, gap 1 and spacing
            // 1.5 give 16.5. A spacing of zero or less counts as 1.
            var height = (lineAscent - lineDescent + lineGap) * (settings.LineSpacing > 0f ? settings.LineSpacing : 1f);
            var width = TrimmedWidth();
            var baseline = -(top + lineAscent);
            // Must come before the glyphs are added, because the current glyph count is the index
            // of the line's first glyph.
            result.LineList.Add(new TextLine(result.GlyphList.Count, m_line.Count, baseline, width, height));
            foreach (var g in m_line) result.GlyphList.Add(g with { Baseline = baseline });
            result.Width = Math.Max(result.Width, width);
            top += height;
            if (!ended) break;
            if (i == m_chars.Count && m_chars.Count > 0 && m_chars[^1].Codepoint != '\n') break;
        }
        result.Height = top;
        result.CharacterCount = charIndex;
        Align(settings, result);
    }

    /// <summary>Marks the glyphs of <paramref name="result"/> visible up to <paramref name="maxVisible"/> characters (negative: all), as a layout with that limit would.</summary>
    public static void SetVisible(TextLayoutResult result, int maxVisible)
    {
        // Uses the same test as Shape, and the two must stay equal for the result to match a full
        // layout.
        var glyphs = result.GlyphList;
        for (var g = 0; g < glyphs.Count; g++)
        {
            var visible = maxVisible < 0 || glyphs[g].CharacterIndex < maxVisible;
            if (glyphs[g].Visible != visible) glyphs[g] = glyphs[g] with { Visible = visible };
        }
    }

    /// <summary>
    /// Places one character at the pen, with baseline 0 until Layout knows the line's ascent.
    /// Without a face for the character it returns a box carrying the full requested style.
    /// </summary>
    private LaidOutGlyph Shape(FontFamily? family, StyledChar c, float pen, int charIndex, int maxVisible, LaidOutGlyph? previous)
    {
        var visible = maxVisible < 0 || charIndex < maxVisible;
        var codepoint = c.Codepoint == '\t' ? ' ' : c.Codepoint;
        var found = m_fonts.FaceFor(family, c.Style, codepoint);
        if (found is not { } f)
            return new LaidOutGlyph(codepoint, null, pen, 0f, c.Size, c.Size * ReplacementAdvance, c.Color, c.Style, charIndex, visible);
        var metrics = f.Face.Metrics;
        var scale = metrics.ScaleFor(c.Size);
        // Kerning values belong to one font, so they apply only when both neighbours share a face.
        var kerning = previous is { Face: { } pf } p && ReferenceEquals(pf, f.Face) ? metrics.Kerning(p.Codepoint, codepoint) * scale : 0f;
        var advance = metrics.Advance(codepoint) * scale * (c.Codepoint == '\t' ? 4 : 1);
        if ((f.Synthesized & FontStyle.Bold) != 0) advance += c.Size * 0.04f;
        // Kerning is in the advance as well as in X, so that the pen in Layout carries the shift
        // on to the following characters.
        return new LaidOutGlyph(codepoint, f.Face, pen + kerning, 0f, c.Size, advance + kerning, c.Color, f.Synthesized, charIndex, visible);
    }

    /// <summary>
    /// Widens the line's running extents to include one glyph. A box borrows the metrics of the
    /// family's normal face; with no face at all, size 10 counts as 8 above and 2 below the
    /// baseline.
    /// </summary>
    private static void Measure(LaidOutGlyph g, FontFamily? family, ref float ascent, ref float descent, ref float gap)
    {
        var metrics = (g.Face ?? family?.Resolve(FontStyle.Normal)?.Face)?.Metrics;
        if (metrics is null)
        {
            ascent = Math.Max(ascent, g.Size * 0.8f);
            descent = Math.Min(descent, -g.Size * 0.2f);
            return;
        }
        var scale = metrics.ScaleFor(g.Size);
        ascent = Math.Max(ascent, metrics.Ascender * scale);
        descent = Math.Min(descent, metrics.Descender * scale);
        gap = Math.Max(gap, metrics.LineGap * scale);
    }

    /// <summary>
    /// Skips trailing spaces, so they do not push centred or right-aligned text aside. Tabs are
    /// already stored as spaces here, and a line of nothing but spaces has width 0.
    /// </summary>
    private float TrimmedWidth()
    {
        for (var k = m_line.Count - 1; k >= 0; k--)
            if (m_line[k].Codepoint is not (' ' or 0x3000)) return m_line[k].X + m_line[k].Advance;
        return 0f;
    }

    private static void Align(in TextSettings settings, TextLayoutResult result)
    {
        var rect = settings.Rect;
        var h = settings.Alignment.HorizontalFraction();
        var v = settings.Alignment.VerticalFraction();
        var kept = result.LineList.Count;
        if (settings.Overflow == TextOverflow.Truncate)
        {
            var used = 0f;
            kept = 0;
            foreach (var line in result.LineList)
            {
                // The small tolerance absorbs rounding in the summed heights. With lines of 10 in
                // a height of 25, the third would reach 30, so two are kept.
                if (kept > 0 && used + line.Height > rect.Height + 0.01f) break;
                used += line.Height;
                kept++;
            }
        }
        var blockHeight = 0f;
        for (var k = 0; k < kept; k++) blockHeight += result.LineList[k].Height;
        // A fraction of 0 puts the block's top at YMax, and 0.5 lowers a block of 40 in a height
        // of 100 by 30. A block taller than the rectangle gives a negative gap and sticks out
        // accordingly.
        var offsetY = rect.YMax - (rect.Height - blockHeight) * v;
        // Read before LineList is shortened, since the first dropped line tells where the dropped
        // glyphs begin.
        var glyphsKept = kept < result.LineList.Count ? result.LineList[kept].FirstGlyph : result.GlyphList.Count;
        result.GlyphList.RemoveRange(glyphsKept, result.GlyphList.Count - glyphsKept);
        result.LineList.RemoveRange(kept, result.LineList.Count - kept);
        for (var k = 0; k < result.LineList.Count; k++)
        {
            var line = result.LineList[k];
            var offsetX = rect.XMin + (rect.Width - line.Width) * h;
            // An infinite rectangle width yields infinity, or NaN when the fraction is 0, so the
            // line then starts at the left edge.
            if (float.IsInfinity(offsetX) || float.IsNaN(offsetX)) offsetX = rect.XMin;
            result.LineList[k] = line with { Baseline = line.Baseline + offsetY };
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var glyph = result.GlyphList[g];
                result.GlyphList[g] = glyph with { X = glyph.X + offsetX, Baseline = glyph.Baseline + offsetY };
            }
        }
    }

    /// <summary>Chinese, Japanese and Korean characters may break on either side without spaces.</summary>
    private static bool IsBreakableAround(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Punctuation that must not start a line (it stays with the character before it).</summary>
    private static bool IsClosingPunctuation(int cp) => cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF01 or 0xFF1F or 0xFF1A or 0xFF1B or 0x300D or 0x300F or 0xFF09;
}
