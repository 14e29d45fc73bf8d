using System.Text;
using System.Text.RegularExpressions;
using Ilvy.Engine.Text;
using Locale = Ilvy.Game.Localization.LocalizationManager.Locale;

namespace Ilvy.Game.Localization;

/// <summary>
/// The fonts each language's texts are drawn with, for the content check: a language's plain and rich-text fonts
/// from its locale record, or where the record names none, the content's display and text faces that fields keep.
/// A character counts as drawable only when every one of the language's faces has it, without falling back to
/// another family: a Russian line in a face without Cyrillic would otherwise pass and show in a mix of faces.
/// </summary>
public sealed partial class LanguageFonts
{
    private readonly FontLibrary m_library;
    private readonly Dictionary<Locale, List<FontFamily>> m_families = new();

    /// <summary>The fonts of each language of <paramref name="data"/>, found in <paramref name="library"/>.</summary>
    public LanguageFonts(FontLibrary library, LocalizationData? data)
    {
        m_library = library;
        foreach (var language in Enum.GetValues<Locale>())
        {
            var record = data?.Locales.LastOrDefault(r => r?.LocaleName == language.ToString());
            var names = new[] { Or(record?.Font, ContentFonts.Display), Or(record?.TMP_Font, ContentFonts.Text) };
            m_families[language] = names.Distinct().Select(n => library.Family(n)).OfType<FontFamily>().ToList();
        }
    }

    /// <summary>The family names a language's texts are checked against.</summary>
    public IEnumerable<string> FamiliesOf(Locale language) => m_families[language].Select(f => f.Name);

    /// <summary>The characters of <paramref name="text"/> (tags and white space left out) that a face of <paramref name="language"/> lacks, each once.</summary>
    public string Missing(string text, Locale language)
    {
        var missing = new StringBuilder();
        foreach (var rune in Visible(text))
            if (m_families[language].Any(f => f.Resolve(FontStyle.Normal) is not { } face || !face.Face.Metrics.HasGlyph(rune.Value)))
                Append(missing, rune);
        return missing.ToString();
    }

    /// <summary>The characters of <paramref name="text"/> that no face draws, not even through the library's fallbacks, each once.</summary>
    public string Undrawable(string text, string family)
    {
        var missing = new StringBuilder();
        var own = m_library.Family(family);
        foreach (var rune in Visible(text))
            if (m_library.FaceFor(own, FontStyle.Normal, rune.Value) is null) Append(missing, rune);
        return missing.ToString();
    }

    /// <summary>
    /// Whether <paramref name="text"/> holds words: letters other than Roman numerals. A text without any, such as
    /// "1 / 3", "×", a close button's "X" or a chapter's "II", reads the same in every language.
    /// </summary>
    public static bool HasLetters(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var letters = Tags().Replace(text, "").Where(char.IsLetter).ToList();
        return letters.Count > 0 && !letters.All(c => "IVXLCM".Contains(c));
    }

    private static IEnumerable<Rune> Visible(string text) =>
        Tags().Replace(text, "").EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r));

    private static void Append(StringBuilder missing, Rune rune)
    {
        if (!missing.ToString().Contains(rune.ToString(), StringComparison.Ordinal)) missing.Append(rune.ToString());
    }

    private static string Or(string? name, string fallback) => string.IsNullOrEmpty(name) ? fallback : name!;

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();
}
