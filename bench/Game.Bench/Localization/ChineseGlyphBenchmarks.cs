using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;

namespace Ilvy.Game.Bench.Localization;

/// <summary>
/// What showing the game in Chinese costs in fonts: reading the two Chinese faces, finding the distinct characters
/// of every Chinese text of the content (what a glyph atlas is rasterized with) and each character's glyph, and
/// laying every Chinese text out in the Chinese face.
/// </summary>
[MemoryDiagnoser]
public class ChineseGlyphBenchmarks
{
    private byte[] m_regular = [];
    private byte[] m_bold = [];
    private FontLibrary? m_fonts;
    private List<string> m_texts = [];
    private TextLayoutEngine? m_engine;
    private readonly TextLayoutResult m_result = new();

    /// <summary>Reads the font files and gathers the texts once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var root = GameContent.FindContentRoot();
        m_regular = File.ReadAllBytes(Path.Combine(root, "fonts", "NotoSansSC-Regular.otf"));
        m_bold = File.ReadAllBytes(Path.Combine(root, "fonts", "NotoSansSC-Bold.otf"));
        m_fonts = ContentFonts.Load(Path.Combine(root, "fonts"));
        m_engine = new TextLayoutEngine(m_fonts);
        m_texts = ChineseContentTexts.Gather(root);
        if (m_texts.Count == 0) throw new InvalidOperationException("The content holds no Chinese text.");
    }

    /// <summary>Parses the regular and the bold Chinese face (their glyph tables and metrics).</summary>
    [Benchmark]
    public int ReadChineseFaces() => TrueTypeReader.Read(m_regular, "NotoSansSC-Regular.otf").UnitsPerEm + TrueTypeReader.Read(m_bold, "NotoSansSC-Bold.otf").UnitsPerEm;

    /// <summary>The distinct characters of every Chinese text and, for each, the face that draws it.</summary>
    [Benchmark]
    public int FindEveryChineseGlyph()
    {
        var family = m_fonts!.Family(ContentFonts.Chinese);
        var seen = new HashSet<int>();
        var found = 0;
        foreach (var text in m_texts)
            foreach (var rune in text.EnumerateRunes())
                if (seen.Add(rune.Value) && m_fonts.FaceFor(family, FontStyle.Normal, rune.Value) is not null) found++;
        return found;
    }

    /// <summary>Lays out every Chinese text of the content in the Chinese face, wrapped at 800 units.</summary>
    [Benchmark]
    public int LayOutEveryChineseText()
    {
        var glyphs = 0;
        foreach (var text in m_texts)
        {
            var settings = new TextSettings(text, ContentFonts.Chinese, 32f, FontStyle.Normal, Color.White, true, true, TextOverflow.Overflow,
                TextAlignment.UpperLeft, 1f, -1, new InterfaceRect(0f, 0f, 800f, 400f));
            m_engine!.Layout(settings, m_result);
            glyphs += m_result.Glyphs.Count;
        }
        return glyphs;
    }
}
