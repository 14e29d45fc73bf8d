/*
 * Fills the duct wall piece by piece and reads the outcome from the scene's objects and from the
 * store. Each test starts through StartInMeadow, which by default seeds the room to resume in,
 * then leaves the play to the shared step classes and keeps the checks here. The two runs of the
 * first test work on the one directory in m_data, so the second reads what the first saved. Each
 * store is disposed before the next host opens that directory, and Dispose deletes it when the
 * test ends.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;
using Ilvy.Game.Puzzles.Pipes;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The meadow's duct wall played headless by pointer input, from the meadow's room view (the store names it as
/// the room to resume in): pieces from the grass and the watered vine, the lamps along the way, the solved wall
/// clearing the ruins door, and a reload that finds it all as it was left.
/// </summary>
public sealed class Chapter2PipeRoomTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a directory of its
    /// own and does not see another's save.
    /// </summary>
    private readonly string m_data = Directory.CreateTempSubdirectory("ilvy-meadow-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void The_duct_wall_is_filled_by_pointer_lights_up_fan_by_fan_and_its_solution_clears_the_ruins_door_for_good()
    {
        var run = StartInMeadow();
        var puzzle = Chapter2PipeSteps.Puzzle(run);
        var portal = run.Host.Find("Meadow/Ruins Door/Portal").GetComponent<Portal>()!;
        Assert.All(puzzle.Lights, l => Assert.Equal(puzzle.InactiveColor, Lamp(l)));
        Assert.All(Vents(run), v => Assert.True(v.Smoke!.IsPlaying));
        Assert.False(portal.IsInteractable);

        Chapter2PipeSteps.PickGrassPieces(run);
        // The pieces take consecutive sockets from firstSlot: elbow 1, straight 2, tee 3, bend 4.
        // Seat stays in the close-up, so Leave has to come before the vine steps, which start from
        // the room view.
        Chapter2PipeSteps.Seat(run, Chapter2PipeSteps.GrassPieces, firstSlot: 1);
        // Sockets 1 to 4 cap both vents and feed the side fans; the middle one still lacks 5 and 6.
        Assert.All(Vents(run), v => Assert.False(v.AirIsFlowing));
        Assert.All(Vents(run), v => Assert.False(v.Smoke!.IsPlaying));
        Assert.Equal([puzzle.ActiveColor, puzzle.InactiveColor, puzzle.ActiveColor], puzzle.Lights.Select(Lamp));
        Chapter1Moves.Leave(run);

        Chapter2PipeSteps.WaterVineAndPickItsPiece(run);
        Chapter2FlowerSteps.EnterRow(run);
        Chapter2FlowerSteps.WinAGame(run);
        Chapter2FlowerSteps.TakePipePiece(run);
        Chapter1Moves.Leave(run);
        // The vine's piece goes to socket 5 and the seed pod's to 6, which completes the
        // combination.
        Chapter2PipeSteps.Seat(run, [Chapter2PipeSteps.VinePiece, Chapter2PipeSteps.SeedPiece], firstSlot: 5);

        Assert.True(puzzle.Combination!.IsSolved);
        Assert.All(puzzle.Lights, l => Assert.Equal(puzzle.SolvedColor, Lamp(l)));
        Assert.All(puzzle.Lights, l => Assert.True(l.FanAnimator!.GetBool(PipePuzzle.SpinningBool)));
        var wrench = run.Host.Find("Meadow/Duct Wall/Ruins Valve/Wrench").GetComponent<Animator>()!;
        Assert.True(wrench.Enabled);
        Assert.Contains(run.Host.LogLines.Lines, l => l.Message == "Turning");
        Assert.False(run.Host.Find("Meadow/Duct Wall/Ruins Blocker").ActiveSelf);
        Assert.True(portal.IsInteractable);
        Assert.True(Solved(run, "records/chapter2/PuzzleDuctWall.yaml"));
        Chapter1Moves.Leave(run);
        run.Host.Runtime.Store.Dispose();

        // With saveRoom false no seeding host touches the store, so the start room also has to
        // come from the first run's save.
        var again = StartInMeadow(saveRoom: false);
        var solved = Chapter2PipeSteps.Puzzle(again);
        Assert.False(again.Host.Find("Meadow/Duct Wall/Ruins Blocker").ActiveSelf);
        Assert.True(again.Host.Find("Meadow/Ruins Door/Portal").GetComponent<Portal>()!.IsInteractable);
        for (var n = 1; n <= 6; n++) Assert.NotNull(Chapter1Moves.Slot(again, Chapter2PipeSteps.Slot(n)).AttachedItem);
        Assert.All(solved.Lights, l => Assert.Equal(solved.SolvedColor, Lamp(l)));
        Assert.All(Vents(again), v => Assert.False(v.AirIsFlowing));
    }

    [Fact]
    public void With_the_seed_pods_piece_taken_first_the_wall_is_filled_in_the_rounds_the_bar_allows()
    {
        var run = StartInMeadow();
        Chapter2FlowerSteps.EnterRow(run);
        Chapter2FlowerSteps.WinAGame(run);
        Chapter2FlowerSteps.TakePipePiece(run);
        Chapter1Moves.Leave(run);

        // The seed pod's piece already takes one of the bar's four places, so the first round
        // picks three grass pieces and fills sockets 1 to 4. The fourth grass piece then goes to
        // socket 5 and the vine's to 6, which leaves the bar empty.
        Chapter2PipeSteps.SolveWall(run);

        Assert.True(Chapter2PipeSteps.Puzzle(run).Combination!.IsSolved);
        Assert.False(run.Host.Find("Meadow/Duct Wall/Ruins Blocker").ActiveSelf);
        Assert.All(InventoryPuzzle.Instance!.Slots, s => Assert.Null(s.Item));
    }

    private ChapterRun StartInMeadow(bool saveRoom = true)
    {
        // The start room is read when the chapter loads, so a separate host writes it first and
        // releases the store before ChapterRun opens the same directory.
        if (saveRoom)
        {
            var host = new HeadlessHost(dataDirectory: m_data);
            host.Runtime.Store.SetString("SavedStartRoom", "Meadow");
            host.Runtime.Store.Save();
            host.Runtime.Store.Dispose();
        }
        var run = new ChapterRun("Chapter2", m_data);
        run.WaitForStartRoom();
        Assert.Equal("Meadow", run.Navigation.CurrentRoom!.Name);
        Chapter1Moves.Settle(run, 1);
        return run;
    }

    /// <summary>
    /// The store keys a puzzle by its ID, so the record is loaded from the content only to look
    /// that up; a stored 1 means solved.
    /// </summary>
    private static bool Solved(ChapterRun run, string record) =>
        run.Host.Runtime.Store.GetInt(Game.Content.GameContent.CreateAssets(Game.Content.GameContent.FindContentRoot()).Load<Game.Content.Puzzle>(record).ID) == 1;

    private static PipeNozzle[] Vents(ChapterRun run) => [.. new[] { "Left", "Right" }.Select(s => run.Host.Find("Meadow/Duct Wall/Vent " + s).GetComponent<PipeNozzle>()!)];

    private static Engine.Mathematics.Color Lamp(PipePuzzle.Light light) => light.LightRenderer!.Material.EmissionColor;
}
