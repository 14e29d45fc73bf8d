/*
 * Plays the flower row from a loss to a win, takes the pipe piece, then starts a second run on the
 * same data folder to see what was kept. The first run begins in the meadow because
 * StartInTheMeadow writes that room into the store beforehand, which spares playing the way there.
 * Chapter2FlowerSteps does the tapping and waiting; the checks here read the store and the scene.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>The meadow's flower row played by pointer input in chapter 2, and the meadow found again after a reload.</summary>
public sealed class Chapter2MeadowFlowerTests
{
    /// <summary>
    /// Store keys of the flower row and of the pipe piece; each reads 1 once the row is won or the
    /// piece taken.
    /// </summary>
    private const string PuzzleId = "244b55f0-0992-43b3-a8cf-9cda9cfa3114";
    private const string PipePieceId = "c6b2d550-8730-472f-97b9-2b184fcd054e";

    [Fact]
    public void A_game_lost_and_then_won_opens_the_seed_pod_whose_pipe_piece_stays_taken_after_a_reload()
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-meadow-flowers-" + Guid.NewGuid().ToString("N"));
        StartInTheMeadow(data);
        var run = new ChapterRun("Chapter2", data);
        run.WaitForStartRoom();
        Assert.Equal("Meadow", run.Navigation.CurrentRoom?.Name);

        Chapter2FlowerSteps.EnterRow(run);
        Chapter2FlowerSteps.LoseAGame(run);
        // A lost game must neither save the row as solved nor show the piece.
        Assert.NotEqual(1, run.Host.Runtime.Store.GetInt(PuzzleId));
        Assert.False(run.Host.Find(Chapter2FlowerSteps.PipePiece).ActiveInHierarchy);
        Chapter2FlowerSteps.WinAGame(run);
        Chapter2FlowerSteps.TakePipePiece(run);
        Chapter1Moves.Leave(run);

        Assert.Equal(1, run.Host.Runtime.Store.GetInt(PuzzleId));
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(PipePieceId));

        // Only the folder links the two runs, so whatever holds from here on was restored from
        // saved data.
        var again = new ChapterRun("Chapter2", data);
        again.WaitForStartRoom();
        var game = Chapter2FlowerSteps.Game(again);
        Assert.True(game.IsSolved);
        // The first nine of the ten flowers must be at rest; the tenth, checked next, stays in
        // bloom as the mark of the win.
        Assert.All(game.Flowers.Take(9), f => Assert.False(f.IsDancing || f.IsBlooming || f.IsLowered || f.IsInteractable));
        Assert.True(game.Flowers[^1].IsBlooming);
        Assert.Equal("Open", again.Host.Find("Meadow/Flower Row/Seed Pod").GetComponent<Animator>()!.CurrentStateName);
        Assert.Contains(Ilvy.Game.Inventory.InventoryPuzzle.Instance!.Slots, s => s.Item?.Name == Chapter2FlowerSteps.PipePieceName);
    }

    /// <summary>Saves the meadow as the room to start in, as leaving the chapter there would.</summary>
    private static void StartInTheMeadow(string data)
    {
        var host = new HeadlessHost(dataDirectory: data);
        host.Runtime.Store.SetString("SavedStartRoom", "Meadow");
        // Closes the store before ChapterRun opens the same folder.
        host.Runtime.Store.Dispose();
    }
}
