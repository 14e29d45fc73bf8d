/*
 * Taps one floor point through its screen position, then checks the puff a frame later and the
 * character's arrival within 600 frames.
 */
using System.Numerics;
using Ilvy.Engine.Particles;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>Tapping the courtyard's floor in the first chapter: the controlled character walks there and the floor puffs where it goes.</summary>
public sealed class Chapter1FloorTapTests
{
    [Fact]
    public void A_tap_on_the_courtyard_floor_walks_the_controlled_character_there_and_puffs_the_floor()
    {
        // The fresh GUID keeps the run's folder apart from those of other runs.
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-floor-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.StepSeconds(1);
        var spot = new Vector3(1.2f, 0f, -2f);
        run.Host.Tap(run.ScreenOf(spot));
        run.Host.StepFrame();

        var puff = run.Host.Find("Tap Effects/Floor Puff").GetComponent<ParticleSystem>()!;
        Assert.True(puff.IsPlaying);
        Assert.True(Vector3.Distance(spot, puff.Transform.Position) < 0.5f, $"puff at {puff.Transform.Position}");
        var ilvy = AI_PlayerController.Instance!;
        // Height is set to 0 before measuring, as the spot lies at Y 0, so only distance along the
        // floor counts.
        Assert.True(run.Host.StepUntil(() => Vector3.Distance(ilvy.Transform.Position with { Y = 0f }, spot) < 0.5f, maxFrames: 600));
        Assert.Null(ilvy.ActiveInteractable);
    }
}
