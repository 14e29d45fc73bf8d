using Ilvy.Engine.Core;

namespace Ilvy.Game.Characters;

/// <summary>Hands control to a character from scene events (story beats), through the switch panel.</summary>
public sealed class PlayerControllerForcer : Behaviour
{
    /// <summary>Ilvy takes control.</summary>
    public void SwitchToIlvy() => UI_PlayerControl.Instance?.SwitchToIlvy();

    /// <summary>Didov takes control.</summary>
    public void SwitchToDidov() => UI_PlayerControl.Instance?.SwitchToDidov();
}
