/*
 * Drives characters through a small simulated world and checks where they end up, which behaviour
 * they are left in and what was logged. Each test adds its characters and objects first, then
 * calls Start, gives a command such as FlyTo, WalkTo or DoAction, and steps the host by simulated
 * time. The results depend on those stepped seconds, so the waits are matched to track lengths and
 * delays.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Physics;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Tests.Characters;

/// <summary>Flying a track and landing, falling into a kill zone (and the lists that held the fallen), and the walk-and-wait errand queue.</summary>
public sealed class FlightKillZoneAndErrandTests
{
    private static readonly Vector3 TrackStart = new(-6f, 3f, 0f);
    private static readonly Vector3 TrackEnd = new(6f, 0f, 2f);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_flyer_trails_its_track_with_the_agent_off_and_lands_at_its_end_a_fifth_of_a_second_after_it_completes(int fps)
    {
        var world = new LocomotionWorld();
        var didov = world.AddCharacter("Didov", TrackStart with { Y = 0f }, MovementBehavior.Follow);
        var track = world.AddFlightTrack("Wall Flight", TrackStart, TrackEnd, 2f);
        world.Start();
        didov.FlyTo(track);
        var dt = 1.0 / fps;
        // Half of the two-second track, so the flyer should be near the midpoint (0, 1.5, 1); half
        // a unit of lag is allowed for trailing.
        world.Host.StepSeconds(1.0);
        Assert.Equal(MovementBehavior.Flying, didov.CurrentMovementBehavior);
        Assert.False(didov.GetComponent<NavMeshAgent>()!.Enabled);
        var midway = Vector3.Lerp(TrackStart, TrackEnd, 0.5f);
        Assert.True(Vector3.Distance(didov.Transform.Position, midway) < 0.5f, $"{didov.Transform.Position} is not near {midway}");

        // Counts only the time after the first second. The slack of three frames checked below is
        // 0.1 s at 30 fps and 0.05 s at 60. The 5 s cap stops the loop if the flyer never lands.
        var flownUntil = 0.0;
        world.Host.FrameDelta = dt;
        while (didov.CurrentMovementBehavior == MovementBehavior.Flying && flownUntil < 5.0)
        {
            world.Host.StepFrame(dt);
            flownUntil += dt;
        }
        // One more second of the track, then the hover before landing (give or take the frame the track ends in).
        Assert.InRange(flownUntil, 1.0 + AI_Movement.LandSeconds, 1.0 + AI_Movement.LandSeconds + 3 * dt);
        // Landing gives back the behaviour the character had before the flight, here Follow.
        Assert.Equal(MovementBehavior.Follow, didov.CurrentMovementBehavior);
        Assert.True(didov.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.True(LocomotionWorld.Flat(didov.Transform.Position, TrackEnd) < 0.1f);

        didov.WalkTo(TrackEnd + new Vector3(-3f, 0f, 0f));
        world.Host.StepSeconds(3);
        Assert.True(LocomotionWorld.Flat(didov.Transform.Position, TrackEnd + new Vector3(-3f, 0f, 0f)) < 0.3f, "the landed flyer walks again");
    }

    [Fact]
    public void A_track_without_keys_is_reported_once_and_a_flyer_sent_along_it_lands_where_it_is()
    {
        var world = new LocomotionWorld();
        var didov = world.AddCharacter("Didov", new Vector3(1f, 0f, 1f), MovementBehavior.Idle);
        var track = world.AddFlightTrack("Empty Flight", TrackStart, TrackEnd, 2f, withKeys: false);
        world.Start();
        didov.FlyTo(track);
        world.Host.StepSeconds(0.5);
        // The second flight along the same track shows that the error is not repeated:
        // Assert.Single below fails on two reports as well as on none.
        didov.FlyTo(track);
        world.Host.StepSeconds(0.5);
        Assert.Equal(MovementBehavior.Idle, didov.CurrentMovementBehavior);
        Assert.True(LocomotionWorld.Flat(didov.Transform.Position, new Vector3(1f, 0f, 1f)) < 0.1f);
        Assert.Single(world.Errors, e => e.Contains("'Empty Flight'") && e.Contains("without keys"));
    }

    [Fact]
    public void A_strolling_toad_that_reaches_the_stream_is_removed_and_whoever_followed_it_carries_on_without_error()
    {
        var world = new LocomotionWorld();
        var stream = new GameObject("Stream");
        stream.Transform.Position = new Vector3(4f, 0.2f, 0f);
        var water = stream.AddComponent<BoxCollider>();
        // Centred on x = 4, the box spans x 3.5 to 4.5 and z -5 to 5, so the toad's straight walk
        // from x = 0 to x = 8 has to pass through it.
        water.Size = new Vector3(1f, 0.5f, 10f);
        water.IsTrigger = true;
        stream.AddComponent<AI_KillZone>();
        world.Scene.Add(stream);
        var toad = world.AddCharacter("Toad", Vector3.Zero, MovementBehavior.Idle);
        var chick = world.AddCharacter("Chick", new Vector3(-4f, 0f, 0f), MovementBehavior.Follow, m => m.FollowTarget = toad);
        world.Start();
        world.Host.StepSeconds(4.5);
        toad.WalkTo(new Vector3(8f, 0f, 0f));
        world.Host.StepSeconds(4);

        // The variable still holds the object, so this relies on the == operator treating a
        // removed component as null; Assert.Null would look at the bare reference and fail.
        Assert.True(toad == null, "the toad is gone");
        Assert.True(chick.FollowTarget == null);
        Assert.Null(chick.Leader());
        Assert.True(world.Host.LogLines.Contains("Toad fell into Stream and is removed."));
        Assert.Empty(world.Errors);
        // Wider than the check on errors: a warning about the lost leader would fail the test too.
        Assert.DoesNotContain(world.Host.LogLines.Lines, l => l.Level >= Ilvy.Engine.Diagnostics.LogLevel.Warning);
    }

    [Theory]
    // seconds to wait at the point, and seconds after arriving that are checked with the tracker still at 0
    [InlineData(1f, 0.8)]
    [InlineData(0.2f, 0.1)]
    public void An_errand_walks_to_its_point_waits_its_delay_and_then_the_tracker_reads_one(float delay, double stillWaiting)
    {
        var world = new LocomotionWorld();
        var point = new GameObject("Well");
        point.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Scene.Add(point);
        var tracker = new GameObject("Fetch Water").AddComponent<Signal_LocationTracker>();
        tracker.Action.InteractionPoint = point.Transform;
        tracker.Action.FinishDelay = delay;
        world.Scene.Add(tracker.GameObject);
        // The errand component is added during setup, so it is already there when the world
        // starts.
        var walker = world.AddCharacter("Ilvy", Vector3.Zero, MovementBehavior.Idle, m => m.GameObject.AddComponent<AI_LocationSignalDelay>());
        var errands = walker.GetComponent<AI_LocationSignalDelay>()!;
        world.Start();
        walker.SetMovementSpeed(walker.WalkSpeed);
        errands.DoAction(tracker);

        Assert.True(world.Host.StepUntil(() => tracker.Action.Ready, 600));
        world.Host.StepSeconds(stillWaiting);
        Assert.Equal(0f, tracker.Value);
        // The errand stays in the queue while its delay runs and leaves it only once finished.
        Assert.Single(errands.QueuedActions);
        // Brings the total wait to 0.1 s past the delay: 0.8 + 0.3 = 1.1 s for a delay of 1, and
        // 0.1 + 0.2 = 0.3 s for 0.2.
        world.Host.StepSeconds(delay - stillWaiting + 0.1);
        Assert.Equal(1f, tracker.Value);
        Assert.Empty(errands.QueuedActions);
        Assert.True(LocomotionWorld.Flat(walker.Transform.Position, point.Transform.Position) < AI_LocationSignalDelay.ArrivalDistance);
    }
}
