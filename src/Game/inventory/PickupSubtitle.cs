using Ilvy.Engine;

namespace Ilvy.Game.Inventory;

/// <summary>The subtitle of a pick-up: the record's text in the current language, else its authored note.</summary>
public static class PickupSubtitle
{
    /// <summary>
    /// <see cref="ItemCollectable.TextTranslations"/> at the current language number when the list is not empty and a
    /// language is chosen; an entry missing from a short list, or an empty entry, falls back to <see cref="ItemCollectable.NoteText"/>.
    /// </summary>
    public static string For(ItemCollectable record, EngineRuntime? runtime)
    {
        var language = runtime?.GetSystem<ItemLanguage>().CurrentLanguageNumber;
        if (language is not { } number || record.TextTranslations.Count == 0) return record.NoteText;
        if (number < 0 || number >= record.TextTranslations.Count) return record.NoteText;
        var text = record.TextTranslations[number];
        return string.IsNullOrEmpty(text) ? record.NoteText : text;
    }
}
