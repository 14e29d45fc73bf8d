using Ilvy.Engine;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Progress;

/// <summary>Chooses the text a hint shows: its translation for the current language, else its authored text.</summary>
public static class HintText
{
    /// <summary>
    /// The translation of <paramref name="hint"/> for the runtime's language number, with every "&lt;br&gt;" made two
    /// line breaks, when a language is chosen and the list reaches that number; otherwise the authored text unchanged.
    /// </summary>
    public static string For(Hint hint, EngineRuntime? runtime)
    {
        var language = runtime?.FindSystem<ItemLanguage>()?.CurrentLanguageNumber;
        if (language is int number && number >= 0 && hint.HintTranslations.Count > number && hint.HintTranslations[number] is { } translated)
            return translated.Replace("<br>", "\n\n", StringComparison.Ordinal);
        return hint.HintText;
    }
}
