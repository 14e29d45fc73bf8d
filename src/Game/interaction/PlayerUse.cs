using Ilvy.Game.Navigation;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Whether the player may use an interactable now, the one rule behind a tap's pick, the hover outline and the
/// keyboard's hotspots: the object says it can be used, its component is on and its object is live in the scene.
/// Nothing may be used while a scripted moment runs or a portal's fade covers the screen.
/// </summary>
public static class PlayerUse
{
    /// <summary>True when a sample of the pointer's pick landing on <paramref name="interactable"/> counts for it.</summary>
    public static bool CanUse(Interactable? interactable) =>
        interactable is not null && interactable.CanBeInteractedWith && interactable.Enabled && interactable.GameObject.ActiveInHierarchy;

    /// <summary>True while a scripted moment runs or the navigation is placing a room behind the fader.</summary>
    public static bool InScriptedMoment =>
        Manager_Event.CurrentState == Manager_Event.EventStates.EventActive || NavigationManager.Instance?.IsNavigating() == true;

    /// <summary>True when <paramref name="interactable"/> may be used now and no scripted moment runs.</summary>
    public static bool CanUseNow(Interactable? interactable) => !InScriptedMoment && CanUse(interactable);
}
