using Ilvy.Engine.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Content;

/// <summary>The game data: per chapter its items and dialogues, plus every character and hint. The progress store walks it to refresh and reset.</summary>
public sealed class CollectableData : Asset
{
    /// <summary>One entry per chapter, in chapter order.</summary>
    public List<CollectablesLevelSettings> CollectableLevels = new();

    /// <summary>Every character whose name can become known.</summary>
    public List<Character?> Characters = new();

    /// <summary>Every hint.</summary>
    public List<Hint?> Hints = new();

    /// <summary>What one chapter holds. Lists may contain empty entries.</summary>
    public sealed class CollectablesLevelSettings
    {
        /// <summary>The chapter.</summary>
        public Level? Level;

        /// <summary>Data crystals of the chapter.</summary>
        public List<ItemCollectable?> DataQuarns = new();

        /// <summary>Relics of the chapter.</summary>
        public List<ItemCollectable?> Relics = new();

        /// <summary>Items carried and used in the chapter's puzzles.</summary>
        public List<ItemCollectable?> PuzzleItems = new();

        /// <summary>Relics recorded on the blockchain.</summary>
        public List<ItemCollectable?> BlockchainRelics = new();

        /// <summary>Pieces of blockchain relics.</summary>
        public List<ItemCollectable?> BlockchainRelicPieces = new();

        /// <summary>Plain dialogues of the chapter.</summary>
        public List<Dialogue?> Dialogues = new();

        /// <summary>Dialogues that end in a decision.</summary>
        public List<DecisionDialogue?> DecisionDialogue = new();
    }
}
