using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A character's talk component. For now it carries the lines a character says when it cannot reach a place,
/// and plays the can't-enter comment; conversations with the player come with the dialogue presenter.
/// </summary>
public sealed class AI_Dialogue : Behaviour
{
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

    /// <summary>Starts talking (nothing to say until conversations are authored).</summary>
    public void DoInteraction() { }

    /// <summary>A line for an unreachable place: one of <see cref="OutOfReachStrings"/>, or the usual one by character.</summary>
    public string PickOutOfReachLine()
    {
        if (OutOfReachStrings.Count > 0) return OutOfReachStrings[Runtime!.Random.Range(0, OutOfReachStrings.Count)];
        return Name == "Didov" ? "Didov!" : "I can't reach that.";
    }
}
