using System.Globalization;

namespace Ilvy.Engine.Platform;

/// <summary>Finds the user's language from the POSIX locale variables or the interface culture.</summary>
internal static class LanguageDetector
{
    // POSIX precedence for the language of messages: the first of these that is set and not empty decides.
    private static readonly string[] m_localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The system language and its three-letter ISO 639-2 name (e.g. "fra"; "ivl" when none).</summary>
    public static (SystemLanguage Language, string ThreeLetterName) Detect(ApplicationEnvironment environment)
    {
        string? languageCode = LanguageFromLocaleVariables(environment.GetVariable);
        if (languageCode == null)
        {
            CultureInfo culture = environment.UiCulture;
            return (FromTwoLetterCode(culture.TwoLetterISOLanguageName), culture.ThreeLetterISOLanguageName);
        }
        return (FromTwoLetterCode(languageCode), ThreeLetterNameOf(languageCode));
    }

    /// <summary>
    /// The language part of the deciding locale variable ("fr" of "fr_FR.UTF-8@euro"); null when none is set
    /// or it names the plain "C"/"POSIX" locale, which says nothing about the user's language.
    /// </summary>
    private static string? LanguageFromLocaleVariables(Func<string, string?> getVariable)
    {
        string? locale = m_localeVariables.Select(getVariable).FirstOrDefault(value => !string.IsNullOrEmpty(value));
        if (locale == null) return null;
        int end = locale.IndexOfAny(['_', '-', '.', '@']);
        string language = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return language is "" or "c" or "posix" ? null : language;
    }

    private static SystemLanguage FromTwoLetterCode(string code) => code switch
    {
        "en" => SystemLanguage.English,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "es" => SystemLanguage.Spanish,
        "ru" => SystemLanguage.Russian,
        "zh" => SystemLanguage.Chinese,
        _ => SystemLanguage.Unknown,
    };

    private static string ThreeLetterNameOf(string languageCode)
    {
        try
        {
            return CultureInfo.GetCultureInfo(languageCode).ThreeLetterISOLanguageName;
        }
        catch (CultureNotFoundException)
        {
            return languageCode;
        }
    }
}
