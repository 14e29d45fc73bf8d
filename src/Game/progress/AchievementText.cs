using Ilvy.Engine;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Progress;

/// <summary>Reads an achievement's title and description in the current language, falling back to the first entry, then the ID.</summary>
public static class AchievementText
{
    /// <summary>The title of <paramref name="achievement"/>.</summary>
    public static string Title(GeneralAchievement achievement, EngineRuntime? runtime) => Pick(achievement.Titles, runtime) ?? achievement.ID;

    /// <summary>The description of <paramref name="achievement"/>.</summary>
    public static string Description(GeneralAchievement achievement, EngineRuntime? runtime) => Pick(achievement.Descriptions, runtime) ?? "";

    private static string? Pick(List<string> texts, EngineRuntime? runtime)
    {
        var language = runtime?.FindSystem<ItemLanguage>()?.CurrentLanguageNumber ?? 0;
        if (language >= 0 && language < texts.Count && texts[language].Length > 0) return texts[language];
        return texts.Count > 0 ? texts[0] : null;
    }
}
