using Ilvy.Game.Localization;

namespace Ilvy.Game.Inventory;

/// <summary>The subtitle of a pick-up: the record's text in the current language, else its authored note.</summary>
public static class PickupSubtitle
{
    /// <summary>
    /// <see cref="ItemCollectable.TextTranslations"/> at the current language number when the list is not empty and a
    /// localization manager is live; an entry missing from a short list, or an empty entry, falls back to <see cref="ItemCollectable.NoteText"/>.
    /// </summary>
    public static string For(ItemCollectable record)
    {
        var text = Localized.ByLanguage(record.TextTranslations, record.NoteText);
        return string.IsNullOrEmpty(text) ? record.NoteText : text;
    }
}
