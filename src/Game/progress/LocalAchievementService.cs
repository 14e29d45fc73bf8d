using Ilvy.Engine.Storage;

namespace Ilvy.Game.Progress;

/// <summary>
/// The achievement service of this build: unlocks and steps live in the player's progress store, under keys
/// of their own that the game reset does not touch. The player is always signed in.
/// </summary>
public sealed class LocalAchievementService(PersistentStore store) : IAchievementPlatform
{
    /// <summary>Store key that holds 1 once the achievement <paramref name="id"/> is unlocked.</summary>
    public static string UnlockedKey(string id) => OneTimeMarkers.AchievementKeyPrefix + "Unlocked." + id;

    /// <summary>Store key of the steps taken toward the achievement <paramref name="id"/>.</summary>
    public static string StepsKey(string id) => OneTimeMarkers.AchievementKeyPrefix + "Steps." + id;

    /// <inheritdoc />
    public bool IsAuthenticated => true;

    /// <inheritdoc />
    public void Authenticate(Action<bool> done) => done(true);

    /// <summary>Every known achievement that has an entry in the store.</summary>
    public void LoadAchievements(IReadOnlyCollection<string> known, Action<IReadOnlyList<PlatformAchievement>> done)
    {
        var found = new List<PlatformAchievement>();
        foreach (var id in known)
            if (store.HasKey(UnlockedKey(id))) found.Add(new PlatformAchievement(id, store.GetInt(UnlockedKey(id)) == 1, store.GetInt(StepsKey(id))));
        done(found);
    }

    /// <inheritdoc />
    public void Unlock(string id, Action<bool> done)
    {
        store.SetInt(UnlockedKey(id), 1);
        done(true);
    }

    /// <summary>Adds the steps; reaching <paramref name="unlockAmount"/> unlocks the achievement.</summary>
    public void Increment(string id, int steps, int unlockAmount, Action<bool> done)
    {
        var total = Math.Min(store.GetInt(StepsKey(id)) + Math.Max(0, steps), Math.Max(1, unlockAmount));
        store.SetInt(StepsKey(id), total);
        store.SetInt(UnlockedKey(id), total >= unlockAmount ? 1 : 0);
        done(true);
    }

    /// <summary>Steps taken toward <paramref name="id"/>.</summary>
    public int Steps(string id) => store.GetInt(StepsKey(id));
}
