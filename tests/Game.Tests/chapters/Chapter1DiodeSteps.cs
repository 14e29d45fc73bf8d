using Ilvy.Game.Puzzles.Diode;
using static Ilvy.Game.Tests.Chapters.Chapter1Moves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The workshop's diode wall played by pointer input: in its close-up a stroke lifted halfway fails and resets,
/// then one drag along the solving path solves the board and lifts the keypad's cover; on the keypad a wrong code
/// shows red, the notice's code opens the cabinet, whose relic is picked, and the code chalked under the board
/// lights the courtyard's lanterns. Starts and ends in the workshop's room view.
/// </summary>
internal static class Chapter1DiodeSteps
{
    public const string Wall = "Workshop/Diode Wall";
    public const string Board = Wall + "/Diode Board";
    public const string Keypad = Wall + "/Keypad";

    /// <summary>The stroke that solves the chapter's board, by anchor column and row.</summary>
    public static readonly (int C, int R)[] Solution = [(0, 0), (1, 0), (2, 0), (3, 0), (3, 1), (3, 2), (2, 2), (1, 2), (1, 3), (2, 3), (3, 3)];

    public static void SolveBoardAndCodes(ChapterRun run)
    {
        Enter(run, Wall);
        var board = run.Host.Find(Board).GetComponent<NumberDiodeInteractable>()!;
        var reader = run.Host.Find(Keypad).GetComponent<NumberCodeReader>()!;

        Stroke(run, [(0, 0), (1, 0), (2, 0)], release: true);
        Assert.True(board.IsResetting, "a stroke lifted halfway fails");
        Settle(run, 1);
        Assert.False(board.IsResetting);

        Stroke(run, Solution, release: false);
        Assert.True(board.IsCompleted, "the solving drag did not solve the board");
        run.Host.PointerUp();
        Settle(run, 1);
        Assert.True(Saved(BoardId));
        Assert.False(run.Host.Find(Keypad + "/Cover").ActiveSelf);
        Assert.True(run.Host.Find(Keypad + "/Cover Lifted").ActiveSelf);

        Type(run, "1234", reader);
        Assert.Equal(new Engine.Mathematics.Color(1f, 0f, 0f), reader.DisplayColor);
        Assert.Equal("Wrong code", run.Host.Find(Keypad + "/Display Text").GetComponent<Engine.Text.TextMesh>()!.Text);
        Settle(run, 2.2);
        Type(run, "4172", reader);
        Settle(run, 2.2);
        Assert.Equal(1f, reader.Value);
        Assert.False(run.Host.Find(Wall + "/Cabinet/Shutter").ActiveSelf);
        Settle(run, 0.5);
        Assert.True(Saved(CabinetId));
        var key = run.Host.Find(Wall + "/Cabinet/Inside/Copper Key").GetComponent<Game.Inventory.ItemRelic>()!;
        Tap(run, Wall + "/Cabinet/Inside/Copper Key");
        Until(run, () => Game.Inventory.InventoryInspect.IsInspecting, 300, "the copper key was not picked");
        Done(run);
        Assert.Equal(Game.Inventory.ItemCollectable.ItemState.Picked, key.ItemCollectableReference!.SavedItemState);
        Assert.False(key.GameObject.ActiveSelf);

        Type(run, "2683", reader);
        Settle(run, 2.5);
        Assert.True(run.Host.Find("Courtyard/Code Lanterns/Flames").ActiveSelf);
        Assert.True(Saved(LanternsId));
        Leave(run);
    }

    private static void Type(ChapterRun run, string digits, NumberCodeReader reader)
    {
        foreach (var digit in digits)
        {
            Tap(run, $"{Keypad}/Keys/Key {digit}");
            run.Host.StepFrames(3);
        }
        Assert.False(reader.CanReceiveInput, $"the keypad did not take {digits}");
    }

    private const string BoardId = "d81c5b2e-47a3-4e96-b0f1-6a2c9e53d7b4";
    private const string CabinetId = "8e2fd262-6796-4c7d-afa5-0ae2429769f2";
    private const string LanternsId = "3f6a9d12-8e4b-4c75-a2d0-e91b57c4f863";

    private static bool Saved(string id) => Game.Progress.GameSaver.IsIDSaved(id);

    // Presses on the first anchor and drags through the others in small steps.
    private static void Stroke(ChapterRun run, (int C, int R)[] path, bool release)
    {
        var host = run.Host;
        System.Numerics.Vector2 At((int C, int R) a) => run.ScreenOf(host.Find($"{Board}/Anchor {a.C} {a.R}").Transform.Position);
        host.MovePointer(At(path[0]));
        host.PointerDown();
        host.StepFrame();
        for (var i = 1; i < path.Length; i++)
        {
            const int steps = 12;
            for (var s = 1; s <= steps; s++)
            {
                host.MovePointer(System.Numerics.Vector2.Lerp(At(path[i - 1]), At(path[i]), s / (float)steps));
                host.StepFrame();
            }
        }
        if (!release) return;
        host.PointerUp();
        host.StepFrame();
    }
}
