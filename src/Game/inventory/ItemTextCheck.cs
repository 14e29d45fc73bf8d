using Ilvy.Engine.Content;

namespace Ilvy.Game.Inventory;

/// <summary>
/// The content rule of item texts: a record that translates its note gives all six languages, none empty. A
/// shorter list or an empty entry is not fatal (the authored note is shown in those languages) but is named once.
/// </summary>
public static class ItemTextCheck
{
    /// <summary>How many languages a translation list holds.</summary>
    public const int LanguageCount = 6;

    /// <summary>One warning per item record whose translations are short or have empty entries.</summary>
    public static IReadOnlyList<string> Run(AssetDatabase assets)
    {
        var warnings = new List<string>();
        foreach (var record in assets.RecordsOf<ItemCollectable>())
            if (Check(record) is { } problem) warnings.Add($"{record.SourceFile}: {problem}");
        return warnings;
    }

    /// <summary>What is wrong with <paramref name="record"/>'s translations, or null when they are complete (or absent).</summary>
    public static string? Check(ItemCollectable record)
    {
        var translations = record.TextTranslations;
        if (translations.Count == 0) return null;
        var empty = translations.Count(string.IsNullOrEmpty);
        if (translations.Count >= LanguageCount && empty == 0) return null;
        return $"item \"{record.Name}\" translates its note into {translations.Count - empty} of {LanguageCount} languages; the others show NoteText";
    }
}
