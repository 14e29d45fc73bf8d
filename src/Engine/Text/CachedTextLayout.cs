using Ilvy.Engine.Diagnostics;

namespace Ilvy.Engine.Text;

/// <summary>
/// A text's layout kept between frames. Why cached: texts are laid out every frame but rarely change; the
/// layout is redone only when its settings (text, style, size, box...) differ from the last run.
/// </summary>
public sealed class CachedTextLayout
{
    private TextSettings? m_laidOutWith;
    private TextLayoutEngine? m_engine;

    /// <summary>The layout as of the last <see cref="Update"/>.</summary>
    public TextLayoutResult Result { get; } = new();

    /// <summary>The layout engine over <paramref name="fonts"/>, made on first use.</summary>
    public TextLayoutEngine Engine(FontLibrary fonts) => m_engine ??= new TextLayoutEngine(fonts);

    /// <summary>Lays <paramref name="settings"/> out unless they equal the last ones; returns the layout.</summary>
    public TextLayoutResult Update(FontLibrary fonts, in TextSettings settings, Logger? log = null)
    {
        if (m_laidOutWith == settings && m_engine is not null) return Result;
        // A typing effect changes only how many characters show: the glyphs stay where they are, so only their
        // visible marks change, without laying the text out again.
        if (m_laidOutWith is { } last && m_engine is not null && last with { MaxVisibleCharacters = settings.MaxVisibleCharacters } == settings)
        {
            TextLayoutEngine.SetVisible(Result, settings.MaxVisibleCharacters);
            m_laidOutWith = settings;
            return Result;
        }
        Engine(fonts).Layout(settings, Result, log);
        m_laidOutWith = settings;
        return Result;
    }
}
