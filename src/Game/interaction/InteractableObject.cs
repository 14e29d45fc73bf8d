using Ilvy.Engine.Events;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Interaction;

/// <summary>A plain object the character walks up to and turns to face; arriving runs <see cref="OnInteraction"/> once.</summary>
public sealed class InteractableObject : Interactable
{
    /// <summary>Run once each time the character arrives at the object.</summary>
    public SceneEvent OnInteraction = new();

    /// <summary>
    /// The controller lets go of the object (so arriving acts once, not every frame the character stands there)
    /// and the arrival event runs. An event authored on the object is meant to run: leaving it silent would make
    /// a scene's wiring do nothing without a word.
    /// </summary>
    public override void DoInteraction()
    {
        AI_PlayerController.Instance?.RemoveCurrentInteractable();
        OnInteraction.Invoke();
    }
}
