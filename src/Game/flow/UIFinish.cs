using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Flow;

/// <summary>
/// The chapter finish screen. A chapter finished with its progress saves the chapter as completed and reports
/// it to the achievements, once; the screen's pages (journal, survey, credits) come with the chapter finish.
/// </summary>
public sealed class UIFinish : Behaviour
{
    // Why kept apart from IsFinishing: only the chapter finish is once-only; the survey and credits may follow it.
    private bool m_levelFinished;

    /// <summary>The scene's finish screen, or null.</summary>
    public static UIFinish? Instance => InstanceSlots.Get<UIFinish>();

    /// <summary>True once a finish was asked for.</summary>
    public bool IsFinishing { get; private set; }

    /// <summary>The game is finished; nothing is saved.</summary>
    public void GameFinish() => Finish("Game finished.");

    /// <summary>
    /// The chapter <paramref name="levelToFinish"/> is finished; with <paramref name="saveProgress"/> it is
    /// reported to the achievements and saved as completed. A second finish is ignored.
    /// </summary>
    public void LevelFinish(Level? levelToFinish, bool saveProgress)
    {
        if (m_levelFinished) return;
        if (saveProgress)
        {
            Runtime!.GetSystem<AchievementManager>().LevelFinished(levelToFinish);
            if (levelToFinish is null) Runtime!.Log.Error($"UIFinish on '{Name}': the finished chapter is not named; nothing was saved.");
            else GameSaver.SaveLevel(levelToFinish);
        }
        m_levelFinished = true;
        Finish("Level finish!");
    }

    /// <summary>The chapter is finished through the survey variant of the screen; nothing is saved.</summary>
    public void LevelFinishWithSurvey() => Finish("Chapter finished with the survey.");

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    private void Finish(string message)
    {
        IsFinishing = true;
        Runtime?.Log.Info(message);
    }
}
