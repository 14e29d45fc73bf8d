/*
 * Checks the rules for number diode boards at three levels: a live board that meets a fault, the
 * search for a solving stroke, and the content check that combines both. Most tests build a
 * DiodeRig and alter its anchors or cell numbers through a callback before the rules look at them.
 * The last one feeds DiodeContentCheck a scene file written to a temporary folder and covers
 * keypad calls instead of boards.
 */
using Ilvy.Game.Puzzles.Diode;

namespace Ilvy.Game.Tests.Puzzles.Diode;

/// <summary>Misauthored boards: one message naming the file, the board and the fault, and a board that ignores the pointer; and the search for a solving stroke.</summary>
public sealed class DiodeBoardRulesTests
{
    /// <summary>
    /// Keyed by text because attribute arguments must be constants and cannot hold delegates. Each
    /// action breaks one rule of an otherwise valid board, so the test can expect exactly one
    /// message.
    /// </summary>
    private static readonly Dictionary<string, Action<DiodeRig>> s_breaks = new()
    {
        ["two starts"] = r => r.Anchor(3, 2).IsStartPoint = true,
        ["no end"] = r => r.Anchor(3, 0).IsEndPoint = false,
        ["start that is also the end"] = r => r.Anchor(0, 1).IsEndPoint = true,
        ["anchor without neighbours"] = r => Isolate(r.Anchor(3, 2)),
        ["neighbour not listed back"] = r => r.Anchor(1, 1).NeighbouringPoints.Remove(r.Anchor(2, 1)),
        ["corner outside the board"] = r => r.Zero.AnchorPoints[3] = new Engine.Core.GameObject("Stray").AddComponent<AnchorPoint>(),
        ["number above 3"] = r => r.Two.Number = 4,
        ["negative number"] = r => r.Three.Number = -1,
    };

    [Theory]
    [InlineData("two starts", "2 start and 1 end anchors")]
    [InlineData("no end", "1 start and 0 end anchors")]
    [InlineData("start that is also the end", "anchor 'Anchor 0 1' is both the start and an end")]
    [InlineData("anchor without neighbours", "anchor 'Anchor 3 2' has no neighbouring points")]
    [InlineData("neighbour not listed back", "anchor 'Anchor 2 1' lists 'Anchor 1 1' as neighbour, which does not list it back")]
    [InlineData("corner outside the board", "cell 'Zero' has a corner that is not among the board's AnchorPoints")]
    [InlineData("number above 3", "cell 'Two' asks for 4 sides")]
    [InlineData("negative number", "cell 'Three' asks for -1 sides")]
    public void A_misauthored_board_reports_once_and_stays_inert(string misauthoring, string fault)
    {
        // The break is handed to the rig before Start, so the board meets the fault when it
        // starts.
        var rig = new DiodeRig(s_breaks[misauthoring]);
        rig.Start();

        var messages = rig.Host.LogLines.Lines.Where(l => l.Message.Contains("number diode board")).ToList();
        // Exactly one message may mention the board, so a second report of the same fault fails
        // here too.
        var message = Assert.Single(messages).Message;
        Assert.Contains("scenes/Explore.scene.yaml", message);
        Assert.Contains("RoomA/Board", message);
        Assert.Contains(fault, message);
        Assert.True(rig.Board.IsInert);
        // This stroke is the rig's solution, and it is left unreleased so that a board taking
        // input would still be drawing at the next check.
        rig.Stroke(DiodeRig.Solution, release: false);
        Assert.False(rig.Board.IsDrawing);
        Assert.Equal(0f, rig.Board.Value);
    }

    // The end anchor's two edges are both sides of the "Two" cell: a board asking 0 there has no solving stroke.
    [Theory]
    [InlineData(3, 0, 2, DiodeBoardRules.Search.Solvable)]
    [InlineData(1, 0, 1, DiodeBoardRules.Search.Solvable)]
    [InlineData(3, 0, 3, DiodeBoardRules.Search.Unsolvable)]
    [InlineData(0, 0, 0, DiodeBoardRules.Search.Unsolvable)]
    [InlineData(3, 3, 3, DiodeBoardRules.Search.Solvable)]
    public void The_search_finds_a_solving_stroke_exactly_when_one_exists(int three, int zero, int two, DiodeBoardRules.Search expected)
    {
        var rig = new DiodeRig(r =>
        {
            r.Three.Number = three;
            r.Zero.Number = zero;
            r.Two.Number = two;
        });

        // The search is judged on boards that already pass the structural rules, so Unsolvable
        // comes from the numbers and not from a broken layout.
        Assert.Null(DiodeBoardRules.FindFault(rig.Board.AnchorPoints, rig.Board.NumberDiodes));
        Assert.Equal(expected, DiodeBoardRules.FindSolvingStroke(rig.Board.AnchorPoints, rig.Board.NumberDiodes));
    }

    /// <summary>
    /// The two refusals come from different stages: 0, 0, 0 is well formed but has no solving
    /// stroke, while 5 breaks the limit on a cell's number.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, null)]
    [InlineData(0, 0, 0, "no stroke from the start to the end anchor satisfies every cell")]
    [InlineData(3, 0, 5, "cell 'Two' asks for 5 sides")]
    public void The_content_check_refuses_a_misauthored_or_unsolvable_board(int three, int zero, int two, string? fault)
    {
        var rig = new DiodeRig(r =>
        {
            r.Three.Number = three;
            r.Zero.Number = zero;
            r.Two.Number = two;
        });

        var found = DiodeContentCheck.BoardFault(rig.Board);
        // A null result means the board is accepted; otherwise the text must name the fault.
        if (fault is null) Assert.Null(found);
        else Assert.Contains(fault, found);
    }

    [Fact]
    public void The_content_check_refuses_a_keypad_call_that_is_not_one_digit()
    {
        var root = Path.Combine(Path.GetTempPath(), "ilvy-keypad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Keys.scene.yaml"), """
            format: 1
            objects:
              - name: Keys
                components:
                  - type: InteractableTap
                    OnPointerUpEvent:
                      - {object: Pad, component: NumberCodeReader, method: NumberPressed, arg: 7}
                      - {object: Pad, component: NumberCodeReader, method: NumberPressed, arg: 12}
                      - {object: Pad, component: NumberCodeReader, method: NumberPressed}
                      - {object: Pad, component: NumberCodeReader, method: ResetCode}
            """);

        var errors = DiodeContentCheck.Run(root);

        // The two errors are for 12, which has two digits, and for the NumberPressed call without
        // an argument. The call with 7 passes, and ResetCode may go without one.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("scenes/Keys.scene.yaml:8:", errors[0]);
        Assert.Contains("\"12\"", errors[0]);
        Assert.Contains("no argument", errors[1]);
    }

    /// <summary>
    /// Cuts the links in both directions. Clearing just the anchor's own list would leave
    /// neighbours naming it, which is the separate fault of a neighbour not listed back.
    /// </summary>
    private static void Isolate(AnchorPoint anchor)
    {
        foreach (var neighbour in anchor.NeighbouringPoints) neighbour.NeighbouringPoints.Remove(anchor);
        // Cleared after the loop, because changing a list while foreach walks it throws.
        anchor.NeighbouringPoints.Clear();
    }
}
