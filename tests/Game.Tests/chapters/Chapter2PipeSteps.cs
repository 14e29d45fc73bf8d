using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Game.Inventory;
using Ilvy.Game.Puzzles.Pipes;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Pointer moves of the meadow's duct wall, from the meadow's room view: the pieces in the grass, the vine's piece
/// after watering it, and seating them. The puzzle bar holds four items, so the wall is filled in two rounds:
/// the four grass pieces into the side sockets (1 to 4), then the vine's and the seed pod's into the middle (5, 6).
/// </summary>
internal static class Chapter2PipeSteps
{
    /// <summary>The duct wall's zoom spot.</summary>
    public const string Zoom = "Meadow/Duct Wall/Ducts";

    /// <summary>The pieces lying in the grass, in the order they are picked.</summary>
    public static readonly string[] GrassPieces = ["Pipe Piece Elbow", "Pipe Piece Straight", "Pipe Piece Tee", "Pipe Piece Bend"];

    /// <summary>The piece the vine holds, reached once it has grown.</summary>
    public const string VinePiece = "Pipe Piece Coupling";

    /// <summary>The piece the flower row's seed pod holds.</summary>
    public const string SeedPiece = Chapter2FlowerSteps.PipePieceName;

    /// <summary>The path of socket <paramref name="number"/> (1 to 6).</summary>
    public static string Slot(int number) => "Meadow/Duct Wall/Duct Slots/Slot " + number;

    /// <summary>Walks to each piece in the grass and picks it into the bar.</summary>
    public static void PickGrassPieces(ChapterRun run)
    {
        foreach (var piece in GrassPieces) Pick(run, "Meadow/Duct Wall/" + piece, piece);
    }

    /// <summary>Tips the watering can over the vine's roots, waits for the vine to grow and picks the piece its bud showed.</summary>
    public static void WaterVineAndPickItsPiece(ChapterRun run)
    {
        var vine = run.Host.Find("Meadow/Duct Wall/Vine").GetComponent<Animator>()!;
        Chapter1Moves.Tap(run, "Meadow/Duct Wall/Watering Can/Can", new System.Numerics.Vector3(0, 0.2f, 0));
        Chapter1Moves.Until(run, () => vine.GetBool("Active"), 1500, "the can's stream does not reach the vine's roots");
        Chapter1Moves.Until(run, () => !run.Host.Find("Meadow/Duct Wall/Vine/Top/Bud").ActiveSelf, 600, "the vine's bud does not open");
        Chapter1Moves.Settle(run, 1);
        Pick(run, "Meadow/Duct Wall/Vine/Top/" + VinePiece, VinePiece);
    }

    /// <summary>Into the wall's close-up, where each named piece is dragged from the bar into its socket (the first into <paramref name="firstSlot"/>, and so on); then back out.</summary>
    public static void Seat(ChapterRun run, IReadOnlyList<string> pieces, int firstSlot)
    {
        Chapter1Moves.Enter(run, Zoom);
        for (var i = 0; i < pieces.Count; i++) Chapter1Moves.DragInto(run, pieces[i], Slot(firstSlot + i));
        Chapter1Moves.Settle(run, 1);
    }

    /// <summary>
    /// From the meadow's room view, the whole wall whatever the bar already holds (the seed pod's piece, say): the
    /// grass pieces are picked while the bar has room, every pipe piece in the bar is seated in the next free
    /// sockets, and so on; last the vine is watered and its piece seated with whatever else the bar holds.
    /// </summary>
    public static void SolveWall(ChapterRun run)
    {
        var next = 1;
        var left = new Queue<string>(GrassPieces);
        while (left.Count > 0)
        {
            while (left.Count > 0 && InventoryPuzzle.Instance!.Slots.Any(s => s.Item == null))
            {
                var piece = left.Dequeue();
                Pick(run, "Meadow/Duct Wall/" + piece, piece);
            }
            next = SeatWhatTheBarHolds(run, next);
        }
        WaterVineAndPickItsPiece(run);
        SeatWhatTheBarHolds(run, next);
    }

    /// <summary>The duct wall's puzzle.</summary>
    public static PipePuzzle Puzzle(ChapterRun run) => run.Host.Find("Meadow/Duct Wall/Duct Puzzle").GetComponent<PipePuzzle>()!;

    /// <summary>Whether the named item sits in the bar.</summary>
    public static bool InBar(string name) => InventoryPuzzle.Instance!.Slots.Any(s => s.Item?.Name == name);

    // Seats every pipe piece the bar holds from socket <next> on and leaves the close-up; returns the next free socket.
    private static int SeatWhatTheBarHolds(ChapterRun run, int next)
    {
        var pieces = InventoryPuzzle.Instance!.Slots.Select(s => s.Item?.Name).OfType<string>().Where(IsPipePiece).ToList();
        Seat(run, pieces, next);
        Chapter1Moves.Leave(run);
        return next + pieces.Count;
    }

    private static bool IsPipePiece(string name) => GrassPieces.Contains(name) || name is VinePiece or SeedPiece;

    private static void Pick(ChapterRun run, string path, string name)
    {
        Chapter1Moves.Tap(run, path);
        Chapter1Moves.Until(run, () => InBar(name), 1500, $"{name} does not go into the bar");
        Chapter1Moves.Done(run);
    }
}
