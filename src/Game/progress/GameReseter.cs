using Ilvy.Engine.Core;

namespace Ilvy.Game.Progress;

/// <summary>Wipes the player's progress and returns to the main menu; bound to a menu button.</summary>
public sealed class GameReseter : Behaviour
{
    /// <summary>Resets the live progress store and loads "MainMenu" at once, without a fade.</summary>
    public void ResetGame()
    {
        if (GameSaver.Instance is { } saver) saver.ResetTheGame();
        else Runtime?.Log.Warning("GameReseter: no progress store is running; nothing was reset.");
        Runtime?.Scenes.LoadScene("MainMenu");
    }
}
