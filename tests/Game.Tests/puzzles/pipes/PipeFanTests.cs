/*
 * Builds a duct wall with PipeRig, fills some of its slots with pieces and checks whether a fan
 * gets air and what it shows. Each test makes its own rig: lights come first, then the puzzle with
 * its combination, and Start adds the wall and steps the first frame. After that a test either
 * asks CheckPaths directly or changes a slot and steps another frame before looking at the colour,
 * the spin and the particles. The later tests go through the combination, whose completion event
 * PipeRig binds to OnCompletion, and check the solved colour and the locking of the pieces.
 */
using Ilvy.Game.Puzzles.Pipes;

namespace Ilvy.Game.Tests.Puzzles.Pipes;

/// <summary>The fan test over its five rules, what each frame shows on a fan, and the completion that locks the pieces.</summary>
public sealed class PipeFanTests
{
    [Theory]
    // configured flow paths | configured nozzle paths, filled flow paths F, filled nozzle paths N -> air
    // a third nozzle path: every nozzle path filled, and not all three flow paths
    [InlineData("123|123", 0, 3, true)]
    [InlineData("123|123", 2, 3, true)]
    [InlineData("123|123", 3, 3, false)]
    [InlineData("123|123", 0, 2, false)]
    [InlineData("12|123", 2, 3, true)]
    [InlineData("|123", 0, 3, true)]
    [InlineData("123|13", 0, 2, false)]
    [InlineData("|3", 0, 1, false)]
    // two flow paths without a third: never
    [InlineData("12|12", 0, 2, false)]
    [InlineData("12|1", 1, 1, false)]
    [InlineData("2|1", 0, 1, false)]
    // a second nozzle path: two filled, and not all three flow paths
    [InlineData("123|12", 0, 2, true)]
    [InlineData("123|12", 2, 2, true)]
    [InlineData("123|12", 3, 2, false)]
    [InlineData("123|12", 1, 1, false)]
    [InlineData("3|12", 1, 2, true)]
    [InlineData("1|12", 1, 2, true)]
    [InlineData("|2", 0, 1, false)]
    // one flow path alone: never
    [InlineData("1|1", 0, 1, false)]
    [InlineData("1|", 1, 0, false)]
    // otherwise a first nozzle path: one filled, and not all three flow paths
    [InlineData("123|1", 0, 1, true)]
    [InlineData("123|1", 3, 1, false)]
    [InlineData("123|1", 1, 0, false)]
    [InlineData("13|1", 2, 1, true)]
    [InlineData("|1", 0, 1, true)]
    [InlineData("|", 0, 0, false)]
    [InlineData("123|", 0, 0, false)]
    public void A_fan_gets_air_by_the_first_rule_that_applies(string notation, int flows, int nozzles, bool air)
    {
        // The order of the rules decides cases that fit several. "12|12" with both nozzle paths
        // filled gets no air, because two flow paths without a third rule it out before the second
        // nozzle path is considered; "12|123" with three filled does get air, because the third
        // nozzle path is considered earlier still. FillFirst passes over unconfigured paths, so in
        // "13|1" two filled flows are paths 1 and 3.
        var rig = new PipeRig();
        var light = rig.Light(notation);
        rig.FillFirst(PipeRig.Flows(light), flows);
        rig.FillFirst(PipeRig.Nozzles(light), nozzles);
        var puzzle = rig.Puzzle([light]);
        rig.Start();

        Assert.Equal(air, puzzle.CheckPaths(light));
    }

    [Fact]
    public void A_path_is_filled_by_a_piece_in_any_one_of_its_slots()
    {
        var rig = new PipeRig();
        var light = rig.Light("123|1");
        // Three slots replace the single one, so that a piece can sit somewhere other than in the
        // first slot.
        light.Path3 = rig.Path("Long", length: 3);
        rig.FillFirst(PipeRig.Nozzles(light), 1);
        rig.FillFirst(PipeRig.Flows(light), 2);
        var puzzle = rig.Puzzle([light]);
        rig.Start();
        Assert.True(puzzle.CheckPaths(light));

        // Only the last of the three slots is filled, yet the path counts. That makes all three
        // flow paths filled, which takes the air away although the nozzle path is still filled.
        rig.Fill(light.Path3[2]!);
        Assert.False(puzzle.CheckPaths(light));
    }

    [Fact]
    public void A_destroyed_flow_slot_leaves_its_path_empty_and_a_destroyed_nozzle_slot_is_only_skipped()
    {
        var rig = new PipeRig();
        var light = rig.Light("123|123");
        rig.FillFirst(PipeRig.Flows(light), 3);
        rig.FillFirst(PipeRig.Nozzles(light), 3);
        var puzzle = rig.Puzzle([light]);
        rig.Start();
        // With every path filled there is no air, so the change to true below can only come from
        // the lost slot.
        Assert.False(puzzle.CheckPaths(light));

        // Without its slot the third flow path no longer counts as configured: all three can no longer be filled.
        var flowSlot = light.Path3[0]!;
        Engine.Core.EngineObject.Destroy(flowSlot.GameObject);
        rig.Host.StepFrame();
        Assert.True(puzzle.CheckPaths(light));
        // The dead entry is gone from the list itself. The nozzle list further down still holds
        // its entry after the same treatment, and that difference decides which rule applies.
        Assert.Empty(light.Path3);

        // The third nozzle path keeps its place: rule 1 still applies and now lacks a filled path.
        Engine.Core.EngineObject.Destroy(light.NozzlePath3[0]!.GameObject);
        rig.Host.StepFrame();
        Assert.False(puzzle.CheckPaths(light));
        Assert.Single(light.NozzlePath3);
    }

    [Fact]
    public void Each_frame_a_fan_shows_air_as_the_active_colour_spin_and_stream_and_none_as_the_inactive()
    {
        var rig = new PipeRig();
        var light = rig.Light("123|1");
        var puzzle = rig.Puzzle([light]);
        rig.Start();
        AssertShows(puzzle.InactiveColor, spinning: false, streaming: false, light);

        // One filled nozzle path is enough for "123|1" as long as the three flow paths are not all
        // filled, so the steps below switch the air on, off and on again.
        var nozzlePiece = rig.Fill(light.NozzlePath1[0]!);
        rig.Host.StepFrame();
        AssertShows(puzzle.ActiveColor, spinning: true, streaming: true, light);

        rig.FillFirst(PipeRig.Flows(light), 3);
        rig.Host.StepFrame();
        AssertShows(puzzle.InactiveColor, spinning: false, streaming: false, light);

        // Taking a piece out shows at once: nothing is kept between frames.
        light.Path2[0]!.DetachItem(light.Path2[0]!.AttachedItem);
        rig.Host.StepFrame();
        AssertShows(puzzle.ActiveColor, spinning: true, streaming: true, light);
        Assert.NotNull(nozzlePiece);
    }

    [Fact]
    public void The_light_colour_goes_to_the_renderers_own_material_and_leaves_the_shared_one_alone()
    {
        var rig = new PipeRig();
        var light = rig.Light("|1");
        var shared = new Engine.Rendering.Material();
        // The shared material is set before Start, so it is already in place when the first frame
        // writes the colour.
        light.LightRenderer!.SharedMaterial = shared;
        rig.FillFirst(PipeRig.Nozzles(light), 1);
        var puzzle = rig.Puzzle([light]);
        rig.Start();

        Assert.Equal(puzzle.ActiveColor, PipeRig.Emission(light));
        // Black is the emission a new Material starts with, so this shows that nothing was written
        // to the shared one.
        Assert.Equal(Engine.Mathematics.Color.Black, shared.EmissionColor);
    }

    [Fact]
    public void Completion_turns_every_light_green_and_locks_the_placed_pieces_while_a_lit_fan_stays_green()
    {
        var rig = new PipeRig();
        var lit = rig.Light("123|1", "Lit");
        var dark = rig.Light("12|1", "Dark");
        // These slots are the sources of the combination. They also give Lit one nozzle path and
        // one of three flow paths, which means air, while Dark has two flow paths and no third,
        // which means none.
        var slots = new[] { lit.NozzlePath1[0]!, dark.NozzlePath1[0]!, lit.Path1[0]! };
        var puzzle = rig.Puzzle([lit, dark], slots.Select(s => s.GameObject));
        // ToList makes the pieces now. Select alone would wait until the list is read, so the
        // slots would still be empty at Start and the combination unsolved.
        var pieces = slots.Select(rig.Fill).ToList();
        rig.Start();
        Assert.True(puzzle.Combination!.IsSolved);

        // The pieces are locked by the frame that Start steps, in which the combination is solved
        // and raises its event.
        Assert.All(pieces, p => Assert.False(p.CanBeTaken));
        rig.Host.StepFrame();
        // The lit fan keeps its solved look; the dark one (two flow paths, never air) shows red again.
        AssertShows(puzzle.SolvedColor, spinning: true, streaming: true, lit);
        AssertShows(puzzle.InactiveColor, spinning: false, streaming: false, dark);
    }

    [Fact]
    public void A_fan_of_a_solved_wall_that_loses_its_air_and_gets_it_back_shows_green_again()
    {
        var rig = new PipeRig();
        var light = rig.Light("|12");
        var slots = new[] { light.NozzlePath1[0]!, light.NozzlePath2[0]! };
        var puzzle = rig.Puzzle([light], slots.Select(s => s.GameObject));
        var pieces = slots.Select(rig.Fill).ToList();
        rig.Start();
        Assert.True(puzzle.Combination!.IsSolved);

        // Taking the piece out through the slot works even though completion has locked it. One
        // filled nozzle path of two is too few for air.
        slots[1].DetachItem(pieces[1]);
        rig.Host.StepFrame();
        AssertShows(puzzle.InactiveColor, spinning: false, streaming: false, light);

        // A refused piece fails here and not as a puzzling colour mismatch below.
        Assert.True(slots[1].AttachItem(pieces[1]));
        rig.Host.StepFrame();
        AssertShows(puzzle.SolvedColor, spinning: true, streaming: true, light);
    }

    [Fact]
    public void Completion_lights_every_fan_green_even_one_that_gets_no_air()
    {
        var rig = new PipeRig();
        var dark = rig.Light("12|1");
        var puzzle = rig.Puzzle([dark]);
        rig.Start();

        // OnCompletion is called by hand, since the puzzle's only source is a slot that stays
        // empty. No frame is stepped before the check, because the next one would show this
        // airless fan as inactive again.
        puzzle.OnCompletion();
        AssertShows(puzzle.SolvedColor, spinning: true, streaming: true, dark);
    }

    [Fact]
    public void Completion_skips_a_source_that_is_not_a_slot_and_still_locks_the_others()
    {
        var rig = new PipeRig();
        var light = rig.Light("|1");
        var slot = light.NozzlePath1[0]!;
        var lever = new Engine.Core.GameObject("Lever", rig.Wall.Transform);
        lever.AddComponent<Game.Interaction.SignalActiveObject>();
        // The lever stands before the slot, so the locking has to carry on past a source without
        // an ItemSceneSlot to reach the piece.
        var puzzle = rig.Puzzle([light], [lever, slot.GameObject]);
        var piece = rig.Fill(slot);
        rig.Start();
        rig.Host.StepFrame();

        Assert.True(puzzle.Combination!.IsSolved);
        Assert.False(piece.CanBeTaken);
    }

    [Fact]
    public void Until_solved_the_placed_pieces_stay_interactable()
    {
        var rig = new PipeRig();
        var light = rig.Light("|12");
        var slots = new[] { light.NozzlePath1[0]!, light.NozzlePath2[0]! };
        // The second slot is a source and stays empty, so the combination is not solved although
        // one piece is in place.
        rig.Puzzle([light], slots.Select(s => s.GameObject));
        var piece = rig.Fill(slots[0]);
        rig.Start();
        rig.Host.StepFrame();

        Assert.True(piece.CanBeTaken);
    }

    /// <summary>
    /// Checks the three outputs together, so a fan that changes colour but keeps spinning or
    /// streaming fails too.
    /// </summary>
    private static void AssertShows(Engine.Mathematics.Color color, bool spinning, bool streaming, PipePuzzle.Light light)
    {
        Assert.Equal(color, PipeRig.Emission(light));
        Assert.Equal(spinning, light.FanAnimator!.GetBool(PipePuzzle.SpinningBool));
        Assert.Equal(streaming, light.AirFlowParticles!.IsPlaying);
    }
}
