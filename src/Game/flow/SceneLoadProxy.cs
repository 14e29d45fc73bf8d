using Ilvy.Engine.Core;

namespace Ilvy.Game.Flow;

/// <summary>
/// Lets buttons and events of any scene reach the persistent loader, which lives in the splash scene's
/// objects and so cannot be bound to directly from a later scene's file.
/// </summary>
public sealed class SceneLoadProxy : Behaviour
{
    /// <summary>Loads the main menu through the live loader; logs when there is none.</summary>
    public void LoadMainMenu()
    {
        if (SceneLoadManager.Instance is { } loader) loader.LoadMainMenu();
        else Runtime?.Log.Error($"SceneLoadProxy on '{Transform.HierarchyPath}': there is no scene loader; the main menu is not loaded.");
    }

    /// <summary>Loads the first chapter not yet completed through the live loader.</summary>
    public void LoadFurthestProgressedChapter()
    {
        if (SceneLoadManager.Instance is { } loader) loader.LoadFurthestProgressedChapter();
        else Runtime?.Log.Error($"SceneLoadProxy on '{Transform.HierarchyPath}': there is no scene loader; no chapter is loaded.");
    }
}
