using Ilvy.Engine.Content;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Localization;

/// <summary>
/// The table of the game's languages: one <see cref="Locale"/> record per language, each with its keyed texts and
/// fonts, and the record of the language in force. Shared by every scene; <see cref="LocalizationManager"/>
/// points <see cref="CurrentLocale"/> at the chosen record and every localized element reads it.
/// </summary>
public sealed class LocalizationData : Asset
{
    /// <summary>One record per language, authored (each in a file of its own).</summary>
    public List<Locale?> Locales = new();

    /// <summary>The record of the current language; set by <see cref="LocalizationManager.LocaleSetup"/>, none before the first setup.</summary>
    [NonSerializedField] public Locale? CurrentLocale;

    /// <summary>
    /// The texts and fonts of one language. Interface texts and character names are keyed by their English text
    /// and the character object's name; the fonts are font family names, empty where the language keeps each
    /// field's authored font.
    /// </summary>
    public sealed class Locale : Asset
    {
        /// <summary>The language's enumeration name, spelled exactly ("English", "French", "German", "Spanish", "Russian", "Chinese").</summary>
        public string LocaleName = "";

        /// <summary>The language number of this record, equal to its enumeration's number (0 to 5).</summary>
        public int LanguageNumber;

        /// <summary>Interface texts and spoken one-liners, keyed by their English text.</summary>
        public Entries UITranslations = new();

        /// <summary>Relic texts, keyed by their English text (kept for the relic collection; no reader yet).</summary>
        public Entries RelicTranslations = new();

        /// <summary>Hint texts, keyed by their English text (hints read their own per-language lists).</summary>
        public Entries HintTranslations = new();

        /// <summary>Character names, keyed by the character object's name.</summary>
        public Entries CharacterNameTranslations = new();

        /// <summary>Font family for plain text fields in this language; empty keeps each field's authored font.</summary>
        public string Font = "";

        /// <summary>Font family for rich-text labels in this language; empty keeps each label's authored font.</summary>
        public string TMP_Font = "";
    }

    /// <summary>A keyed table: a list of entries walked in order, the first matching key winning.</summary>
    public sealed class Entries
    {
        /// <summary>The entries in authored order; duplicate keys are allowed, the first one wins.</summary>
        public List<Entry> entries = new();

        /// <summary>The value of the first entry whose key equals <paramref name="key"/> under <paramref name="comparison"/>; false when none does.</summary>
        public bool TryGet(string key, out string value, StringComparison comparison = StringComparison.Ordinal)
        {
            foreach (var entry in entries)
            {
                if (entry is null || !string.Equals(entry.Key, key, comparison)) continue;
                value = entry.Value ?? "";
                return true;
            }
            value = key;
            return false;
        }

        /// <summary>The value of the first entry keyed exactly <paramref name="key"/>, else <paramref name="key"/> itself.</summary>
        public string Lookup(string key) => TryGet(key, out var value) ? value : key;
    }

    /// <summary>One keyed text.</summary>
    public sealed class Entry
    {
        /// <summary>The key: an English source text or a character object's name.</summary>
        public string Key = "";

        /// <summary>The text shown for the key in this record's language.</summary>
        public string Value = "";
    }
}
