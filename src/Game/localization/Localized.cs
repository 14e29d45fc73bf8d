using Ilvy.Engine;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Localization;

/// <summary>
/// How every reader finds a text in the current language, the two ways the game's content offers: by language
/// number from a per-language list, or by key from the current locale record's tables. Each falls back to the
/// source text: without a live <see cref="LocalizationManager"/>, without a current record, for a missing key,
/// and for a list too short for the language (which is logged once per list and never read past its end).
/// </summary>
public static class Localized
{
    /// <summary>The line break form authored in long texts; shown as two line breaks.</summary>
    public const string AuthoredBreak = "<br>";

    /// <summary>The current language's number, or null without a live manager.</summary>
    public static int? LanguageNumber => LocalizationManager.Instance?.CurrentLanguageNumber;

    /// <summary>The current locale record, or null without a live manager or before the first setup.</summary>
    public static LocalizationData.Locale? CurrentRecord => LocalizationManager.Instance?.LocalizationData?.CurrentLocale;

    /// <summary>
    /// <paramref name="translations"/>[current language number], or <paramref name="authored"/> without a manager,
    /// with an empty list, or when the list has no entry for the language (logged once for that list).
    /// </summary>
    public static string ByLanguage(IReadOnlyList<string?>? translations, string authored)
    {
        if (translations is null || translations.Count == 0 || LanguageNumber is not { } number) return authored;
        if (number >= 0 && number < translations.Count) return translations[number] ?? authored;
        ShortListWarnings.Report(translations, number);
        return authored;
    }

    /// <summary><see cref="ByLanguage"/> with every "&lt;br&gt;" shown as two line breaks.</summary>
    public static string ByLanguageWithBreaks(IReadOnlyList<string?>? translations, string authored) => WithBreaks(ByLanguage(translations, authored));

    /// <summary><paramref name="text"/> with every "&lt;br&gt;" replaced by two line breaks.</summary>
    public static string WithBreaks(string text) => text.Contains(AuthoredBreak, StringComparison.Ordinal) ? text.Replace(AuthoredBreak, "\n\n", StringComparison.Ordinal) : text;

    /// <summary>The current language's interface text keyed by the English <paramref name="english"/>, else <paramref name="english"/>.</summary>
    public static string UIText(string english) => CurrentRecord is { } record ? record.UITranslations.Lookup(english) : english;

    /// <summary>Whether the current language has an interface text keyed <paramref name="english"/> (exactly); false without a manager.</summary>
    public static bool TryUIText(string english, out string text)
    {
        if (CurrentRecord is { } record) return record.UITranslations.TryGet(english, out text);
        text = english;
        return false;
    }

    /// <summary>The current language's name for the character object <paramref name="objectName"/>, else the object name.</summary>
    public static string CharacterName(string objectName) => CurrentRecord is { } record ? record.CharacterNameTranslations.Lookup(objectName) : objectName;

    /// <summary>The current language's font for plain text fields, or null where fields keep their authored fonts.</summary>
    public static string? PlainFont => CurrentRecord is { Font.Length: > 0 } record ? record.Font : null;

    /// <summary>The current language's font for rich-text labels, or null where labels keep their authored fonts.</summary>
    public static string? RichTextFont => CurrentRecord is { TMP_Font.Length: > 0 } record ? record.TMP_Font : null;

    // Lists too short for a language, reported once each: a reader may ask every frame.
    private sealed class ShortListWarnings : IRuntimeSystem<ShortListWarnings>
    {
        private readonly EngineRuntime m_runtime;
        // Why kept: the lists already reported (by reference), so a text read every frame logs its gap once.
        private readonly HashSet<object> m_reported = new(ReferenceEqualityComparer.Instance);

        private ShortListWarnings(EngineRuntime runtime) => m_runtime = runtime;

        public static ShortListWarnings Create(EngineRuntime runtime) => new(runtime);

        public static void Report(object list, int number)
        {
            if (EngineRuntime.Current?.GetSystem<ShortListWarnings>() is not { } warnings || !warnings.m_reported.Add(list)) return;
            var count = list is System.Collections.ICollection c ? c.Count : 0;
            warnings.m_runtime.Log.Warning($"A per-language list of {count} entries has none for language number {number}; the authored text is shown.");
        }
    }
}
