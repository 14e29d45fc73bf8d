using Ilvy.Engine.Content;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Progress;

/// <summary>Every achievement of the game, in the order the achievements page lists them.</summary>
public sealed class AchievementData : Asset
{
    /// <summary>The achievements; empty entries are skipped.</summary>
    public List<GeneralAchievement?> Achievements = new();
}

/// <summary>How an achievement is reached.</summary>
public enum UnlockCriteria
{
    /// <summary>Unlocked at once.</summary>
    OneTimeTrigger = 0,
    /// <summary>Advanced by steps until <see cref="GeneralAchievement.UnlockAmount"/> is reached.</summary>
    Counter = 1,
}

/// <summary>One achievement: the game's identifier, the identifiers at the platform services and how it is reached.</summary>
public sealed class GeneralAchievement
{
    /// <summary>The game's identifier, such as "Achievement_FindAllRelics".</summary>
    public string ID = "";

    /// <summary>Identifier at the platform achievement service; the local service keys its store entries by it.</summary>
    public string PlayGamesID = "";

    /// <summary>Identifier for the iOS game service (carried, not used by this build).</summary>
    public string GameCenterID = "";

    /// <summary>Identifier for the desktop store service (carried, not used).</summary>
    public string SteamworksAchievementID = "";

    /// <summary>Unlocked at once or advanced by steps.</summary>
    public UnlockCriteria UnlockingCriteria = UnlockCriteria.OneTimeTrigger;

    /// <summary>Found completed at the service.</summary>
    [NonSerializedField] public bool HasBeenTriggered;

    /// <summary>Steps needed; the service holds the count.</summary>
    public int UnlockAmount = 1;

    /// <summary>Local count (not used by this build).</summary>
    [NonSerializedField] public int Counter;

    /// <summary>Stat name for the desktop store service (not used).</summary>
    public string SteamworksStatName = "";

    /// <summary>The achievement's title per language number, for the achievements page and the unlock notice.</summary>
    public List<string> Titles = new();

    /// <summary>What the player did, per language number.</summary>
    public List<string> Descriptions = new();
}
