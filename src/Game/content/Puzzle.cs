using Ilvy.Engine.Content;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Content;

/// <summary>One puzzle. Its ID holds 1 in the progress store once the puzzle is solved.</summary>
public sealed class Puzzle : ContentRecord
{
    /// <summary>Readable name, used in analytics and in the log.</summary>
    public string PuzzleName = "";

    // Why a cache: puzzle components ask it when they start and every frame; the store is the truth.
    /// <summary>Whether the puzzle is solved; a mirror of the progress store, refreshed at every scene load and save.</summary>
    [NonSerializedField] public bool Solved;
}
