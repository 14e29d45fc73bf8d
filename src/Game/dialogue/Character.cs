using Ilvy.Engine;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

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

    /// <summary>The character's identity, name, portraits and voice.</summary>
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

        /// <summary>The portrait shown for each reaction.</summary>
        public CharacterReactionDataFace? ReactionsFace = new();

        /// <summary>The voice clips played for each reaction that has a voice.</summary>
        public CharacterReactionDataSound? ReactionsSound = new();

        /// <summary>Volume of this character's reaction clips.</summary>
        public float ReplyAudioVolume = 1f;

        // Why kept: the next reaction voice avoids repeating the clip just heard.
        private int m_lastAudioIndex = -1;

        /// <summary>The portrait for <paramref name="reactionType"/>, or null for a value without one.</summary>
        public Sprite? GetSpriteFromReactionType(ReactionTypes reactionType) => ReactionsFace?.For(reactionType);

        /// <summary>
        /// A clip of the list for <paramref name="reactionType"/>, chosen by <see cref="GetRandomIndexFromAudioList"/>;
        /// null for the reactions without a voice, for an empty list and without <see cref="ReactionsSound"/>.
        /// </summary>
        public AudioClip? GetSoundFromReactionType(ReactionTypes reactionType)
        {
            var clips = ReactionsSound?.For(reactionType);
            if (clips is null || clips.Count == 0) return null;
            return clips[GetRandomIndexFromAudioList(clips.Count)];
        }

        /// <summary>
        /// A random index below <paramref name="count"/>; when it repeats the last one and there are two clips or
        /// more, the first other index is taken instead (0, or 1 when the draw was 0). The index is remembered.
        /// </summary>
        public int GetRandomIndexFromAudioList(int count)
        {
            var index = EngineRuntime.Current?.Random.Range(0, count) ?? 0;
            if (index == m_lastAudioIndex && count >= 2) index = index == 0 ? 1 : 0;
            m_lastAudioIndex = index;
            return index;
        }
    }

    /// <summary>One portrait per reaction, named after the reactions.</summary>
    public sealed class CharacterReactionDataFace
    {
        /// <summary>Calm.</summary>
        public Sprite? Neutral;
        /// <summary>Hesitant.</summary>
        public Sprite? Unsure;
        /// <summary>Surprised.</summary>
        public Sprite? Surprised;
        /// <summary>Excited.</summary>
        public Sprite? Excited;
        /// <summary>Angry.</summary>
        public Sprite? Angry;
        /// <summary>Suspicious.</summary>
        public Sprite? Suspicious;
        /// <summary>Possessed by the Rizod spirit.</summary>
        public Sprite? RizodSpirit;
        /// <summary>Rizazur fainted.</summary>
        public Sprite? RizazurFainted;

        /// <summary>The portrait of <paramref name="reaction"/>, or null for a value outside the eight.</summary>
        public Sprite? For(ReactionTypes reaction) => reaction switch
        {
            ReactionTypes.Neutral => Neutral,
            ReactionTypes.Unsure => Unsure,
            ReactionTypes.Surprised => Surprised,
            ReactionTypes.Excited => Excited,
            ReactionTypes.Angry => Angry,
            ReactionTypes.Suspicious => Suspicious,
            ReactionTypes.RizodSpirit => RizodSpirit,
            ReactionTypes.RizazurFainted => RizazurFainted,
            _ => null,
        };
    }

    /// <summary>One list of voice clips for each of the first six reactions; the last two have no voice.</summary>
    public sealed class CharacterReactionDataSound
    {
        /// <summary>Calm.</summary>
        public List<AudioClip?> Neutral = new();
        /// <summary>Hesitant.</summary>
        public List<AudioClip?> Unsure = new();
        /// <summary>Surprised.</summary>
        public List<AudioClip?> Surprised = new();
        /// <summary>Excited.</summary>
        public List<AudioClip?> Excited = new();
        /// <summary>Angry.</summary>
        public List<AudioClip?> Angry = new();
        /// <summary>Suspicious.</summary>
        public List<AudioClip?> Suspicious = new();

        /// <summary>The clips of <paramref name="reaction"/>, or null for a reaction without a voice.</summary>
        public List<AudioClip?>? For(ReactionTypes reaction) => reaction switch
        {
            ReactionTypes.Neutral => Neutral,
            ReactionTypes.Unsure => Unsure,
            ReactionTypes.Surprised => Surprised,
            ReactionTypes.Excited => Excited,
            ReactionTypes.Angry => Angry,
            ReactionTypes.Suspicious => Suspicious,
            _ => null,
        };
    }
}
