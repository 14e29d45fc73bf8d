using Ilvy.Game.Interaction;
using static Ilvy.Game.Tests.Chapters.CourtyardMoves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The courtyard gate of the first chapter, played headless by pointer drags in its zoom spot: the lever slid to
/// the right end of its rail and the dial turned until a given mark sits under its index. Only mark 3 opens the
/// gate (the combination is compared exactly); the guide arrow shows while the dial is held.
/// </summary>
public sealed class CourtyardGateTests
{
    [Theory]
    // quarter turns clockwise, the mark then under the index, whether the gate opens
    [InlineData(1, 2f, false)]
    [InlineData(2, 3f, true)]
    [InlineData(3, 4f, false)] // 4 is more than 3, but the gate wants 3 exactly
    public void The_gate_opens_once_the_lever_is_on_and_the_dial_reads_exactly_three(int quarterTurns, float mark, bool opens)
    {
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-gate-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.StepSeconds(1);
        EnterZoom(run, "Courtyard/Gate Panel/Gate Zoom");
        var lever = Phys(run, "Courtyard/Gate Panel/Gate Lever");
        var dial = Phys(run, "Courtyard/Gate Panel/Gate Dial");
        var combo = run.Host.Find("Courtyard/Gate Combo").GetComponent<SignalCombo>()!;
        var arrow = run.Host.Find("Courtyard/Gate Panel/Dial Guide/Arrow");
        Assert.Equal(1f, dial.Value);
        Assert.False(arrow.ActiveSelf);

        for (var i = 0; i < quarterTurns; i++) TurnDialQuarterClockwise(run, dial, whileHeld: () => Assert.True(arrow.ActiveSelf));
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(mark, dial.Value);
        SlideLever(run, lever, 0.4f);
        Assert.Equal(1f, lever.Value);
        run.Host.StepSeconds(1.5);

        Assert.Equal(opens, combo.IsSolved);
        Assert.Equal(!opens, run.Host.Find("Courtyard/Gate/Gate Closed").ActiveSelf);
        Assert.Equal(opens ? 1 : 0, run.Host.Runtime.Store.GetInt(GateId));
    }
}
