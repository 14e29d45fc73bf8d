using Ilvy.Engine;
using Ilvy.Game.Content;

namespace Ilvy.Game.Progress;

/// <summary>
/// Turns the game's progress into achievements and hands them to the <see cref="Platform"/>. One manager per
/// runtime (<see cref="For"/>), so two games never share unlocks; without a platform of its own it logs them.
/// </summary>
public sealed class AchievementManager
{
    /// <summary>Prefix of the achievement for completing a chapter, followed by the chapter's number.</summary>
    public const string CompleteChapterPrefix = "Achievement_CompleteChapter";

    // The scenes whose completion is an achievement; the chapter's number follows the prefix.
    private static readonly string[] s_chapterScenes = ["Chapter1", "Chapter2", "Chapter3"];

    private EngineRuntime? m_runtime;
    private IAchievementPlatform? m_platform;

    /// <summary>The manager of <paramref name="runtime"/>, made on first use.</summary>
    public static AchievementManager For(EngineRuntime runtime)
    {
        var manager = runtime.GetOrCreate<AchievementManager>();
        manager.m_runtime ??= runtime;
        return manager;
    }

    /// <summary>The platform service that receives unlocks; a logging stand-in until one is set.</summary>
    public IAchievementPlatform Platform
    {
        get => m_platform ??= new LoggingAchievementPlatform(Runtime.Log);
        set => m_platform = value;
    }

    /// <summary>Unlocks the achievement <paramref name="id"/> at the platform.</summary>
    public void UnlockAchievement(string id)
    {
        Runtime.Log.Info("Unlocking Achievement: " + id);
        Platform.Unlock(id);
    }

    /// <summary>A chapter was finished: the first three chapters, by their scene, each unlock their achievement.</summary>
    public void LevelFinished(Level? levelFinished)
    {
        var chapter = Array.IndexOf(s_chapterScenes, levelFinished?.Scene);
        if (chapter >= 0) UnlockAchievement(CompleteChapterPrefix + (chapter + 1));
    }

    private EngineRuntime Runtime => m_runtime ?? throw new InvalidOperationException("Get the achievement manager through AchievementManager.For(runtime).");
}
