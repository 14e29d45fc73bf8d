using Ilvy.Engine.Events;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A signal that reads 1 while its dialogue is finished, else 0, checked every frame; the first frame it reads 1
/// it runs <see cref="EventOnFinish"/>, once. A dialogue finished in an earlier run fires it in the scene's first
/// frame, so whatever the end of the talk opened is open again.
/// </summary>
public sealed class SignalDialogueFinish : SignalSourceBase
{
    /// <summary>The dialogue watched.</summary>
    public Dialogue? DialogueToTrack;

    /// <summary>Runs once, the first frame the dialogue is finished.</summary>
    public SceneEvent EventOnFinish = new();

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
        EventOnFinish.Invoke();
    }
}
