using Ilvy.Engine.Core;

namespace Ilvy.Game.Flow;

/// <summary>Lets a scene event finish the chapter through the survey variant of the scene's finish screen.</summary>
public sealed class FinishSurveyActivation : Behaviour
{
    /// <summary>Opens the finish screen's survey; logs when the scene has no finish screen.</summary>
    public void StartSurvey()
    {
        if (UIFinish.Instance is { } screen) screen.LevelFinishWithSurvey();
        else Runtime?.Log.Error($"FinishSurveyActivation on '{Transform.HierarchyPath}': the scene has no finish screen; no survey opens.");
    }
}
