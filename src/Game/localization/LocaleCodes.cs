using Locale = Ilvy.Game.Localization.LocalizationManager.Locale;

namespace Ilvy.Game.Localization;

/// <summary>
/// The short codes the store and the language dropdown speak: which language each code selects, the dropdown
/// label shown for it, and the code each label stores. Codes and labels are compared exactly and case-sensitively;
/// anything unlisted means English.
/// </summary>
public static class LocaleCodes
{
    /// <summary>Code stored for English.</summary>
    public const string English = "eng";

    /// <summary>The dropdown labels in language-number order. The Russian one starts with a Latin "P" (U+0050) and the Chinese one has ASCII parentheses, as the dropdown's options are authored.</summary>
    public static IReadOnlyList<string> Labels { get; } = ["English", "Français", "Deutsch", "Español", "Pусский", "中文(简体)"];

    // Code → language, in the order of the code table.
    private static readonly (string Code, Locale Language)[] s_codes =
    [
        ("eng", Locale.English), ("fra", Locale.French), ("fre", Locale.French), ("ger", Locale.German),
        ("deu", Locale.German), ("spa", Locale.Spanish), ("rus", Locale.Russian), ("zh-s", Locale.Chinese),
    ];

    // Label → code, tested in this order when the dropdown changes; French and German store "fra" and "deu".
    private static readonly (string Label, string Code)[] s_labelCodes =
    [
        ("English", "eng"), ("Français", "fra"), ("Español", "spa"), ("中文(简体)", "zh-s"), ("Pусский", "rus"), ("Deutsch", "deu"),
    ];

    /// <summary>The language <paramref name="code"/> selects; English for an unlisted, empty or missing code.</summary>
    public static Locale LanguageOf(string? code)
    {
        foreach (var (listed, language) in s_codes)
            if (string.Equals(listed, code, StringComparison.Ordinal)) return language;
        return Locale.English;
    }

    /// <summary>The dropdown label shown for <paramref name="code"/>; "English" for an unlisted or empty code.</summary>
    public static string LabelOf(string? code) => Labels[(int)LanguageOf(code)];

    /// <summary>The code stored when the dropdown shows <paramref name="label"/>; "eng" for any other text.</summary>
    public static string CodeOfLabel(string? label)
    {
        foreach (var (listed, code) in s_labelCodes)
            if (string.Equals(listed, label, StringComparison.Ordinal)) return code;
        return English;
    }
}
