using Ilvy.Engine.Core;
using Ilvy.Game.Content;

namespace Ilvy.Game.Flow;

/// <summary>
/// The main menu's note of the chapter it stands in front of: authored in the menu scene and read by no
/// operation. The scene check refuses an entry that names no chapter, so the note cannot silently go stale.
/// </summary>
public sealed class MainMenuStarter : Behaviour, IAuthoringCheck
{
    /// <summary>The chapter the menu presents.</summary>
    public Level? SceneToFakeLoad;

    /// <inheritdoc />
    public string? CheckAuthoring() => SceneToFakeLoad is null ? "MainMenuStarter names no chapter in SceneToFakeLoad" : null;
}
