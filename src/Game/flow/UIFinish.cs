using Ilvy.Engine.Core;

namespace Ilvy.Game.Flow;

/// <summary>The chapter finish screen. For now it records which finish was asked for; the screen itself comes with the chapter finish.</summary>
public sealed class UIFinish : Behaviour
{
    /// <summary>The scene's finish screen, or null.</summary>
    public static UIFinish? Instance => InstanceSlots.Get<UIFinish>();

    /// <summary>True once a finish was asked for.</summary>
    public bool IsFinishing { get; private set; }

    /// <summary>The game is finished.</summary>
    public void GameFinish() => Finish("Game finished.");

    /// <summary>The chapter is finished; <paramref name="saveProgress"/> says whether it is saved as completed.</summary>
    public void LevelFinish(string levelName, bool saveProgress) => Finish($"Chapter \"{levelName}\" finished (progress saved: {saveProgress}).");

    /// <summary>The chapter is finished through the survey variant of the screen.</summary>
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
