using Ilvy.Engine;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Content;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Progress;

/// <summary>
/// Maps the game's achievement identifiers to the <see cref="Platform"/> and unlocks or advances them. One
/// manager per runtime (<c>runtime.GetSystem&lt;AchievementManager&gt;()</c>), so it lives across scene loads and
/// two games never share unlocks; the first scene's <see cref="AchievementSource"/> gives it its records
/// (<see cref="Setup"/>). Its platform is the local service over the progress store unless another is set.
/// </summary>
public sealed class AchievementManager : IRuntimeSystem<AchievementManager>
{
    /// <summary>Prefix of the achievement for completing a chapter, followed by the chapter's number.</summary>
    public const string CompleteChapterPrefix = "Achievement_CompleteChapter";

    /// <summary>Prefix of the achievement for a chapter completed without opening a hint, followed by the chapter's number.</summary>
    public const string NoHintsChapterPrefix = "Achievement_NoHintsChapter";

    /// <summary>Prefix of the achievement for the relics of one chapter, followed by the chapter's number.</summary>
    public const string RelicsLevelPrefix = "Achievement_FindRelicsLevel";

    /// <summary>The achievement for every relic of the game.</summary>
    public const string AllRelicsID = "Achievement_FindAllRelics";

    // The scenes whose completion is an achievement; the chapter's number follows the prefix.
    private static readonly string[] s_chapterScenes = ["Chapter1", "Chapter2", "Chapter3"];

    private readonly EngineRuntime m_runtime;
    private readonly Dictionary<string, GeneralAchievement> m_achievements = new(StringComparer.Ordinal);
    private readonly List<GeneralAchievement> m_completedAchievements = new();
    private IAchievementPlatform? m_platform;

    private AchievementManager(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>Raised once per achievement newly unlocked, for the on-screen notice.</summary>
    public event Action<GeneralAchievement>? Unlocked;

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static AchievementManager Create(EngineRuntime runtime) => new(runtime);

    /// <summary>Every achievement of the game, in authored order; empty until <see cref="Setup"/>.</summary>
    public AchievementData? AchievementData { get; private set; }

    /// <summary>The game data whose chapters own the relics.</summary>
    public CollectableData? CollectableData { get; private set; }

    /// <summary>The service that receives unlocks: the local one over the progress store until another is set.</summary>
    public IAchievementPlatform Platform
    {
        get => m_platform ??= new LocalAchievementService(m_runtime.Store);
        set => m_platform = value;
    }

    /// <summary>
    /// Takes the records (the first call wins; later scenes' calls are ignored), signs in unless already signed in,
    /// and reads which achievements are already completed.
    /// </summary>
    public void Setup(AchievementData? achievements, CollectableData? collectables)
    {
        if (AchievementData is not null) return;
        AchievementData = achievements;
        CollectableData = collectables;
        foreach (var achievement in achievements?.Achievements ?? [])
            if (achievement is not null) m_achievements[achievement.ID] = achievement;
        if (Platform.IsAuthenticated)
        {
            CheckAchievementsCompleted();
            return;
        }
        Platform.Authenticate(success =>
        {
            m_runtime.Log.Info(success ? "Successfully authenticated user" : "Authenticating failed");
            if (success) CheckAchievementsCompleted();
        });
    }

    /// <summary>Whether <paramref name="id"/> is unlocked.</summary>
    public bool IsUnlocked(string id) => m_achievements.TryGetValue(id, out var achievement) && m_completedAchievements.Contains(achievement);

    /// <summary>Reads which achievements the service already has completed.</summary>
    public void CheckAchievementsCompleted()
    {
        if (AchievementData is null)
        {
            m_runtime.Log.Warning("No AchievementData object attached to AchievementManager instance, please attach one. No achievement data was sent.");
            return;
        }
        var byPlatformId = m_achievements.Values.Where(a => a.PlayGamesID.Length > 0).ToDictionary(a => a.PlayGamesID, StringComparer.Ordinal);
        Platform.LoadAchievements(byPlatformId.Keys, loaded =>
        {
            if (loaded.Count == 0) m_runtime.Log.Info("No achievements found");
            foreach (var entry in loaded)
            {
                if (!byPlatformId.TryGetValue(entry.Id, out var record))
                {
                    m_runtime.Log.Warning("No matching achievement object for Google Play Games achievement " + entry.Id + " was found. Please create one.");
                    continue;
                }
                if (entry.Completed) MarkCompleted(record);
            }
        });
    }

    /// <summary>Unlocks the achievement <paramref name="id"/>; an unknown or already completed one changes nothing.</summary>
    public void UnlockAchievement(string id)
    {
        m_runtime.Log.Info("Unlocking Achievement: " + id);
        if (Find(id) is not { } achievement) return;
        if (m_completedAchievements.Contains(achievement))
        {
            m_runtime.Log.Info("Achievement already completed");
            return;
        }
        Platform.Unlock(achievement.PlayGamesID, success =>
        {
            m_runtime.Log.Info("Unlocked achievement " + achievement.PlayGamesID + " succeeded: " + success);
            if (success) Complete(achievement);
        });
    }

    /// <summary>Advances the counter achievement <paramref name="id"/> by <paramref name="incrementValue"/> steps, or unlocks a one-time one.</summary>
    public void IncrementAchievement(string id, int incrementValue)
    {
        if (Find(id) is not { } achievement) return;
        if (achievement.UnlockingCriteria == UnlockCriteria.OneTimeTrigger)
        {
            UnlockAchievement(id);
            return;
        }
        if (m_completedAchievements.Contains(achievement)) return;
        Platform.Increment(achievement.PlayGamesID, incrementValue, achievement.UnlockAmount, success =>
        {
            if (!success) return;
            m_runtime.Log.Info("Play Games achievement " + achievement.PlayGamesID + " completion value incremented by " + incrementValue);
            if (Steps(id) >= achievement.UnlockAmount) Complete(achievement);
        });
    }

    /// <summary>Steps the local service holds toward <paramref name="id"/> (0 for another service or an unknown ID).</summary>
    public int Steps(string id) =>
        m_achievements.TryGetValue(id, out var achievement) && Platform is LocalAchievementService local ? local.Steps(achievement.PlayGamesID) : 0;

    /// <summary>
    /// A relic was picked up: the relics achievement of its chapter (the first of the first three chapters listing
    /// it) advances by 1, then the one for every relic. A relic of no such chapter advances only the latter.
    /// </summary>
    public void IncrementRelicAchievements(ItemCollectable? relicName)
    {
        var levels = CollectableData?.CollectableLevels ?? [];
        for (var i = 0; i < Math.Min(3, levels.Count); i++)
        {
            if (relicName is null || levels[i]?.Relics.Contains(relicName) != true) continue;
            IncrementAchievement(RelicsLevelPrefix + (i + 1), 1);
            break;
        }
        IncrementAchievement(AllRelicsID, 1);
    }

    /// <summary>A pot was broken: both pot achievements advance by 1.</summary>
    public void IncrementBrokenPots()
    {
        IncrementAchievement("Achievement_BreakFivePots", 1);
        IncrementAchievement("Achievement_BreakFifteenPots", 1);
    }

    /// <summary>
    /// A chapter was finished: the first three chapters, by their scene, unlock their achievement, and the one for
    /// finishing without a hint when no hint window was opened in that chapter.
    /// </summary>
    public void LevelFinished(Level? levelFinished)
    {
        var chapter = Array.IndexOf(s_chapterScenes, levelFinished?.Scene);
        if (chapter < 0) return;
        UnlockAchievement(CompleteChapterPrefix + (chapter + 1));
        // The hintless finish is an achievement only where the game defines one for that chapter.
        var noHints = NoHintsChapterPrefix + (chapter + 1);
        if (m_achievements.ContainsKey(noHints) && !HintUse.WasUsed(m_runtime, levelFinished!.Scene)) UnlockAchievement(noHints);
    }

    private GeneralAchievement? Find(string id)
    {
        if (m_achievements.TryGetValue(id, out var achievement)) return achievement;
        m_runtime.Log.Error("No AchievementData object attached to AchievementManager instance, or an achievement with ID " + id + " is not in AchievementData list. No achievement data was sent.");
        return null;
    }

    private void Complete(GeneralAchievement achievement)
    {
        if (MarkCompleted(achievement)) Unlocked?.Invoke(achievement);
    }

    private bool MarkCompleted(GeneralAchievement achievement)
    {
        achievement.HasBeenTriggered = true;
        if (m_completedAchievements.Contains(achievement)) return false;
        m_completedAchievements.Add(achievement);
        return true;
    }
}
