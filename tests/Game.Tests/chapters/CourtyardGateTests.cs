using System.Numerics;
using Ilvy.Game.Interaction;
using Ilvy.Game.Tests.Interaction;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The courtyard gate of the first chapter, played headless by pointer drags at the lever's and the dial's
/// screen positions: the lever slid to the right end of its rail and the dial turned a quarter to the left open
/// the gate, save its puzzle, and a reload finds the gate open.
/// </summary>
public sealed class CourtyardGateTests
{
    private const string Scene = "Chapter1";
    private const string GateId = "4a5e3eaa-c204-4f2d-9517-16214373cdc6";

    [Fact]
    public void Sliding_the_lever_and_turning_the_dial_by_pointer_drags_opens_the_gate_and_it_stays_open_after_a_reload()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-gate-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.StepSeconds(2);
        var lever = run.Host.Find("Courtyard/Gate Panel/Gate Lever").GetComponent<InteractablePhys>()!;
        var dial = run.Host.Find("Courtyard/Gate Panel/Gate Dial").GetComponent<InteractablePhys>()!;
        var combo = run.Host.Find("Courtyard/Gate Combo").GetComponent<SignalCombo>()!;
        var closed = run.Host.Find("Courtyard/Gate/Gate Closed");

        var leverAt = lever.Transform.Position;
        PhysRig.Drag(run.Host, run.ScreenOf, leverAt, leverAt + new Vector3(0.6f, 0, 0));
        run.Host.StepSeconds(1);
        Assert.Equal(1f, lever.Value);
        Assert.False(combo.IsSolved);
        Assert.True(closed.ActiveSelf);

        var centre = dial.Transform.Position;
        var up = dial.Transform.Up;
        var nearTop = centre + up * 0.13f - dial.Transform.Forward * 0.04f;
        PhysRig.Drag(run.Host, run.ScreenOf, nearTop, centre - dial.Transform.Right * 0.5f - up * 0.2f);
        run.Host.StepSeconds(1);
        Assert.Equal(1f, dial.Value);
        Assert.True(combo.IsSolved);
        Assert.False(closed.ActiveSelf);
        Assert.True(run.Host.Find("Courtyard/Gate/Gate Open").ActiveSelf);
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(GateId));

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        Assert.False(run.Host.Find("Courtyard/Gate/Gate Closed").ActiveSelf);
        Assert.True(run.Host.Find("Courtyard/Gate/Gate Open").ActiveSelf);
    }
}
