using Ilvy.Game.Localization;

namespace Ilvy.Game.Puzzles.Diode;

/// <summary>
/// The rules of an authored code reader: every code is four digits (a keypad enters nothing else, so any other
/// code could never match), and both feedback texts carry one translation per language (else the authored text
/// shows in every language).
/// </summary>
public static class NumberCodeReaderRules
{
    /// <summary>Every broken rule of <paramref name="reader"/>, as a phrase naming what is wrong.</summary>
    public static IEnumerable<string> Faults(NumberCodeReader reader)
    {
        for (var i = 0; i < reader.Codes.Count; i++)
        {
            var code = reader.Codes[i];
            if (code is null) yield return $"code {i} is empty";
            else if (!code.IsWellFormed)
                yield return $"code {i} ('{code.CodeName}') needs \"{code.CodeNeeded}\", not {CodeSettings.Length} digits; the keypad can never enter it";
        }
        foreach (var (name, list) in new[] { (nameof(NumberCodeReader.CorrectDisplayTranslations), reader.CorrectDisplayTranslations), (nameof(NumberCodeReader.IncorrectDisplayTranslations), reader.IncorrectDisplayTranslations) })
            if (list.Count < LocalizationManager.LanguageCount)
                yield return $"{name} holds {list.Count} texts, fewer than the {LocalizationManager.LanguageCount} languages; the authored text shows where one is missing";
    }
}
