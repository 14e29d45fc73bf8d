using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Text;

/// <summary>
/// Text placed in the 3D world on its object's XY plane (facing −Z, the way the object looks): the same rich
/// text and fonts as the interface's labels, sized in world units. The renderer draws the glyphs of <see cref="Layout"/>.
/// </summary>
public sealed class TextMesh : Behaviour
{
    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on.</summary>
    public string Text = "";

    /// <summary>The font family; empty for the library's default.</summary>
    public string Font = "";

    /// <summary>Height of the em in world units.</summary>
    public float CharacterSize = 0.1f;

    /// <summary>Colour of text without colour tags.</summary>
    public Color Color = Color.White;

    /// <summary>Where the text sits around the object's origin.</summary>
    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Width at which lines wrap, in world units; 0 for no wrapping.</summary>
    public float WrapWidth;

    /// <summary>Reads tags in <see cref="Text"/>.</summary>
    public bool RichText = true;

    /// <summary>Characters shown from the start; negative shows all.</summary>
    public int MaxVisibleCharacters = -1;

    private readonly CachedTextLayout m_layout = new();

    /// <summary>The glyphs in the object's local units (x right, y up, origin at the object), laid out again when anything changed.</summary>
    public TextLayoutResult Layout(FontLibrary fonts)
    {
        // A zero-size box at the origin: the alignment then places the block around the object's position.
        var settings = new TextSettings(Text ?? "", Font, CharacterSize, FontStyle.Normal, Color, RichText, WrapWidth > 0f, TextOverflow.Overflow,
            Alignment, 1f, MaxVisibleCharacters, new InterfaceRect(-WrapWidth * Alignment.HorizontalFraction(), 0f, WrapWidth, 0f));
        return m_layout.Update(fonts, settings);
    }
}
