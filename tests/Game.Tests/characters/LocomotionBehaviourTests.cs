/*
 * Runs characters on a bare 40 x 40 navigation floor and checks where AI_Movement sends them, when
 * and at what speed. Each test adds its characters to a LocomotionWorld first, because the author
 * delegate sets fields before the character joins the scene, and then calls Start to wake them
 * with one frame. After that it steps time and reads CurrentMoveLocation, whose X is NaN while
 * there is no destination. LocomotionWorld sets both wander timers to 1000 seconds, so nobody
 * strolls off during a test unless it shortens them.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Physics;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Tests.Characters;

/// <summary>The movement behaviours' timelines: following with its distances and delay, random strolls, holding still, and the off-mesh frame.</summary>
public sealed class LocomotionBehaviourTests
{
    [Theory]
    // distance from the leader when it starts to move, and whether the follower sets off
    [InlineData(0.3f, true)]   // too close: backs off
    [InlineData(1.0f, false)]  // comfortable: stays put
    [InlineData(2.9f, false)]
    [InlineData(3.5f, true)]   // too far: closes in
    [InlineData(8.0f, true)]
    public void A_follower_keeps_its_distance_from_a_moving_leader(float distance, bool setsOff)
    {
        var world = new LocomotionWorld();
        // Without avoidance, so the two agents keep the authored gap while they stand.
        var leader = world.AddCharacter("Leader", Vector3.Zero, MovementBehavior.Idle, m => m.GetComponent<NavMeshAgent>()!.AvoidOthers = false);
        var follower = world.AddCharacter("Follower", new Vector3(0f, 0f, -distance), MovementBehavior.Follow, m =>
        {
            m.FollowTarget = leader;
            m.GetComponent<NavMeshAgent>()!.AvoidOthers = false;
        });
        world.Start();
        // Followers wait four seconds after being enabled, so 4.5 seconds puts the delay behind.
        // The leader has stood still so far, hence no destination yet.
        world.Host.StepSeconds(4.5);
        Assert.True(float.IsNaN(follower.CurrentMoveLocation.X));

        // The leader creeps sideways at 0.1 units per second, so it counts as moving while the gap
        // stays practically at the authored distance for the three frames.
        leader.SetMovementSpeed(0.1f);
        leader.SetDestination(new Vector3(10f, 0f, 0f));
        world.Host.StepFrames(3);

        if (!setsOff)
        {
            Assert.True(float.IsNaN(follower.CurrentMoveLocation.X));
            return;
        }
        // The goal lies FollowDistance from the leader whether the follower backs off from 0.3 or
        // closes in from 8, compared to one decimal place.
        Assert.Equal(follower.FollowDistance, LocomotionWorld.Flat(follower.CurrentMoveLocation, leader.Transform.Position), 1);
        // The gap at the start picks the gait: below RunDistanceThreshold the follower walks, from
        // there on it runs.
        var expectedSpeed = distance < follower.RunDistanceThreshold ? follower.WalkSpeed : follower.RunSpeed;
        Assert.Equal(expectedSpeed, follower.CurrentSpeed);
    }

    [Theory]
    // seconds since the follower was enabled when the leader sets off, whether it sets off at all, and whether the follower follows
    [InlineData(3.0, true, false)]
    [InlineData(4.5, true, true)]
    [InlineData(4.5, false, false)]
    public void A_follower_waits_four_seconds_after_being_enabled_and_follows_only_a_moving_leader(double secondsEnabled, bool leaderMoves, bool follows)
    {
        var world = new LocomotionWorld();
        var leader = world.AddCharacter("Leader", Vector3.Zero, MovementBehavior.Idle);
        // Six units lies between the gaps of 3.5 and 8 at which a follower sets off, so only the
        // delay or a resting leader can hold it back.
        var follower = world.AddCharacter("Follower", new Vector3(0f, 0f, -6f), MovementBehavior.Follow, m => m.FollowTarget = leader);
        world.Start();
        world.Host.StepSeconds(secondsEnabled);
        if (leaderMoves) leader.WalkTo(new Vector3(10f, 0f, 0f));
        // The check comes 0.2 seconds after the leader's order. In the first case that is 3.2
        // seconds after enabling, still inside the four-second wait.
        world.Host.StepSeconds(0.2);
        Assert.Equal(follows, !float.IsNaN(follower.CurrentMoveLocation.X));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Random_strolls_start_between_the_shortest_and_longest_wait_and_stay_within_the_wander_radius(int seed)
    {
        var world = new LocomotionWorld(seed);
        // The delegate runs after AddCharacter has set its 1000-second timers, so these short
        // waits win.
        var toad = world.AddCharacter("Toad", Vector3.Zero, MovementBehavior.RandomStroll, m =>
        {
            m.WanderTimerMin = 1f;
            m.WanderTimerMax = 3f;
            m.WanderRadius = 4f;
        });
        world.Start();
        var strollTimes = new List<double>();
        var elapsed = 0.0;
        var last = toad.CurrentMoveLocation;
        var dt = 1.0 / 60.0;
        // Three strolls need at most about nine seconds at the longest wait; the limit of 20 ends
        // the loop if the toad never sets off, and the count check then fails.
        while (strollTimes.Count < 3 && elapsed < 20.0)
        {
            // The position is taken before the step because the new goal is chosen during it, and
            // the radius is measured from where the toad stood at that moment.
            var origin = toad.Transform.Position;
            world.Host.StepFrame(dt);
            elapsed += dt;
            // NaN never equals itself, so comparing with the last goal cannot filter out a toad
            // without a destination; that needs the separate NaN test.
            if (toad.CurrentMoveLocation == last || float.IsNaN(toad.CurrentMoveLocation.X)) continue;
            strollTimes.Add(elapsed);
            Assert.True(Vector3.Distance(origin, toad.CurrentMoveLocation) <= toad.WanderRadius + 0.01f);
            last = toad.CurrentMoveLocation;
        }
        Assert.Equal(3, strollTimes.Count);
        // Gaps run from one stroll's start to the next, so walking time counts towards the wait.
        // Starts at 2.0, 4.5 and 6.0 seconds give gaps of 2.0, 2.5 and 1.5, the first measured
        // from the start of the loop.
        var gaps = strollTimes.Zip(strollTimes.Skip(1), (a, b) => b - a).Prepend(strollTimes[0]);
        // Start already ran one frame that elapsed does not count, so the first gap may be one
        // frame short. The upper end allows two frames because a stroll is only noticed after a
        // whole step.
        Assert.All(gaps, gap => Assert.InRange(gap, 1.0 - dt, 3.0 + 2 * dt));
    }

    [Theory]
    // a held behaviour, and whether a walk given to it is carried out
    [InlineData(MovementBehavior.Stuck, false)]
    [InlineData(MovementBehavior.Sleeping, true)]
    [InlineData(MovementBehavior.Cinematic, true)]
    public void Only_a_stuck_character_drops_the_walks_it_is_given(MovementBehavior behavior, bool walks)
    {
        var world = new LocomotionWorld();
        var character = world.AddCharacter("Sleeper", Vector3.Zero, behavior);
        world.Start();
        character.WalkTo(new Vector3(3f, 0f, 0f));
        world.Host.StepSeconds(3);
        // The limit of 0.3 leaves room for the agent's stopping distance of 0.1. A stuck character
        // is still three units away.
        Assert.Equal(walks, LocomotionWorld.Flat(character.Transform.Position, new Vector3(3f, 0f, 0f)) < 0.3f);
        Assert.Equal(behavior, character.CurrentMovementBehavior);
    }

    [Fact]
    public void A_character_off_the_mesh_does_nothing_that_frame_not_even_turn()
    {
        var world = new LocomotionWorld();
        var lookAt = new GameObject("Look here");
        lookAt.Transform.Position = new Vector3(60f, 0f, 50f);
        world.Scene.Add(lookAt);
        // The stray stands 30 units past the floor's edge on both axes, with its target due +X.
        // Obeying the look order would turn it away from the identity rotation.
        var stray = world.AddCharacter("Stray", new Vector3(50f, 0f, 50f), MovementBehavior.Idle, m => m.SetRotationTowardsTarget(lookAt.Transform));
        world.Start();
        world.Host.StepSeconds(1);
        Assert.Equal(Quaternion.Identity, stray.Transform.Rotation);
        Assert.True(world.Host.LogLines.Contains("Stray from no room is not on navmesh.", Ilvy.Engine.Diagnostics.LogLevel.Warning));
    }

    [Theory]
    // a point, and the nearest mesh point found by growing radii (the floor spans -20..20 at height 0)
    [InlineData(3f, 0f, 4f, 3f, 0f, 4f)]      // on the mesh
    [InlineData(25f, 0f, 0f, 20f, 0f, 0f)]    // 5 units off its edge
    [InlineData(5f, 28.5f, 5f, 5f, 0f, 5f)]   // straight above, within the 29-unit reach
    [InlineData(60f, 0f, 0f, 0f, 0f, 0f)]     // beyond every try: the zero vector
    public void The_closest_mesh_point_is_found_within_twenty_nine_units_or_is_the_zero_vector(float x, float y, float z, float ex, float ey, float ez)
    {
        var world = new LocomotionWorld();
        // The character stands away from the origin, so a zero result cannot be its own position.
        // The origin is itself on this floor, so a caller cannot tell a miss from a hit there by
        // the value alone.
        var character = world.AddCharacter("Ilvy", new Vector3(-10f, 0f, -10f), MovementBehavior.Idle);
        world.Start();
        var found = character.GetClosestNavPointFromPosition(new Vector3(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), found) < 0.05f, $"found {found}");
    }

    [Fact]
    public void A_follower_given_itself_as_leader_is_reported_once_and_follows_no_one()
    {
        var world = new LocomotionWorld();
        var self = world.AddCharacter("Didov", Vector3.Zero, MovementBehavior.Follow, m => m.FollowTarget = m);
        world.Start();
        // Five seconds outlast the follow delay, so the self-reference is also tested while
        // following would be active. The leader must be cleared and the error logged just once.
        world.Host.StepSeconds(5);
        Assert.Null(self.FollowTarget);
        Assert.Single(world.Errors, e => e.Contains("'Didov' has itself as FollowTarget"));
    }

    [Theory]
    // speed the character walks at, and the animator's speed scale once it is under way
    [InlineData(nameof(AI_Movement.WalkTo), 0.55f, false)]
    [InlineData(nameof(AI_Movement.RunTo), 1f, false)]
    [InlineData(nameof(AI_Movement.SneakTo), 0.5f, true)]
    public void The_animator_is_fed_the_speed_scale_and_the_sneaking_flag(string walk, float moveSpeed, bool sneaking)
    {
        var world = new LocomotionWorld();
        var character = world.AddCharacter("Ilvy", Vector3.Zero, MovementBehavior.Idle, m =>
        {
            var animator = m.GameObject.AddComponent<Animator>();
            // The controller declares the three parameters that are read back below; its single
            // state has no clip, since only the parameter values matter.
            animator.Controller = new AnimatorController
            {
                DefaultState = "Idle",
                States = { new AnimatorState { Name = "Idle" } },
                Parameters =
                {
                    new AnimatorParameter { Name = "MoveSpeed", Kind = AnimatorParameterKind.Float },
                    new AnimatorParameter { Name = "Sneaking", Kind = AnimatorParameterKind.Bool },
                    new AnimatorParameter { Name = "Flying", Kind = AnimatorParameterKind.Bool },
                },
            };
            m.GameObject.AddComponent<AI_Animations>();
        });
        world.Start();
        // The parameter types select the overload taking a single Vector3. The goal is 15 units
        // off, still on the floor and far enough that the character should be under way after 1.5
        // seconds.
        typeof(AI_Movement).GetMethod(walk, new[] { typeof(Vector3) })!.Invoke(character, new object[] { new Vector3(15f, 0f, 0f) });
        world.Host.StepSeconds(1.5);
        var anim = character.GetComponent<Animator>()!;
        Assert.Equal(moveSpeed, anim.GetFloat("MoveSpeed"), 2);
        Assert.Equal(sneaking, anim.GetBool("Sneaking"));
        Assert.False(anim.GetBool("Flying"));
    }
}
