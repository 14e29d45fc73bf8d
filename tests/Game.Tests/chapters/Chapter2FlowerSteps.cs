using Ilvy.Game.Inventory;
using Ilvy.Game.Puzzles.FirstToTen;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Pointer steps of the meadow's flower row: into its close-up, a game lost to the computer, then a game won by
/// taking the flowers up to the 2nd, 6th and 10th, and the pipe piece taken from the opened seed pod.
/// </summary>
internal static class Chapter2FlowerSteps
{
    public const string Zoom = "Meadow/Flower Row/Row Zoom";
    public const string Row = "Meadow/Flower Row/Row";
    public const string PipePiece = "Meadow/Flower Row/Seed Pod/Pipe Piece";
    public const string PipePieceName = "Pipe Piece";

    /// <summary>The flower game of the row.</summary>
    public static FirstTo10Controller Game(ChapterRun run) => run.Host.Find(Row).GetComponent<FirstTo10Controller>()!;

    /// <summary>The path of flower <paramref name="number"/> (0 to 9) of the row.</summary>
    public static string Flower(int number) => $"{Row}/Flower {number + 1}";

    /// <summary>From the meadow's room view: into the flower row's close-up.</summary>
    public static void EnterRow(ChapterRun run) => Chapter1Moves.Enter(run, Zoom);

    /// <summary>
    /// In the close-up: takes flower 1 alone, which the computer answers by taking up to flower 2 (it then holds
    /// the 6th and the 10th whatever the player does); the player takes 3 and then 7, the computer wins and the
    /// row resets.
    /// </summary>
    public static void LoseAGame(ChapterRun run)
    {
        var game = Game(run);
        foreach (var number in new[] { 0, 2, 6 }) Pick(run, number);
        Chapter1Moves.Until(run, () => game.Flowers[^1].IsLowered, 900, "the computer did not take the tenth flower");
        Chapter1Moves.Until(run, () => PlayerMayPick(game, 0) && !game.Flowers[^1].IsLowered, 900, "the row did not reset after the computer's win");
    }

    /// <summary>In the close-up: takes the flowers up to the 2nd, 6th and 10th, whatever the computer draws, and waits for the win to be saved.</summary>
    public static void WinAGame(ChapterRun run)
    {
        var game = Game(run);
        foreach (var number in new[] { 1, 5, 9 }) Pick(run, number);
        Chapter1Moves.Until(run, () => game.IsSolved, 300, "the won row was not saved as solved");
    }

    /// <summary>In the close-up of a won row: waits for the seed pod to open and taps the pipe piece into the bar, then puts it away.</summary>
    public static void TakePipePiece(ChapterRun run)
    {
        Chapter1Moves.Until(run, () => run.Host.Find(PipePiece).ActiveInHierarchy, 120, "the seed pod shows no pipe piece");
        Chapter1Moves.Settle(run, 1.5);
        Chapter1Moves.Tap(run, PipePiece);
        Chapter1Moves.Until(run, () => InventoryPuzzle.Instance!.Slots.Any(s => s.Item?.Name == PipePieceName), 120, "the pipe piece did not go into the bar");
        Chapter1Moves.Done(run);
    }

    /// <summary>Waits until the player may pick flower <paramref name="number"/>, then taps it.</summary>
    private static void Pick(ChapterRun run, int number)
    {
        var game = Game(run);
        Chapter1Moves.Until(run, () => PlayerMayPick(game, number), 900, $"flower {number + 1} was never offered to the player");
        Chapter1Moves.Tap(run, Flower(number), new System.Numerics.Vector3(0f, 0.45f, 0f));
        Chapter1Moves.Until(run, () => !game.CurrentlyActiveSet.Contains(game.Flowers[number]), 30, $"the tap on flower {number + 1} did not pick it");
    }

    private static bool PlayerMayPick(FirstTo10Controller game, int number) =>
        game.IsPlayerTurn && game.CurrentlyActiveSet.Contains(game.Flowers[number]) && game.Flowers[number].IsInteractable;
}
