using Ilvy.Engine.Events;
using Ilvy.Engine.Physics;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Interaction;

/// <summary>
/// A button-like object (a switch, a bell): the character walks to it and, on arrival, it turns its signal on
/// and runs its events. With <see cref="Interactable.ForceInteraction"/> it acts at once on the press and again
/// on the release, wherever the camera is.
/// </summary>
public sealed class InteractableTap : Interactable
{
    /// <summary>Run (after the object's sound) each time the object acts, first of the two.</summary>
    public SceneEvent OnPointerDownEvent = new();

    /// <summary>Run (after the object's sound) each time the object acts, second of the two.</summary>
    public SceneEvent OnPointerUpEvent = new();

    // Why: counts the actions so that a release acts once even where the interactable release has acted already.
    private int m_actions;

    /// <summary>The interactable press, then, with <see cref="Interactable.ForceInteraction"/>, the action at once.</summary>
    public override void OnPointerDown(ScenePointerEvent pointer, RaycastHit hit)
    {
        base.OnPointerDown(pointer, hit);
        Runtime?.Log.Info("Pointer down on InteractableTap: " + Name);
        if (ForceInteraction) DoInteraction();
    }

    /// <summary>The interactable release (usually the start of the walk), then, with <see cref="Interactable.ForceInteraction"/>, the action at once.</summary>
    public override void OnPointerUp(ScenePointerEvent pointer, RaycastHit hit)
    {
        var actionsBefore = m_actions;
        base.OnPointerUp(pointer, hit);
        Runtime?.Log.Info("Pointer up on InteractableTap: " + Name);
        // The interactable release acts at once itself in another zoom spot when forced; the release acts once.
        if (ForceInteraction && m_actions == actionsBefore) DoInteraction();
    }

    /// <summary>
    /// Acts once: the controller lets go of the object (when there is a controlled character at all: a forced
    /// object may act with none), the value turns 1 for good, and each event runs after the object's sound.
    /// </summary>
    public override void DoInteraction()
    {
        m_actions++;
        AI_PlayerController.Instance?.RemoveCurrentInteractable();
        Value = 1f;
        RunWithSound(OnPointerDownEvent);
        RunWithSound(OnPointerUpEvent);
    }

    private void RunWithSound(SceneEvent sceneEvent)
    {
        GenericSound.PlaySequence();
        sceneEvent.Invoke();
    }
}
