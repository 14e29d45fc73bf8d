using Ilvy.Game.Localization;

namespace Ilvy.Game.Progress;

/// <summary>Reads an achievement's title and description in the current language, falling back to the first entry, then the ID.</summary>
public static class AchievementText
{
    /// <summary>The title of <paramref name="achievement"/>.</summary>
    public static string Title(GeneralAchievement achievement) => Localized.ByLanguage(achievement.Titles, First(achievement.Titles) ?? achievement.ID);

    /// <summary>The description of <paramref name="achievement"/>.</summary>
    public static string Description(GeneralAchievement achievement) => Localized.ByLanguage(achievement.Descriptions, First(achievement.Descriptions) ?? "");

    private static string? First(List<string> texts) => texts.Count > 0 ? texts[0] : null;
}
