using Ilvy.Engine.Content;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A speaker in dialogues. Its progress key is <see cref="CharacterData.ID"/> inside <see cref="CharacterInfo"/>,
/// so the record itself is an asset referred to by file.
/// </summary>
public sealed class Character : Asset
{
    /// <summary>Who the character is.</summary>
    public CharacterData CharacterInfo = new();

    /// <summary>The facial reactions a line can carry.</summary>
    public enum ReactionTypes
    {
        /// <summary>Calm.</summary>
        Neutral = 0,
        /// <summary>Hesitant.</summary>
        Unsure = 1,
        /// <summary>Surprised.</summary>
        Surprised = 2,
        /// <summary>Excited.</summary>
        Excited = 3,
        /// <summary>Angry.</summary>
        Angry = 4,
        /// <summary>Suspicious.</summary>
        Suspicious = 5,
        /// <summary>Possessed by the Rizod spirit.</summary>
        RizodSpirit = 6,
        /// <summary>Rizazur fainted.</summary>
        RizazurFainted = 7,
    }

    /// <summary>The character's identity and name.</summary>
    public sealed class CharacterData
    {
        /// <summary>Progress key: 1 once the player knows the name. A GUID in lower-case 8-4-4-4-12 form.</summary>
        public string ID = "";

        /// <summary>Name in the authoring language.</summary>
        public string Name = "";

        /// <summary>Name per language number.</summary>
        public List<string> TranslatedName = new();

        // Why a cache: the dialogue presenter asks it for every line; the progress store is the truth.
        /// <summary>Whether the player has learned the name.</summary>
        [NonSerializedField] public bool NameIsKnown;

        /// <summary>Volume of this character's reaction clips.</summary>
        public float ReplyAudioVolume = 1f;
    }
}
