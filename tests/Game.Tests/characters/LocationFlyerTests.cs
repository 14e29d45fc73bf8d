/*
 * Steps a moth through frames of a headless game and checks what makes it take off, where it lands
 * and what ends its flying. A test builds a FlyerRig, whose constructor passes the moth to a
 * delegate before it wakes and then steps one frame, so perch lists filled there are seen at
 * wake-up while later changes act on a live moth. Scares come from the walker or from direct calls
 * on Flyer, and Land steps until the flight is over before a perch is compared. By index the
 * perches are 0 at (0, 1, 4), the start, 1 at (4, 1, 0), 2 at (0, 1, -4) and 3 at (-4, 1, 0).
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Game.Tests.Characters;

/// <summary>The moth: scares by fast walkers, attractor perches, scare perches on a seeded random, its arc, and catching it for good.</summary>
public sealed class LocationFlyerTests
{
    /// <summary>
    /// Skip(1) leaves the start perch out of the scare list, so a scare drawn while the moth sits
    /// there cannot pick the perch it is on and does lead to a flight.
    /// </summary>
    private static void AllPerches(FlyerRig rig, Ilvy.Game.Characters.LocationFlyer flyer)
    {
        flyer.AcceptableLandLocations.AddRange(rig.Perches);
        flyer.ScareLocations.AddRange(rig.Perches.Skip(1));
    }

    [Fact]
    public void A_walker_standing_still_next_to_it_does_not_scare_it_and_one_running_past_does()
    {
        var rig = new FlyerRig(AllPerches);
        // Warp places the walker one unit beside the perch without walking, so these two seconds
        // test nearness with no speed.
        rig.Walker.Warp(new Vector3(rig.Perches[0].Position.X + 1f, 0f, rig.Perches[0].Position.Z));
        rig.Host.StepSeconds(2);
        Assert.False(rig.Flyer.IsFlying);
        Assert.Same(rig.Perches[0], rig.Flyer.CurrentLocation);

        rig.Walker.Warp(new Vector3(0f, 0f, -12f));
        rig.Host.StepFrame();
        // The run covers 16 units from z = -12 to z = 4 and is cut 1.5 short of the perch. RunPast
        // aims well beyond that point, so the walker is still moving fast when the moth is
        // checked.
        rig.RunPast(rig.Perches[0].Position);
        Assert.True(rig.Flyer.IsFlying);
        Assert.True(rig.Flyer.IsScared);
        Assert.Contains(rig.FlyingClip, rig.Sounding);
        rig.Land();
        Assert.Contains(rig.Flyer.CurrentLocation, rig.Flyer.ScareLocations);
        Assert.Contains(rig.IdleClip, rig.Sounding);
        Assert.DoesNotContain(rig.FlyingClip, rig.Sounding);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(42)]
    public void The_scare_perch_is_a_seeded_draw_and_the_first_one_when_the_draw_is_the_current_perch(int seed)
    {
        // The start perch is put in the scare list here, unlike in AllPerches, so that a draw can
        // hit the perch the moth is sitting on.
        var rig = new FlyerRig((r, f) =>
        {
            f.AcceptableLandLocations.AddRange(r.Perches);
            f.ScareLocations.AddRange(r.Perches);
        });
        rig.Host.Runtime.Random.Seed(seed);
        // A fresh generator with the same seed predicts the index the moth will draw. This holds
        // only while PickScareLocation takes that one draw first, with the same range of 0 to 4.
        var drawn = rig.Perches[new GameRandom(seed).Range(0, 4)];
        // The fallback is the first scare entry, which in this list is perch 0, the current one. A
        // draw of 0 therefore gives perch 0 and a draw of 2 gives perch 2.
        var expected = drawn == rig.Perches[0] ? rig.Perches[0] : drawn;
        Assert.Same(expected, rig.Flyer.PickScareLocation());
        // The pick above used up a draw, so the generator is seeded again to make the next pick
        // return the same perch.
        rig.Host.Runtime.Random.Seed(seed);
        rig.Flyer.FlyToLocation(rig.Flyer.PickScareLocation());
        // Flying to the perch it already sits on starts no flight, so only a draw other than 0
        // gets the moth into the air.
        Assert.Equal(drawn != rig.Perches[0], rig.Flyer.IsFlying);
    }

    [Fact]
    public void A_flight_follows_the_height_curve_turns_its_gaze_and_lands_with_the_triggers()
    {
        var rig = new FlyerRig(AllPerches);
        rig.Flyer.FlyToLocation(rig.Perches[2]);
        // The rig's height curve peaks with value 1 at time 0.5. Halfway between perches 0 and 2
        // the straight line is at (0, 1, 0), so the moth should be near height 2.
        rig.Host.StepSeconds(rig.Flyer.FlightTime / 2);
        var middle = (rig.Perches[0].Position + rig.Perches[2].Position) / 2f;
        Assert.InRange(rig.Flyer.Transform.Position.Y - middle.Y, 0.9f, 1.01f);
        Assert.InRange(Vector2.Distance(new Vector2(rig.Flyer.Transform.Position.X, rig.Flyer.Transform.Position.Z), new Vector2(middle.X, middle.Z)), 0f, 0.2f);
        Assert.InRange(Vector3.Distance(rig.Flyer.DebugLookLocation, rig.Perches[2].Position), 0f, 0.3f);

        // Asked for in mid-air, this second destination is dropped: the moth still lands on perch
        // 2.
        rig.Flyer.FlyToLocation(rig.Perches[1]);
        rig.Land();
        Assert.Same(rig.Perches[2], rig.Flyer.CurrentLocation);
        Assert.InRange(Vector3.Distance(rig.Flyer.Transform.Position, rig.Perches[2].Position), 0f, 0.2f);
        rig.Flyer.FlyToLocation(rig.Perches[2]);
        Assert.False(rig.Flyer.IsFlying);
    }

    [Fact]
    public void A_free_attractor_draws_it_and_a_walker_near_an_attractor_blocks_every_later_one()
    {
        // The walker is set down under perch 1 before the moth wakes, so the first attractor is
        // blocked from the first frame. Perch 3 is free but comes later in the list, and staying
        // put shows that the search stops at the blocked entry.
        var rig = new FlyerRig((r, f) =>
        {
            AllPerches(r, f);
            f.LocationAttractors.Add(r.Perches[1]);
            f.LocationAttractors.Add(r.Perches[3]);
            r.Walker.Warp(new Vector3(r.Perches[1].Position.X, 0f, r.Perches[1].Position.Z));
        });
        rig.Host.StepSeconds(1);
        Assert.False(rig.Flyer.IsFlying);

        rig.Walker.Warp(new Vector3(0f, 0f, -12f));
        rig.Host.StepFrame();
        Assert.True(rig.Flyer.IsFlying);
        rig.Land();
        Assert.Same(rig.Perches[1], rig.Flyer.CurrentLocation);
    }

    [Fact]
    public void While_scared_attractors_are_ignored_and_a_running_flight_is_never_interrupted()
    {
        // With perch 2 as the only scare perch the landing place is certain. The one-second flight
        // is short enough for the scare to outlast it, which the checks after landing need.
        var rig = new FlyerRig((r, f) =>
        {
            AllPerches(r, f);
            f.ScareLocations.Clear();
            f.ScareLocations.Add(r.Perches[2]);
            f.FlightTime = 1f;
        });
        rig.RunPast(rig.Perches[0].Position);
        Assert.True(rig.Flyer.IsFlying);
        // Perch 1 becomes an attractor during the flight and a second scare follows; neither may
        // change the landing on perch 2.
        rig.Flyer.LocationAttractors.Add(rig.Perches[1]);
        rig.Flyer.ScareFromLocation(rig.Flyer.Transform.Position);
        rig.Land();
        Assert.Same(rig.Perches[2], rig.Flyer.CurrentLocation);
        rig.Walker.Warp(new Vector3(0f, 0f, -12f));
        // The scare must still hold 1.2 seconds after landing, with the attractor waiting, and
        // must have run out by 2.4 seconds, with the flight to perch 1 under way. A change to the
        // scare's length has to keep it between these marks.
        rig.Host.StepSeconds(1.2);
        Assert.True(rig.Flyer.IsScared);
        Assert.False(rig.Flyer.IsFlying);

        rig.Host.StepSeconds(1.2);
        Assert.False(rig.Flyer.IsScared);
        Assert.True(rig.Flyer.IsFlying);
        rig.Land();
        Assert.Same(rig.Perches[1], rig.Flyer.CurrentLocation);
    }

    [Fact]
    public void With_flying_switched_off_a_running_walker_does_not_scare_it()
    {
        var rig = new FlyerRig(AllPerches);
        rig.Flyer.DisableFlying();
        rig.RunPast(rig.Perches[0].Position);
        rig.Host.StepSeconds(0.5);
        Assert.False(rig.Flyer.IsFlying);
        Assert.False(rig.Flyer.CanFly);
    }

    [Fact]
    public void A_scare_from_a_point_flies_to_the_nearest_perch_lying_away_from_it_else_to_the_start()
    {
        var rig = new FlyerRig(AllPerches);
        // The scare comes from the west, so away means towards +X. Perches 1 and 3 are equally
        // near, about 5.7 units, but only perch 1 lies on the far side from the scare.
        rig.Flyer.ScareFromLocation(rig.Perches[0].Position + new Vector3(-0.5f, 0f, 0f));
        Assert.True(rig.Flyer.IsFlying);
        rig.Land();
        Assert.Same(rig.Perches[1], rig.Flyer.CurrentLocation);

        // The first scare point was half a unit from the moth; this one is five units away and
        // leaves it sitting.
        rig.Flyer.ScareFromLocation(rig.Flyer.Transform.Position + new Vector3(0f, 0f, 5f));
        Assert.False(rig.Flyer.IsFlying);
    }

    [Fact]
    public void Once_its_item_is_inspected_it_stops_mid_flight_silences_the_flight_and_never_flies_again()
    {
        var rig = new FlyerRig(AllPerches);
        rig.Flyer.FlyToLocation(rig.Perches[2]);
        rig.Host.StepSeconds(1);
        Assert.Contains(rig.FlyingClip, rig.Sounding);

        rig.Inspector.InspectItem(rig.Item);
        rig.Host.StepFrame();
        Assert.True(rig.Flyer.Caught);
        Assert.False(rig.Flyer.IsFlying);
        Assert.DoesNotContain(rig.FlyingClip, rig.Sounding);
        // A zero local position puts the moth on its parent's origin, so neither the flight nor a
        // perch is still placing it.
        Assert.Equal(Vector3.Zero, rig.Flyer.Transform.LocalPosition);

        rig.Inspector.StopInspect(true);
        // After the inspection ends, a direct order, a scare from a point and a running walker are
        // tried in turn. Being caught must block them all, and the position must not drift.
        rig.Flyer.FlyToLocation(rig.Perches[1]);
        rig.Flyer.ScareFromLocation(rig.Flyer.Transform.Position);
        rig.RunPast(rig.Flyer.Transform.Position);
        rig.Host.StepSeconds(1);
        Assert.False(rig.Flyer.IsFlying);
        Assert.Equal(Vector3.Zero, rig.Flyer.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(Ilvy.Game.Inventory.ItemCollectable.ItemState.Picked)]
    [InlineData(Ilvy.Game.Inventory.ItemCollectable.ItemState.Attached)]
    public void A_creature_whose_item_was_saved_taken_starts_caught(Ilvy.Game.Inventory.ItemCollectable.ItemState state)
    {
        var rig = new FlyerRig((r, f) =>
        {
            AllPerches(r, f);
            // The saved state is set before the moth joins the scene, so the rig's single frame is
            // enough for it to count as caught.
            r.Item.ItemCollectableReference = new Ilvy.Game.Inventory.ItemCollectable { ID = Guid.NewGuid().ToString(), SavedItemState = state };
        });
        Assert.True(rig.Flyer.Caught);
        rig.RunPast(rig.Perches[0].Position);
        Assert.False(rig.Flyer.IsFlying);
    }

    [Fact]
    public void Switched_off_mid_flight_it_is_put_back_on_its_start_perch()
    {
        var rig = new FlyerRig(AllPerches);
        rig.Flyer.FlyToLocation(rig.Perches[2]);
        rig.Host.StepSeconds(1);
        // No frame is stepped between switching off and the checks, so the reset has to happen
        // within the SetActive call itself.
        rig.Flyer.GameObject.SetActive(false);
        Assert.False(rig.Flyer.IsFlying);
        Assert.Same(rig.Perches[0], rig.Flyer.CurrentLocation);
        Assert.Equal(rig.Perches[0].Position, rig.Flyer.Transform.Position);
    }

    [Fact]
    public void A_destroyed_or_switched_off_walker_no_longer_scares_it()
    {
        var rig = new FlyerRig(AllPerches);
        var second = new GameObject("Second Walker").AddComponent<Ilvy.Engine.Navigation.NavMeshAgent>();
        rig.Flyer.ScaryAgents.Add(second);
        rig.Scene.Add(second.GameObject);
        // Both agents stay in ScaryAgents, one destroyed and one disabled, and the moth's updates
        // have to run over such entries without failing or taking off.
        EngineObject.Destroy(second.GameObject);
        rig.Walker.Enabled = false;
        rig.Host.StepFrames(2);
        rig.Walker.Enabled = true;
        rig.Walker.Enabled = false;
        rig.Host.StepSeconds(1);
        Assert.False(rig.Flyer.IsFlying);
    }

    [Theory]
    [InlineData(true, "LocationFlyer: Moth has no ScareLocations; a scare does not make it fly.")]
    [InlineData(false, "LocationFlyer: Moth's attractor Perch 3 is in neither perch list; it never draws the creature.")]
    public void Misauthored_perches_are_named_once_at_start_and_no_flight_starts(bool noScarePerches, string warning)
    {
        var rig = new FlyerRig((r, f) =>
        {
            // Take(3) leaves perch 3 out of both lists although it is the attractor, so it cannot
            // draw the moth in either case. In the second case the only scare perch is the one the
            // moth sits on, so the scare starts no flight either.
            f.AcceptableLandLocations.AddRange(r.Perches.Take(3));
            if (!noScarePerches) f.ScareLocations.Add(r.Perches[0]);
            f.LocationAttractors.Add(r.Perches[3]);
        });
        rig.RunPast(rig.Perches[0].Position);
        rig.Host.StepSeconds(1);
        // Single demands exactly one match, so a warning repeated on each scare or frame would
        // fail.
        Assert.Single(rig.Host.LogLines.Lines, l => l.Message == warning);
        Assert.False(rig.Flyer.IsFlying);
        Assert.Same(rig.Perches[0], rig.Flyer.CurrentLocation);
    }
}
