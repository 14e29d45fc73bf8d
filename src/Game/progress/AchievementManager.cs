using Ilvy.Engine;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Content;

namespace Ilvy.Game.Progress;

/// <summary>
/// Turns the game's progress into achievements and hands them to the <see cref="Platform"/>. One manager per
/// runtime (<c>runtime.GetSystem&lt;AchievementManager&gt;()</c>), so two games never share unlocks; without a
/// platform of its own it logs them.
/// </summary>
public sealed class AchievementManager : IRuntimeSystem<AchievementManager>
{
    /// <summary>Prefix of the achievement for completing a chapter, followed by the chapter's number.</summary>
    public const string CompleteChapterPrefix = "Achievement_CompleteChapter";

    // The scenes whose completion is an achievement; the chapter's number follows the prefix.
    private static readonly string[] s_chapterScenes = ["Chapter1", "Chapter2", "Chapter3"];

    private readonly EngineRuntime m_runtime;
    private IAchievementPlatform? m_platform;

    private AchievementManager(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static AchievementManager Create(EngineRuntime runtime) => new(runtime);

    /// <summary>The platform service that receives unlocks; a logging stand-in until one is set.</summary>
    public IAchievementPlatform Platform
    {
        get => m_platform ??= new LoggingAchievementPlatform(m_runtime.Log);
        set => m_platform = value;
    }

    /// <summary>Unlocks the achievement <paramref name="id"/> at the platform.</summary>
    public void UnlockAchievement(string id)
    {
        m_runtime.Log.Info("Unlocking Achievement: " + id);
        Platform.Unlock(id);
    }

    /// <summary>A chapter was finished: the first three chapters, by their scene, each unlock their achievement.</summary>
    public void LevelFinished(Level? levelFinished)
    {
        var chapter = Array.IndexOf(s_chapterScenes, levelFinished?.Scene);
        if (chapter >= 0) UnlockAchievement(CompleteChapterPrefix + (chapter + 1));
    }

    /// <summary>A relic was found: logged for now; the relic achievements count these once they are defined.</summary>
    public void IncrementRelicAchievements(string relicId) => m_runtime.Log.Info("Relic found: " + relicId);
}
