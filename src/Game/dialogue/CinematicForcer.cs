using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>Scene-event front end of the cinematic mode: enters it with true and leaves it with false.</summary>
public sealed class CinematicForcer : Behaviour
{
    /// <summary>Starts the scene's cinematic when <paramref name="state"/> is true, ends it when false.</summary>
    public void ActivateCinematic(bool state)
    {
        if (UI_Cinematic.Instance is not { } cinematic)
        {
            Runtime?.Log.Error($"CinematicForcer on '{Transform.HierarchyPath}': the scene has no UI_Cinematic; nothing changes.");
            return;
        }
        if (state) cinematic.StartCinematic();
        else cinematic.EndCinematic();
    }
}
