using Ilvy.Engine.Content;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A dialogue whose questions move a two-sided slider; its final side is the outcome. The ID holds 1 in the
/// progress store once finished; the outcome is stored beside it (see <see cref="DecisionOutcomes"/>), so a
/// restarted game restores it and the decision's signal fires that side's event again.
/// </summary>
public sealed class DecisionDialogue : ContentRecord
{
    /// <summary>The questions and plain lines in order.</summary>
    public List<DecisionDialogueData> DialogueData = new();

    // Why a cache: signals and talkable characters ask it every frame; the progress store is the truth.
    /// <summary>Whether the dialogue was finished once.</summary>
    [NonSerializedField] public bool DialogueFinished;

    /// <summary>Label of the slider's A side.</summary>
    public string SideA_Text = "";

    /// <summary><see cref="SideA_Text"/> per language number.</summary>
    public List<string> SideA_TranslationData = new();

    /// <summary>Label of the slider's B side.</summary>
    public string SideB_Text = "";

    /// <summary><see cref="SideB_Text"/> per language number.</summary>
    public List<string> SideB_TranslationData = new();

    /// <summary>Running sum of the chosen answers' values; negative means side A.</summary>
    [NonSerializedField] public int SliderPosition;

    /// <summary>The decision ended on side A (both flags: neutral); restored from the store once finished.</summary>
    [NonSerializedField] public bool OutcomeA;

    /// <summary>The decision ended on side B (both flags: neutral); restored from the store once finished.</summary>
    [NonSerializedField] public bool OutcomeB;

    /// <summary>One question with two answers, or a plain line when <see cref="AnswerLineA"/> is empty.</summary>
    public sealed class DecisionDialogueData : IAuthoringCheck
    {
        /// <summary>Who says the question.</summary>
        public Character? QuestioningCharacter;

        /// <summary>Characters who get a portrait before the question.</summary>
        public List<Character?> JoiningCharacters = new();

        /// <summary>Characters whose portrait goes away before the question.</summary>
        public List<Character?> LeavingCharacters = new();

        /// <summary>The questioner's name becomes known.</summary>
        public bool RevealName;

        /// <summary>The decision slider is shown from this question on.</summary>
        public bool RevealSlider;

        /// <summary>The questioner's reaction.</summary>
        public Character.ReactionTypes ReplyReaction;

        /// <summary>The player character's reaction when saying the chosen answer.</summary>
        public Character.ReactionTypes IlvyAnswerReaction;

        /// <summary>The question.</summary>
        public string QuestionLine = "";

        /// <summary>The question per language number.</summary>
        public List<string> TranslationData = new();

        /// <summary>Answer A; empty when this entry has no answers.</summary>
        public string AnswerLineA = "";

        /// <summary>Answer A per language number.</summary>
        public List<string> TranslationData_AnswerA = new();

        /// <summary>The questioner's reply when A was chosen (may be empty).</summary>
        public string ReplyToAnswerA = "";

        /// <summary>That reply per language number.</summary>
        public List<string> TranslationData_ReplyToAnswerA = new();

        /// <summary>Added to the slider position when A is chosen.</summary>
        public int AnswerA_Value;

        /// <summary>Answer B.</summary>
        public string AnswerLineB = "";

        /// <summary>Answer B per language number.</summary>
        public List<string> TranslationData_AnswerB = new();

        /// <summary>The questioner's reply when B was chosen (may be empty).</summary>
        public string ReplyToAnswerB = "";

        /// <summary>That reply per language number.</summary>
        public List<string> TranslationData_ReplyToAnswerB = new();

        /// <summary>Added to the slider position when B is chosen.</summary>
        public int AnswerB_Value;

        /// <summary>The reply to answer A is due; set when an answer is chosen.</summary>
        [NonSerializedField] public bool CanReplyToAnswerA;

        /// <summary>The reply to answer B is due; set when an answer is chosen.</summary>
        [NonSerializedField] public bool CanReplyToAnswerB;

        /// <summary>Whether this entry offers two answers (a plain line has none).</summary>
        public bool HasAnswers => AnswerLineA.Length > 0;

        /// <inheritdoc />
        public string? CheckAuthoring() => QuestioningCharacter is null
            ? "QuestioningCharacter: a line needs its speaker, expected {asset: records/characters/<Name>.yaml}"
            : null;
    }
}
