using Ilvy.Engine.Scenes;
using Locale = Ilvy.Game.Localization.LocalizationManager.Locale;

namespace Ilvy.Game.Localization;

/// <summary>
/// The content rule of a text per language: a list holds six entries in language-number order, each filled and
/// drawable in its language's fonts, the English one equal to the authored text; a list is left out only where
/// there is no authored text with letters to translate.
/// </summary>
public sealed class PerLanguageListCheck(LanguageFonts fonts, List<string> errors)
{
    private static readonly string s_order = string.Join(", ", LocaleTableCheck.LanguageNames);

    /// <summary>Checks <paramref name="list"/>, reporting at <paramref name="file"/>:<paramref name="line"/>.</summary>
    public void Check(string file, int line, AuthoredTextWalker.PerLanguageList list)
    {
        var where = $"{list.Path}.{list.Field}";
        var source = list.SourceText;
        var entries = list.Entries;
        if (entries.Count == 0)
        {
            if (source is null)
                Error(file, line, $"{where} is empty; expected {LocalizationManager.LanguageCount} entries, one per language: {s_order}");
            else if (LanguageFonts.HasLetters(source))
                Error(file, line, $"{where}: the text \"{Short(source)}\" has no translations; expected {LocalizationManager.LanguageCount} entries, one per language: {s_order}");
            return;
        }
        if (entries.Count != LocalizationManager.LanguageCount)
        {
            var lacking = entries.Count < LocalizationManager.LanguageCount ? $"; {string.Join(", ", LocaleTableCheck.LanguageNames.Skip(entries.Count))} missing" : "";
            Error(file, line, $"{where} holds {entries.Count} entries; expected {LocalizationManager.LanguageCount}, one per language: {s_order}{lacking}");
            return;
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var language = (Locale)i;
            if (entries[i].Length == 0)
                Error(file, line, $"{where}: the {language} entry is empty");
            else if (fonts.Missing(entries[i], language) is { Length: > 0 } missing)
                Error(file, line, $"{where}: the {language} entry \"{Short(entries[i])}\" uses \"{missing}\", which {string.Join(" or ", fonts.FamiliesOf(language))} lacks");
        }
        if (!string.IsNullOrEmpty(source) && entries[0] != source)
            Error(file, line, $"{where}: the English entry \"{Short(entries[0])}\" differs from the authored text \"{Short(source!)}\"");
    }

    private static string Short(string text) => text.Length <= 60 ? text : text[..57] + "...";

    private void Error(string file, int line, string problem) => errors.Add(new ContentException(file, line, problem).Message);
}
