using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A story trigger's hand on a talkable character: scene events pass only plain constants, so the dialogue to
/// attach is named here and the events call these parameterless operations, which forward to the character's
/// attach operations.
/// </summary>
public sealed class DialogueAttachment : Behaviour
{
    /// <summary>The character that gets the dialogue.</summary>
    public AI_Dialogue? Character;

    /// <summary>The plain dialogue to attach, if any.</summary>
    public Dialogue? PlainDialogue;

    /// <summary>The decision dialogue to attach, if any.</summary>
    public DecisionDialogue? BranchingDialogue;

    /// <summary>Attaches the named dialogues without opening them.</summary>
    public void Attach()
    {
        if (Character == null) return;
        if (PlainDialogue is not null) Character!.AttachNewDialogue(PlainDialogue);
        if (BranchingDialogue is not null) Character!.AttachBranchingDialogue(BranchingDialogue);
    }

    /// <summary>Attaches the named dialogue and opens it (a plain one waits while another is open).</summary>
    public void AttachAndStart()
    {
        if (Character == null) return;
        if (PlainDialogue is not null) Character!.AttachNewDialogueAndStart(PlainDialogue);
        else if (BranchingDialogue is not null) Character!.AttachBranchingDialogueAndStart(BranchingDialogue);
    }

    /// <summary>Saves the named plain dialogue as finished without playing it.</summary>
    public void ForceFinish()
    {
        if (Character != null && PlainDialogue is not null) Character!.ForceFinishIdleDialogue(PlainDialogue);
    }
}
