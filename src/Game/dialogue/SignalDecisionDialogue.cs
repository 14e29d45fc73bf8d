using Ilvy.Engine.Events;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A signal that reads 1 while its decision dialogue is finished, else 0, checked every frame. The first frame it
/// reads 1 it runs the event of the outcome, once: <see cref="OutcomeAEvent"/> when side A is set (a neutral end
/// sets both sides, so it runs A's), else <see cref="OutcomeBEvent"/> when side B is, else nothing. The outcome is
/// restored from the store, so a decision made in an earlier run fires its side's event in the first frame again.
/// </summary>
public sealed class SignalDecisionDialogue : SignalSourceBase
{
    /// <summary>The decision dialogue watched.</summary>
    public DecisionDialogue? DialogueToTrack;

    /// <summary>Runs once when the decision ended on side A (or neutral).</summary>
    public SceneEvent OutcomeAEvent = new();

    /// <summary>Runs once when the decision ended on side B.</summary>
    public SceneEvent OutcomeBEvent = new();

    private bool m_eventIsFired;

    /// <summary>Whether the event can still fire: the value is 1 and it has not fired yet.</summary>
    public bool CanFireEvent() => Value == 1f && !m_eventIsFired;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        Value = DialogueToTrack is { DialogueFinished: true } ? 1f : 0f;
        if (!CanFireEvent()) return;
        m_eventIsFired = true;
        Runtime?.Log.Info("SIGNAL DECISION DIALOGUE FINISH: " + Name);
        if (DialogueToTrack!.OutcomeA) OutcomeAEvent.Invoke();
        else if (DialogueToTrack.OutcomeB) OutcomeBEvent.Invoke();
    }
}
