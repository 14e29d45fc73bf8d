using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Runs <see cref="EventOnLine"/> in the middle of a conversation: once per conversation of
/// <see cref="DialogueToTrack"/>, the first frame its line number <see cref="LineNumber"/> (counted from 1) is on
/// screen. Scenes use it for what the talk brings up while it runs, such as a hint above the dialogue line.
/// </summary>
public sealed class SignalDialogueLine : Behaviour
{
    /// <summary>The dialogue watched.</summary>
    public Dialogue? DialogueToTrack;

    /// <summary>The line, counted from 1, whose showing runs the event.</summary>
    public int LineNumber = 1;

    /// <summary>Runs once per conversation, when the line is shown.</summary>
    public SceneEvent EventOnLine = new();

    // Why kept: the event runs once per conversation; the flag clears when the dialogue is no longer on screen.
    private bool m_firedThisConversation;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var ui = UI_Dialogue.Instance;
        var running = ui is not null && DialogueToTrack is not null && ui.DialogueIsActive && ReferenceEquals(ui.CurrentReplyData, DialogueToTrack.DialogueData);
        if (!running)
        {
            m_firedThisConversation = false;
            return;
        }
        if (m_firedThisConversation || ui!.ReplyIndex < LineNumber) return;
        m_firedThisConversation = true;
        EventOnLine.Invoke();
    }
}
