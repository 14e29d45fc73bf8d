namespace Ilvy.Engine.Text;

/// <summary>A laid-out text: its glyphs in reading order, its lines and the size it needs.</summary>
public sealed class TextLayoutResult
{
    internal readonly List<LaidOutGlyph> GlyphList = new();
    internal readonly List<TextLine> LineList = new();

    /// <summary>The placed characters (spaces included, line breaks not).</summary>
    public IReadOnlyList<LaidOutGlyph> Glyphs => GlyphList;

    /// <summary>The lines kept, top first.</summary>
    public IReadOnlyList<TextLine> Lines => LineList;

    /// <summary>Width of the widest line, trailing spaces left out.</summary>
    public float Width { get; internal set; }

    /// <summary>Height of all the lines (before truncation).</summary>
    public float Height { get; internal set; }

    /// <summary>Number of characters of the text (tags left out), what a typing effect counts up to.</summary>
    public int CharacterCount { get; internal set; }

    /// <summary>The characters without their tags, in order.</summary>
    public string PlainText { get; internal set; } = "";

    /// <summary>The pen position before character <paramref name="index"/> (after the last one for the length): x and baseline.</summary>
    public (float X, float Baseline, float Height) CaretAt(int index, float defaultX, float defaultBaseline, float defaultHeight)
    {
        LaidOutGlyph? last = null;
        foreach (var g in GlyphList)
        {
            if (g.CharacterIndex >= index) return (g.X, g.Baseline, g.Size);
            last = g;
        }
        return last is { } l ? (l.X + l.Advance, l.Baseline, l.Size) : (defaultX, defaultBaseline, defaultHeight);
    }

    internal void Clear()
    {
        GlyphList.Clear();
        LineList.Clear();
        Width = Height = 0f;
        CharacterCount = 0;
        PlainText = "";
    }
}

/// <summary>One line of laid-out text: its glyphs' range, baseline and width.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Baseline, float Width, float Height);
