using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;

namespace Ilvy.Game.Bench.Dialogue;

/// <summary>
/// A 400-character Chinese dialogue line in the content's Chinese face, in a text box of the dialogue panel's
/// width: laying it out whole, and one typing step (one more character revealed, then the label laid out as the
/// interface does every frame).
/// </summary>
[MemoryDiagnoser]
public class ChineseLineTypingBenchmarks
{
    private const string Sentence = "灯笼之夜在喷泉旁，请带一盏灯来。守护者说星星今晚很不安，我们要一起看着天空。";
    private FontLibrary m_fonts = null!;
    private Label m_label = null!;
    private TextLayoutEngine m_engine = null!;
    private TextLayoutResult m_result = null!;
    private TextSettings m_settings;
    private int m_total;

    /// <summary>Loads the content's fonts and fills the label with the line.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_fonts = ContentFonts.Load(Path.Combine(GameContent.FindContentRoot(), "fonts"));
        var text = string.Concat(Enumerable.Repeat(Sentence, 400 / Sentence.Length + 1))[..400];
        m_label = new GameObject("Line").AddComponent<Label>();
        m_label.Font = "NotoSansSC";
        m_label.FontSize = 38;
        m_label.Text = text;
        m_label.RectTransform.SizeDelta = new System.Numerics.Vector2(1360, 160);
        m_label.UpdateLayout(m_fonts);
        m_total = m_label.Layout.CharacterCount;
        m_engine = new TextLayoutEngine(m_fonts);
        m_result = new TextLayoutResult();
        m_settings = new TextSettings(text, "NotoSansSC", 38, FontStyle.Normal, Engine.Mathematics.Color.White, true, true, TextOverflow.Overflow, TextAlignment.UpperLeft, 1f, -1, new InterfaceRect(0, 0, 1360, 160));
    }

    /// <summary>The whole line laid out once.</summary>
    [Benchmark]
    public int LayOutLine()
    {
        m_engine.Layout(m_settings, m_result);
        return m_result.Glyphs.Count;
    }

    /// <summary>One typing step: a character more shown (round again after the last), then the label's layout.</summary>
    [Benchmark]
    public int TypeOneStep()
    {
        m_label.MaxVisibleCharacters = m_label.MaxVisibleCharacters >= m_total ? 1 : m_label.MaxVisibleCharacters + 1;
        m_label.UpdateLayout(m_fonts);
        return m_label.Layout.Glyphs.Count;
    }
}
