using Ilvy.Engine.Scenes;
using Locale = Ilvy.Game.Localization.LocalizationManager.Locale;
using Record = Ilvy.Game.Localization.LocalizationData.Locale;

namespace Ilvy.Game.Localization;

/// <summary>
/// The content rules of the language table: six records, one per language, each named exactly like its language
/// and numbered like it; every keyed text present in all six, never empty, and drawable in its language's fonts.
/// </summary>
public sealed class LocaleTableCheck(string dataFile, LocalizationData data, LanguageFonts fonts, SourceLines lines, List<string> errors)
{
    /// <summary>The language names in language-number order, as records must spell them.</summary>
    public static readonly string[] LanguageNames = Enum.GetNames<Locale>();

    private static readonly string s_expectedNames = string.Join(", ", LanguageNames);

    /// <summary>The record of each language (the last one named like it, as the setup picks), for the rules of keyed texts.</summary>
    public Dictionary<Locale, Record> Records { get; } = new();

    /// <summary>Checks the records and their keyed tables.</summary>
    public void Run()
    {
        if (data.Locales.Count != LocalizationManager.LanguageCount)
            Error(dataFile, lines.FindKey(dataFile, nameof(LocalizationData.Locales)),
                $"LocalizationData holds {data.Locales.Count} locale records; expected {LocalizationManager.LanguageCount}, one per language: {s_expectedNames}");
        var firstOf = new Dictionary<string, Record>(StringComparer.Ordinal);
        foreach (var record in data.Locales)
        {
            if (record is null) continue;
            CheckRecord(record, firstOf);
        }
        foreach (var missing in LanguageNames.Where(n => !firstOf.ContainsKey(n)))
            Error(dataFile, lines.FindKey(dataFile, nameof(LocalizationData.Locales)), $"no locale record is named \"{missing}\"; every language needs one, or its texts and fonts never apply");
        CheckTable(r => r.UITranslations, nameof(Record.UITranslations));
        CheckTable(r => r.CharacterNameTranslations, nameof(Record.CharacterNameTranslations));
        CheckTable(r => r.RelicTranslations, nameof(Record.RelicTranslations));
        CheckTable(r => r.HintTranslations, nameof(Record.HintTranslations));
    }

    /// <summary>Reports a text shown through the interface entries that some language's record has no entry for.</summary>
    public void CheckKey(string file, int line, string where, string key)
    {
        foreach (var (language, record) in Records)
            if (!record.UITranslations.TryGet(key, out _))
                Error(file, line, $"{where}: \"{key}\" is shown through the interface entries, but {record.SourceFile} has none keyed so; the {language} text is missing");
    }

    private void CheckRecord(Record record, Dictionary<string, Record> firstOf)
    {
        var file = record.SourceFile;
        if (!Enum.TryParse<Locale>(record.LocaleName, ignoreCase: false, out var language) || !LanguageNames.Contains(record.LocaleName))
        {
            Error(file, lines.FindKey(file, nameof(Record.LocaleName)), $"LocaleName \"{record.LocaleName}\" is not a language name; expected one of {s_expectedNames}, spelled exactly so");
            return;
        }
        if (firstOf.TryGetValue(record.LocaleName, out var other))
            Error(file, lines.FindKey(file, nameof(Record.LocaleName)), $"LocaleName \"{record.LocaleName}\" is already the name of {other.SourceFile}; each language has one record (the last would win)");
        else firstOf[record.LocaleName] = record;
        if (record.LanguageNumber != (int)language)
            Error(file, lines.FindKey(file, nameof(Record.LanguageNumber)), $"LanguageNumber {record.LanguageNumber} is not {language}'s number; expected {(int)language}, the index of {language} in every per-language list");
        Records[language] = record;
    }

    private void CheckTable(Func<Record, LocalizationData.Entries> table, string tableName)
    {
        var keys = Records.Values.SelectMany(r => table(r).entries).Where(e => e is not null).Select(e => e.Key).Distinct(StringComparer.Ordinal).ToList();
        foreach (var (language, record) in Records)
        {
            var file = record.SourceFile;
            foreach (var key in keys)
            {
                if (!table(record).TryGet(key, out var value))
                    Error(file, lines.FindKey(file, tableName), $"{tableName} has no entry keyed \"{key}\", which other languages translate; the {language} text is missing");
                else if (value.Length == 0)
                    Error(file, lines.Find(file, key), $"{tableName}: the {language} text of \"{key}\" is empty");
                else if (fonts.Missing(value, language) is { Length: > 0 } missing)
                    Error(file, lines.Find(file, value, key), $"{tableName}: the {language} text of \"{key}\" uses \"{missing}\", which {string.Join(" or ", fonts.FamiliesOf(language))} lacks");
            }
        }
    }

    private void Error(string file, int line, string problem) => errors.Add(new ContentException(file, line, problem).Message);
}
