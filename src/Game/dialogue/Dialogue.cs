using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Dialogues;

/// <summary>A plain dialogue: lines in order, each said by one character. Its ID holds 1 in the progress store once finished.</summary>
public sealed class Dialogue : ContentRecord
{
    /// <summary>The lines in order.</summary>
    public List<ReplyData> DialogueData = new();

    // Why a cache: talkable characters and signals ask it every frame; the progress store is the truth.
    /// <summary>Whether the dialogue was finished once.</summary>
    [NonSerializedField] public bool DialogueFinished;

    /// <summary>Whether it can be played again after it finished.</summary>
    public bool Repeatable;

    /// <summary>Whether it becomes unfinished again whenever a scene with a progress store loads.</summary>
    public bool ResetFinishOnAwake;

    /// <summary>Makes the dialogue unfinished again when it is marked <see cref="ResetFinishOnAwake"/>.</summary>
    public void AwakeSetup()
    {
        if (ResetFinishOnAwake) GameSaver.RemoveSaveID(ID);
    }

    /// <summary>Saves the dialogue as finished without playing it.</summary>
    public void ForceFinished() => GameSaver.SaveIDForDialogues(ID);

    /// <summary>One line of a dialogue; a line without a speaker is refused when the record loads.</summary>
    public sealed class ReplyData : IAuthoringCheck
    {
        /// <summary>Who says the line.</summary>
        public Character? ReplyingCharacter;

        /// <summary>The speaker's facial reaction.</summary>
        public Character.ReactionTypes ReplyReaction;

        /// <summary>The line in the authoring language.</summary>
        public string ReplyLine = "";

        /// <summary>The line per language number.</summary>
        public List<string> TranslationData = new();

        /// <summary>Saying this line makes the speaker's name known.</summary>
        public bool RevealName;

        /// <summary>Characters who get a portrait before the line.</summary>
        public List<Character?> JoiningCharacters = new();

        /// <summary>Characters whose portrait goes away before the line.</summary>
        public List<Character?> LeavingCharacters = new();

        /// <inheritdoc />
        public string? CheckAuthoring() => ReplyingCharacter is null
            ? "ReplyingCharacter: a line needs its speaker, expected {asset: records/characters/<Name>.yaml}"
            : null;
    }
}
