using Ilvy.Game.Localization;

namespace Ilvy.Game.Progress;

/// <summary>Chooses the text a hint shows: its translation for the current language, else its authored text.</summary>
public static class HintText
{
    /// <summary>
    /// The translation of <paramref name="hint"/> for the current language number, with every "&lt;br&gt;" made two
    /// line breaks, when a localization manager is live and the list reaches that number; otherwise the authored text unchanged.
    /// </summary>
    public static string For(Hint hint)
    {
        if (Localized.LanguageNumber is int number && number >= 0 && hint.HintTranslations.Count > number && hint.HintTranslations[number] is { } translated)
            return Localized.WithBreaks(translated);
        return hint.HintText;
    }
}
