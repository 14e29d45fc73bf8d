using Ilvy.Engine.Content;

namespace Ilvy.Game.Content;

/// <summary>The catalogue of every puzzle, chapter by chapter; the progress store refreshes exactly the puzzles listed here.</summary>
public sealed class PuzzleCollection : Asset
{
    /// <summary>The puzzles of each chapter, in chapter order.</summary>
    public List<PuzzleCollectionSettings> AllPuzzles = new();

    /// <summary>The puzzles of one chapter.</summary>
    public sealed class PuzzleCollectionSettings
    {
        /// <summary>The chapter.</summary>
        public Level? Level;

        /// <summary>Its puzzles.</summary>
        public List<Puzzle?> LevelPuzzles = new();
    }
}
