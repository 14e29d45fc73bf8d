namespace Ilvy.Game.Progress;

/// <summary>One achievement as the platform service reports it.</summary>
public readonly record struct PlatformAchievement(string Id, bool Completed, int Steps);

/// <summary>
/// The platform's achievement service, as the game uses it. Callbacks arrive on the main thread, at once or
/// later; a failed call reports false and leaves nothing behind, so a later call sends again.
/// </summary>
public interface IAchievementPlatform
{
    /// <summary>Whether the player is signed in to the service.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the player in; <paramref name="done"/> receives the success flag.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Loads the player's achievements as the service has them; <paramref name="known"/> are the identifiers the game defines.</summary>
    void LoadAchievements(IReadOnlyCollection<string> known, Action<IReadOnlyList<PlatformAchievement>> done);

    /// <summary>Unlocks the achievement <paramref name="id"/>; <paramref name="done"/> receives the success flag.</summary>
    void Unlock(string id, Action<bool> done);

    /// <summary>Advances the counter achievement <paramref name="id"/> by <paramref name="steps"/> toward <paramref name="unlockAmount"/>.</summary>
    void Increment(string id, int steps, int unlockAmount, Action<bool> done);
}
