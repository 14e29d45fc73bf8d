using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Interface;

/// <summary>
/// A text in its rectangle: font family, size, style, colour, alignment, wrapping, overflow, rich-text tags
/// and a limit on the characters shown (for typing effects). It is laid out from font metrics by the engine;
/// the host only draws the placed glyphs.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on.</summary>
    public string Text = "";

    /// <summary>The font family (e.g. "DejaVuSans"); empty for the library's default.</summary>
    public string Font = "";

    /// <summary>Text size in canvas units: the height of the font's em.</summary>
    public float FontSize = 32f;

    /// <summary>Style of the whole text (tags add to it).</summary>
    public FontStyle FontStyle = FontStyle.Normal;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.UpperLeft;

    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool WrapText = true;

    /// <summary>What happens to lines below the rectangle.</summary>
    public TextOverflow Overflow = TextOverflow.Overflow;

    /// <summary>Reads tags in <see cref="Text"/>; off draws them as written.</summary>
    public bool RichText = true;

    /// <summary>Characters shown from the start (tags not counted); negative shows all.</summary>
    public int MaxVisibleCharacters = -1;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;

    private readonly CachedTextLayout m_layout = new();

    /// <summary>
    /// The glyphs as of the last layout, in this element's local units. Their colours are the label's colour or
    /// their tags' (the groups' alpha is applied when drawing, see <see cref="Graphic.GroupAlpha"/>).
    /// </summary>
    public TextLayoutResult Layout => m_layout.Result;

    /// <summary>Lays the text out again if anything it depends on changed.</summary>
    public void UpdateLayout(FontLibrary fonts, Logger? log = null)
    {
        m_layout.Update(fonts, Settings(RectTransform.Rect), log);
    }

    /// <summary>The size the text needs: unwrapped width, and the height when wrapped at <paramref name="width"/>.</summary>
    public Vector2 PreferredSize(FontLibrary fonts, float width)
    {
        var scratch = new TextLayoutResult();
        var engine = m_layout.Engine(fonts);
        engine.Layout(Settings(new InterfaceRect(0f, 0f, 0f, 0f)) with { Wrap = false, Overflow = TextOverflow.Overflow }, scratch);
        var unwrapped = scratch.Width;
        if (WrapText && width > 0f && unwrapped > width)
            engine.Layout(Settings(new InterfaceRect(0f, 0f, width, 0f)) with { Overflow = TextOverflow.Overflow }, scratch);
        return new Vector2(unwrapped, scratch.Height);
    }

    private TextSettings Settings(InterfaceRect rect) =>
        new(Text ?? "", Font, FontSize, FontStyle, Color, RichText, WrapText, Overflow, Alignment, LineSpacing, MaxVisibleCharacters, rect);
}
