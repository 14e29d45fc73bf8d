using Ilvy.Engine.Core;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Flow;

/// <summary>
/// Runs scripted moments at the player's chosen speed: while the scene's event manager reports a running event
/// the time scale is the option's 1, 1.5 or 2, and back to 1 when it ends. The open in-game menu's stopped time
/// is left alone.
/// </summary>
public sealed class ScriptedMomentSpeed : Behaviour
{
    // Whether this component set the time scale, so it gives time back only after a moment it sped up.
    private bool m_speeding;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (GameMenuController.Instance is { menuOpen: true }) return;
        var time = Runtime!.Time;
        if (Manager_Event.CurrentState == Manager_Event.EventStates.EventActive)
        {
            time.TimeScale = Runtime.GetSystem<PlayerOptions>().ScriptedSpeed;
            m_speeding = true;
        }
        else if (m_speeding)
        {
            time.TimeScale = 1f;
            m_speeding = false;
        }
    }
}
