using Ilvy.Game.Interaction;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// What a character says about a place it cannot reach, as "Name: text". With a language manager the name is
/// the character's entry keyed by its object name, and the text the interface entry keyed by the object's
/// override; in English the override itself. Where the override or the name has no entry in another language,
/// and where there is no override, Ilvy says "I can't reach that." and Didov "Didov!" in the current language;
/// any other character says one of its own out-of-reach lines (looked up by key). Without a manager the object
/// name and the override, else one of the character's lines. Null when there is nothing to say.
/// </summary>
public static class QuickComments
{
    /// <summary>Ilvy's line for any place she cannot reach.</summary>
    public const string IlvyLine = "I can't reach that.";

    /// <summary>Didov's line for any place he cannot reach.</summary>
    public const string DidovLine = "Didov!";

    /// <summary>The comment of <paramref name="speaker"/> about <paramref name="interactable"/>, or null.</summary>
    public static string? Compose(AI_Dialogue speaker, Interactable interactable)
    {
        var objectName = speaker.Name;
        var overrideText = interactable.OutOfReachTextOverride ?? "";
        if (Localized.CurrentRecord is not { } record || LocalizationManager.Instance is null)
        {
            var line = overrideText.Length > 0 ? overrideText : speaker.GetRandomOutOfReachString();
            return string.IsNullOrEmpty(line) ? null : objectName + ": " + line;
        }
        var name = Localized.CharacterName(objectName);
        if (overrideText.Length > 0)
        {
            if (Localized.LanguageNumber == 0) return objectName + ": " + overrideText;
            if (record.CharacterNameTranslations.TryGet(objectName, out _) && Localized.TryUIText(overrideText, out var translated))
                return name + ": " + translated;
            return name + ": " + (DefaultLine(objectName) is { } fallback ? Localized.UIText(fallback) : overrideText);
        }
        if (DefaultLine(objectName) is { } own) return name + ": " + Localized.UIText(own);
        var pick = speaker.GetRandomOutOfReachString();
        return string.IsNullOrEmpty(pick) ? null : name + ": " + Localized.UIText(pick);
    }

    private static string? DefaultLine(string objectName) => objectName switch
    {
        "Ilvy" => IlvyLine,
        "Didov" => DidovLine,
        _ => null,
    };
}
