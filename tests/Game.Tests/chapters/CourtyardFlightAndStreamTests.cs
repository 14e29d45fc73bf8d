using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The first chapter's courtyard, played headless: a tap on the top of the workshop stairs (a zoom spot) sends Didov over the wall
/// on his flight track to land by Ilvy, and the strolling toad ends in the stream without a problem in the log.
/// </summary>
public sealed class CourtyardFlightAndStreamTests
{
    private const string Scene = "Chapter1";

    [Fact]
    public void Ilvy_at_the_workshop_stairs_brings_Didov_over_the_wall_to_land_beside_her()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-flight-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.StepSeconds(1);
        var ilvy = run.Host.Find("Cast/Ilvy").GetComponent<AI_Movement>()!;
        var didov = run.Host.Find("Cast/Didov").GetComponent<AI_Movement>()!;

        run.Host.Tap(run.ScreenOf(run.Host.Find("Courtyard/Workshop Stairs Top").Transform.Position));
        Assert.True(run.Host.StepUntil(() => didov.CurrentMovementBehavior == MovementBehavior.Flying, 600), "Didov takes off");
        var highest = 0f;
        Assert.True(run.Host.StepUntil(() =>
        {
            highest = MathF.Max(highest, didov.Transform.Position.Y);
            return didov.CurrentMovementBehavior != MovementBehavior.Flying;
        }, 600), "Didov lands");
        Assert.True(highest > 3.2f, $"Didov flies over the wall top (highest {highest})");
        Assert.True(Vector3.Distance(ilvy.Transform.Position, didov.Transform.Position) < 2f, "Didov lands by Ilvy");
        Assert.Equal("Land", didov.GetComponentInChildren<Ilvy.Engine.Animation.Animator>()!.CurrentStateName);
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    // Whatever the rest of the scene draws from the shared generator (here: reseeded, or drawn from every frame as
    // particles do), the toad strolls on its own sequence into the stream.
    [Theory]
    [InlineData(1, false)]
    [InlineData(977, false)]
    [InlineData(5, true)]
    public void The_strolling_toad_ends_in_the_stream_and_the_scene_goes_on_without_it(int sharedSeed, bool drawEveryFrame)
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-toad-" + Guid.NewGuid().ToString("N")));
        run.Host.Runtime.Random.Seed(sharedSeed);
        run.WaitForStartRoom();
        Assert.NotEqual(0, run.Host.Find("Courtyard/Toad").GetComponent<AI_Movement>()!.StrollSeed);
        Assert.True(run.Host.StepUntil(() =>
        {
            if (drawEveryFrame) _ = run.Host.Runtime.Random.Value;
            return run.Host.Runtime.FindObject("Courtyard/Toad") == null;
        }, 60 * 240), "the toad reaches the stream");
        Assert.True(run.Host.LogLines.Contains("Toad fell into Current and is removed."));
        run.Host.StepSeconds(2);
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("Toad"));
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}
