using Ilvy.Engine.Core;

namespace Ilvy.Game.Flow;

/// <summary>Ends the application; bound to the quit buttons of the menus.</summary>
public sealed class QuitGame : Behaviour
{
    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit()
    {
        Runtime?.Log.Info("Quit requested.");
        Runtime?.Application.Quit();
    }
}
