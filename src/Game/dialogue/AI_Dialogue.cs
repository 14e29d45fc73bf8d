using Ilvy.Engine.Core;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A character's talk component. For now it carries the lines a character says when it cannot reach a place,
/// and plays the can't-enter comment; conversations with the player come with the dialogue presenter.
/// </summary>
public sealed class AI_Dialogue : Behaviour, IAuthoringCheck
{
    /// <summary>The attached plain dialogue, or null.</summary>
    public Dialogue? CurrentDialogue;

    /// <summary>The attached decision dialogue, or null; never together with <see cref="CurrentDialogue"/>.</summary>
    public DecisionDialogue? CurrentDecisionDialogue;

    /// <summary>Lines for places that cannot be reached, used without localization.</summary>
    public List<string> OutOfReachStrings = new();

    /// <summary>Line said when the character may not use an object, in English: it is shown in the player's language by its interface entry.</summary>
    [Localization.UITextKey] public string CantEnterText = "";

    /// <summary>Seconds the can't-enter line stays fully visible.</summary>
    public float CantEnterSeconds = 1.5f;

    /// <summary>True while the character's talk target can be used by the controlled character.</summary>
    public bool CanBeInteractedWith => IsActiveAndEnabled;

    /// <summary>True when the character has a conversation to start (none until dialogues are authored here).</summary>
    public bool HasDialogue => false;

    /// <summary>Opens the can't-enter line through the dialogue presenter.</summary>
    public void StartCantEnterDialogue()
    {
        UI_Dialogue.Instance?.StartLineDialogue(this, Localization.Localized.UIText(CantEnterText.Length > 0 ? CantEnterText : "I can't go there."), CantEnterSeconds);
    }

    /// <summary>
    /// Called by the presenter when a dialogue closes: a plain dialogue is saved as finished and detached unless it
    /// is repeatable; a decision dialogue is saved as finished and detached.
    /// </summary>
    public void DialogueEnd()
    {
        if (CurrentDialogue is { } dialogue)
        {
            GameSaver.SaveIDForDialogues(dialogue.ID);
            if (!dialogue.Repeatable) CurrentDialogue = null;
        }
        if (CurrentDecisionDialogue is { } decision)
        {
            GameSaver.SaveIDForDecisionDialogues(decision.ID);
            CurrentDecisionDialogue = null;
        }
    }

    /// <inheritdoc />
    public string? CheckAuthoring() => CurrentDialogue is not null && CurrentDecisionDialogue is not null
        ? "CurrentDialogue and CurrentDecisionDialogue are both set; a character holds one dialogue at a time, expected only one of them"
        : null;

    /// <summary>Opens the attached dialogue in the presenter; both kinds attached at once is an error and opens nothing.</summary>
    public void DoInteraction()
    {
        var presenter = UI_Dialogue.Instance;
        if (presenter is null) return;
        if (CurrentDialogue is not null && CurrentDecisionDialogue is not null)
            Runtime?.Log.Error("Double dialogues on AI, only one dialogue asset can be present.");
        else if (CurrentDialogue is not null)
        {
            Runtime?.Log.Info("Start dialogue");
            presenter.StartDialogue(this);
        }
        else if (CurrentDecisionDialogue is not null)
        {
            Runtime?.Log.Info("Start decision dialogue");
            presenter.StartDecisionDialogue(this);
        }
    }

    /// <summary>A line for an unreachable place: one of <see cref="OutOfReachStrings"/>, or the usual one by character.</summary>
    public string PickOutOfReachLine()
    {
        if (OutOfReachStrings.Count > 0) return OutOfReachStrings[Runtime!.Random.Range(0, OutOfReachStrings.Count)];
        return Name == "Didov" ? "Didov!" : "I can't reach that.";
    }
}
