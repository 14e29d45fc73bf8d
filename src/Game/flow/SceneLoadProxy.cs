using Ilvy.Engine.Core;

namespace Ilvy.Game.Flow;

/// <summary>
/// Lets buttons and events of any scene reach the persistent loader, which lives in the splash scene's
/// objects and so cannot be bound to directly from a later scene's file. A press while a comic strip plays
/// starts nothing (<see cref="SceneLoadManager.CanLoad"/>): the strip's own end decides what is loaded.
/// </summary>
public sealed class SceneLoadProxy : Behaviour
{
    /// <summary>Loads the main menu through the live loader; logs when there is none.</summary>
    public void LoadMainMenu()
    {
        if (Loader("the main menu is not loaded") is { } loader) loader.LoadMainMenu();
    }

    /// <summary>Loads the first chapter not yet completed through the live loader.</summary>
    public void LoadFurthestProgressedChapter()
    {
        if (Loader("no chapter is loaded") is { } loader) loader.LoadFurthestProgressedChapter();
    }

    // The live loader when a button may load now; null (logged when there is no loader) otherwise.
    private SceneLoadManager? Loader(string consequence)
    {
        if (SceneLoadManager.Instance is not { } loader)
        {
            Runtime?.Log.Error($"SceneLoadProxy on '{Transform.HierarchyPath}': there is no scene loader; {consequence}.");
            return null;
        }
        return loader.CanLoad() ? loader : null;
    }
}
