using Ilvy.Engine.Content;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Progress;

/// <summary>
/// Guards the one-time markers (a hint's "Hint_Clicked" report, an object that reports once per installation):
/// a marker is the store key of a name, so a name equal to one of the game's own store keys or shaped like a
/// record ID would overwrite a setting or a record's progress with 1. Such names are refused.
/// </summary>
public static class OneTimeMarkers
{
    /// <summary>Prefix of every key the local achievement service keeps.</summary>
    public const string AchievementKeyPrefix = "Achievement.";

    // The store keys the game writes itself, besides record IDs and the achievement keys.
    private static readonly HashSet<string> s_gameKeys = new(StringComparer.Ordinal)
    {
        GameSaver.AudioVolumeKey, "SavedStartRoom", "RateUIHasBeenDisplayed", "TrailerWatched", "Locale",
        RelicFeature.StoreKey, AnalyticsService.ConsentKey,
    };

    /// <summary>Why <paramref name="name"/> cannot be a one-time marker, or null when it can.</summary>
    public static string? Refusal(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "it has no name";
        if (ContentRecord.IsWellFormedId(name)) return "its name has the form of a record ID";
        if (s_gameKeys.Contains(name) || name.StartsWith(AchievementKeyPrefix, StringComparison.Ordinal))
            return $"its name \"{name}\" is one of the game's own store keys";
        return null;
    }
}
