/*
 * Lays out short strings with the shared fonts and checks the resulting glyphs, lines and plain
 * text rather than pixels. Each test goes through Lay, which makes a new engine and result for
 * every call, so only the font library is shared between them. Expected values build on what Lay
 * passes in: size 20, white, normal style.
 */
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Tests.Interface;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Tests.Text;

/// <summary>What rich-text inputs draw: characters, colours, styles, sizes, lines and boxes.</summary>
public sealed class RichTextTests
{
    /// <summary>
    /// Wrapping is asked for only with a positive width, so at the default of 0 lines come from
    /// explicit breaks alone.
    /// </summary>
    private static TextLayoutResult Lay(string text, float width = 0f, int maxVisible = -1, bool rich = true)
    {
        var result = new TextLayoutResult();
        new TextLayoutEngine(SharedFonts.Library).Layout(
            new TextSettings(text, ContentFonts.Text, 20f, FontStyle.Normal, Color.White, rich, width > 0f, TextOverflow.Overflow,
                TextAlignment.UpperLeft, 1f, maxVisible, new InterfaceRect(0f, 0f, width, 100f)), result);
        return result;
    }

    /// <summary>
    /// The columns are the input, the plain text left after the tags are taken out, and the number
    /// of lines. A tag that is not accepted must stay in the plain text character for character.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 1)]
    [InlineData("<b>bold</b> text", "bold text", 1)]
    [InlineData("a<br>b", "a\nb", 2)]
    [InlineData("a\nb\nc", "a\nb\nc", 3)]
    [InlineData("<color=#ff000080>red</color>", "red", 1)]
    [InlineData("<size=40>big</size>", "big", 1)]
    [InlineData("<size=50%>half</size>", "half", 1)]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2", 1)]          // not tags
    [InlineData("<wobble>x</wobble>", "<wobble>x</wobble>", 1)]      // unknown tag: plain text
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>", 1)] // bad value: plain, and so is the orphan close
    [InlineData("</b>x", "</b>x", 1)]                                 // closing tag with nothing open
    [InlineData("<b>open", "open", 1)]                               // unclosed: applies to the end
    [InlineData("<size=0>x", "<size=0>x", 1)]
    [InlineData("<b", "<b", 1)]
    public void Tags_are_applied_and_malformed_ones_drawn_as_text(string input, string plain, int lines)
    {
        var result = Lay(input);
        Assert.Equal(plain, result.PlainText);
        Assert.Equal(lines, result.Lines.Count);
        // A line break starts a line but makes no glyph, while a space does make one: "a<br>b" has
        // a plain text of 3 characters, 2 glyphs and 2 lines.
        Assert.Equal(plain.Replace("\n", "").Length, result.Glyphs.Count);
    }

    [Fact]
    public void Colour_alpha_bold_italic_and_size_reach_the_glyphs()
    {
        // Each tag wraps one letter, so the glyph index follows the order of the tags. The final n
        // has none and shows that the earlier styles were closed.
        var result = Lay("<color=#ff000080>r</color><b>b</b><i>i</i><size=40>s</size><alpha=#33>a</alpha>n");
        var g = result.Glyphs;
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), g[0].Color);
        Assert.Contains("Bold", g[1].Face!.Style.ToString());
        Assert.Equal(FontStyle.Italic, g[2].Face!.Style);
        Assert.Equal(40f, g[3].Size);
        // Hex 33 is 51, and 51 / 255 = 0.2.
        Assert.Equal(0.2f, g[4].Color.A, 3);
        Assert.Equal(Color.White, g[5].Color);
        Assert.True(g[3].Advance > g[5].Advance);
    }

    [Fact]
    public void Raw_text_keeps_tags_as_characters()
    {
        Assert.Equal("<b>x</b>", Lay("<b>x</b>", rich: false).PlainText);
    }

    [Fact]
    public void Cyrillic_and_chinese_come_from_their_fonts_and_a_glyph_no_font_has_is_a_box()
    {
        // The emoji takes two chars in the string but must come out as a single glyph with the
        // whole code point. Index 1 is the second letter, a Cyrillic one.
        var result = Lay("Pусский 中文 \U0001F600");
        Assert.Equal(ContentFonts.Text, result.Glyphs[1].Face!.Family);
        var chinese = result.Glyphs.First(x => x.Codepoint == '中');
        Assert.Equal(ContentFonts.Chinese, chinese.Face!.Family);
        var emoji = Assert.Single(result.Glyphs, x => x.IsReplacement);
        Assert.Equal(0x1F600, emoji.Codepoint);
        Assert.Equal(20f * TextLayoutEngine.ReplacementAdvance, emoji.Advance, 3);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_chinese_wraps_between_characters()
    {
        var words = Lay("one two three four five six", width: 120f);
        Assert.True(words.Lines.Count > 1);
        Assert.All(words.Lines, l => Assert.True(l.Width <= 120f + 0.01f));
        // Rebuilds the first line from its glyph count. A space at the break may still belong to
        // the line, so it is trimmed. The cast to char is enough because the sample is plain
        // ASCII.
        var firstLine = string.Concat(words.Glyphs.Take(words.Lines[0].GlyphCount).Select(x => (char)x.Codepoint)).TrimEnd();
        Assert.DoesNotContain(" ", firstLine.Split(' ').Last());
        Assert.Contains(firstLine, "one two three four five six");

        // There is no space in this text, so any break has to fall between two characters.
        var chinese = Lay("我们一起去看看这个世界吧", width: 100f);
        Assert.True(chinese.Lines.Count >= 2);
        Assert.All(chinese.Lines, l => Assert.True(l.Width <= 100f + 0.01f));
    }

    [Fact]
    public void Max_visible_characters_hides_the_rest_without_moving_anything()
    {
        var all = Lay("<b>Hello</b> world");
        // The limit counts drawn characters, not tags: 5 shows just "Hello", while the total stays
        // 5 + 1 + 5 = 11. Equal X positions show that revealing text step by step does not shift
        // it.
        var typed = Lay("<b>Hello</b> world", maxVisible: 5);
        Assert.Equal(11, typed.CharacterCount);
        Assert.Equal(5, typed.Glyphs.Count(x => x.Visible));
        Assert.Equal(all.Glyphs.Select(x => x.X), typed.Glyphs.Select(x => x.X));
    }
}
