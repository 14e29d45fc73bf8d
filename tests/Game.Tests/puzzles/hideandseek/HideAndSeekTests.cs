/*
 * Drives a four-creature hide-and-seek game through HideSeekRig and checks it from the start to
 * the last find. StartGame begins the run-off and, unless told otherwise, waits until the creature
 * at index i of the list stands in spot i. LookInto then enters a spot, which may make Didov trade
 * places, and FindIn taps whoever is in that spot at that moment, so the order of moves decides
 * who is found. Assignment, Found and Marks turn the resulting state into short strings to
 * compare. Other tests cut the run-off short or leave lists too short.
 */
using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Game.Characters;
using Ilvy.Game.Puzzles.HideAndSeek;

namespace Ilvy.Game.Tests.Puzzles.HideAndSeek;

/// <summary>The hide-and-seek game: the run-off, Didov's swaps, finding each creature once, and what a cut-short run-off or short lists leave.</summary>
public sealed class HideAndSeekTests
{
    /// <summary>
    /// The order is also the starting order of the spots, so here Didov begins in spot 2 and in the
    /// other list in spot 0.
    /// </summary>
    private static readonly string[] DidovThird = ["Moss", "Fern", "Didov", "Pebble"];
    private static readonly string[] DidovFirst = ["Didov", "Moss", "Fern", "Pebble"];

    /// <summary>
    /// Looking at Didov swaps him with the first creature not yet found. Trace of "L2 F2 L0 F0 L1":
    /// Didov leaves spot 2 for Moss's spot 0, and Moss is found in 2; looking into 0 swaps him with
    /// Fern from 1, and Fern is found in 0; looking into 1 swaps him with Pebble from 3. The spots
    /// end as Fern, Pebble, Moss, Didov, with 0 and 2 marked.
    /// </summary>
    [Theory]
    // creatures in order (Didov's place), moves (Lk: look into spot k, Fk: find whoever hides in spot k) → creatures in the spots, found in order, spot marks
    [InlineData(2, "L2", "Didov Fern Moss Pebble", "", "....")]
    [InlineData(2, "L2 F2", "Didov Fern Moss Pebble", "Moss", "..F.")]
    [InlineData(2, "L2 F2 L0", "Fern Didov Moss Pebble", "Moss", "..F.")]
    [InlineData(2, "L2 F2 L0 F0 L1", "Fern Pebble Moss Didov", "Moss Fern", "F.F.")]
    [InlineData(2, "L2 F2 L0 F0 L1 F1 L3", "Fern Pebble Moss Didov", "Moss Fern Pebble", "FFF.")]
    [InlineData(2, "L2 F2 L0 F0 L1 F1 L3 F3", "Fern Pebble Moss Didov", "Moss Fern Pebble Didov", "FFFF")]
    [InlineData(2, "F0 F1 F3 L2", "Moss Fern Didov Pebble", "Moss Fern Pebble", "FF.F")]
    [InlineData(2, "F0 F1 F3 L2 F2", "Moss Fern Didov Pebble", "Moss Fern Pebble Didov", "FFFF")]
    [InlineData(2, "L0 L1 L3", "Moss Fern Didov Pebble", "", "....")]
    [InlineData(2, "F0 F0 F0", "Moss Fern Didov Pebble", "Moss", "F...")]
    [InlineData(0, "L0", "Moss Didov Fern Pebble", "", "....")]
    [InlineData(0, "F1 L0", "Fern Moss Didov Pebble", "Moss", ".F..")]
    [InlineData(0, "L0 L1 L2 L3", "Didov Moss Fern Pebble", "", "....")]
    public void Looking_into_spots_and_finding_creatures_moves_didov_and_marks_the_spots(int didovAt, string moves, string assignment, string found, string marks)
    {
        var rig = new HideSeekRig(didovAt == 0 ? DidovFirst : DidovThird);
        rig.StartGame();
        foreach (var move in moves.Split(' '))
        {
            // The character code minus that of '0' gives the spot number, so "L2" yields 2. This
            // holds for one-digit spots.
            var spot = move[1] - '0';
            if (move[0] == 'L') rig.LookInto(spot);
            else rig.FindIn(spot);
        }
        Assert.Equal(assignment, rig.Assignment());
        Assert.Equal(found, rig.Found());
        Assert.Equal(marks, rig.Marks());
        // Whoever hides in a spot stands in it: a swap moves both creatures.
        foreach (var spot in rig.Spots.Where(s => !s.CritterFound))
            Assert.True(Characters.LocomotionWorld.Flat(spot.HidingCritter!.Transform.Position, spot.Transform.Position) < 0.05f, $"{spot.HidingCritter.Name} is not in {spot.Name}.");
    }

    [Fact]
    public void The_creature_in_a_spot_looked_into_turns_towards_the_player_and_strolls_off_once_found()
    {
        var rig = new HideSeekRig(DidovThird);
        rig.StartGame();
        rig.LookInto(2);
        // The look swapped Didov out of spot 2, so Moss, who began in spot 0, is the one there now
        // and Didov stands in spot 0.
        var moss = rig.Spots[2].HidingCritter!;
        Assert.Equal("Moss", moss.Name);
        Assert.Same(rig.World.Ilvy.Transform, moss.CurrentRotationTarget);
        Assert.Equal(RotationType.Towards, moss.CurrentRotationType);
        Assert.Null(rig.Spots[0].HidingCritter!.CurrentRotationTarget);

        rig.FindIn(2);
        // Strolling is set at once, but the turn towards the player lasts until FoundStrollDelay
        // has passed. The extra 0.1 second steps clear of that limit.
        Assert.Equal(MovementBehavior.RandomStroll, moss.CurrentMovementBehavior);
        Assert.False(moss.GetComponent<AI_Critter>()!.ShowInteractableCursor);
        rig.Host.StepSeconds(AI_Critter.FoundStrollDelay + 0.1);
        Assert.Null(moss.CurrentRotationTarget);
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Message == "Critter found");
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Message == "replacing didov with other critter");
    }

    [Fact]
    public void Didov_left_last_stays_in_his_spot_and_says_so()
    {
        var rig = new HideSeekRig(DidovThird);
        rig.StartGame();
        // These three are tapped without a look, so no swap happens and Didov is still in spot 2
        // when he is the last one left.
        foreach (var spot in new[] { 0, 1, 3 }) rig.FindIn(spot);
        rig.LookInto(2);
        Assert.Single(rig.Host.LogLines.Lines, l => l.Message == "didov is last critter hiding");
        Assert.Equal("Didov", rig.Spots[2].HidingCritter!.Name);
    }

    [Theory]
    // seconds after the start at which the spots are looked into and every creature tapped: before the start (-1), during the run-off
    [InlineData(-1.0)]
    [InlineData(0.5)]
    [InlineData(4.8)]
    public void A_look_or_a_tap_before_the_creatures_have_hidden_does_nothing(double secondsAfterStart)
    {
        var rig = new HideSeekRig(DidovThird);
        // The negative case runs the world without starting the puzzle, so it tests the waiting
        // phase. The others stop partway through the run-off.
        if (secondsAfterStart < 0) rig.World.Start();
        else
        {
            rig.StartGame(hide: false);
            rig.Host.StepSeconds(secondsAfterStart);
        }
        for (var i = 0; i < rig.Spots.Count; i++) rig.LookInto(i);
        // The creatures are tapped directly because FindIn needs a creature assigned to the spot,
        // which a game still waiting to start does not have.
        foreach (var critter in rig.Critters) critter.DoInteraction();
        rig.Host.StepFrames(2);
        Assert.Equal("", rig.Found());
        Assert.Equal("....", rig.Marks());
        Assert.All(rig.Critters, c => Assert.False(c.IsFound));
        Assert.DoesNotContain(rig.Host.LogLines.Lines, l => l.Level == LogLevel.Error);

        // The game goes on as if nothing had happened: every creature hides, and each is found in its spot.
        if (secondsAfterStart < 0) rig.Puzzle.StartPuzzle();
        // Waiting the full run-off covers both cases: a game started just now needs all of it, one
        // already running needs less.
        rig.Host.StepSeconds(HideAndSeekPuzzle.RunOffSeconds + 0.1);
        Assert.Equal("Moss Fern Didov Pebble", rig.Assignment());
        // Didov's spot comes last, though any order would do, since tapping without a look swaps
        // nobody.
        foreach (var spot in new[] { 0, 1, 3, 2 }) rig.FindIn(spot);
        Assert.Equal("FFFF", rig.Marks());
    }

    [Fact]
    public void Starting_sends_each_creature_running_to_the_mesh_point_nearest_its_run_off_point()
    {
        var rig = new HideSeekRig(DidovThird);
        rig.StartGame(hide: false);
        rig.Host.StepSeconds(1);
        Assert.Equal(HideAndSeekPhase.RunningOff, rig.Puzzle.Phase);
        for (var i = 0; i < rig.Critters.Count; i++)
        {
            var movement = rig.Critters[i].Movement!;
            // The creatures stroll by default, so Idle shows that the game has taken over their
            // movement and their own wandering does not compete with the run.
            Assert.Equal(MovementBehavior.Idle, movement.CurrentMovementBehavior);
            Assert.Equal(movement.RunSpeed, movement.CurrentSpeed);
            var target = rig.Puzzle.Critter_RunOffscreenToArea[i].Position;
            // The destination is a point on the navigation mesh, which need not match the authored
            // point, hence the wide 0.6 tolerance.
            Assert.True(Characters.LocomotionWorld.Flat(movement.CurrentMoveLocation, target) < 0.6f, $"{movement.Name} runs to {movement.CurrentMoveLocation}, not near {target}.");
            Assert.Contains(rig.Host.LogLines.Lines, l => l.Message.StartsWith("Critter " + movement.Name + " destination set to: ", StringComparison.Ordinal));
        }
        // A second start while they run changes nothing: no creature is sent off again.
        rig.Puzzle.StartPuzzle();
        rig.Host.StepFrames(1);
        // One destination line per creature, four in all, shows that the second StartPuzzle sent
        // nobody off again.
        Assert.Equal(DidovThird.Length, rig.Host.LogLines.Lines.Count(l => l.Message.Contains(" destination set to: ", StringComparison.Ordinal)));
    }

    [Theory]
    // seconds into the run-off at which the room is left, seconds away: back before and after the run-off would have ended
    [InlineData(1.0, 0.5)]
    [InlineData(4.9, 0.5)]
    [InlineData(2.0, 10.0)]
    public void Leaving_the_room_during_the_run_off_finds_the_creatures_hidden_on_return(double leaveAfter, double awayFor)
    {
        var rig = new HideSeekRig(DidovThird);
        rig.StartGame(hide: false);
        rig.Host.StepSeconds(leaveAfter);
        rig.World.RoomA.GameObject.SetActive(false);
        rig.Host.StepSeconds(awayFor);
        rig.World.RoomA.GameObject.SetActive(true);
        // Two frames are enough even in the first case, where 1.0 plus 0.5 seconds is less than
        // the run-off. Coming back settles the creatures in their spots at once and does not
        // resume the wait.
        rig.Host.StepFrames(2);

        Assert.Equal(HideAndSeekPhase.Hidden, rig.Puzzle.Phase);
        Assert.Equal("Moss Fern Didov Pebble", rig.Assignment());
        foreach (var spot in rig.Spots)
            Assert.True(Characters.LocomotionWorld.Flat(spot.HidingCritter!.Transform.Position, spot.Transform.Position) < 0.05f, $"{spot.HidingCritter.Name} is not in {spot.Name}.");
        // The game must also be playable after the return: the look swaps Didov for Moss, who is
        // then found in spot 2.
        rig.LookInto(2);
        rig.FindIn(2);
        Assert.Equal("Moss", rig.Found());
    }

    [Fact]
    public void A_creature_whose_room_is_left_as_it_is_found_strolls_off_when_the_room_is_back()
    {
        var rig = new HideSeekRig(DidovThird);
        rig.StartGame();
        rig.LookInto(0);
        var moss = rig.Spots[0].HidingCritter!;
        rig.FindIn(0);
        // The room goes off before the stroll delay has run out, which interrupts the wait that
        // would clear the rotation target.
        rig.World.RoomA.GameObject.SetActive(false);
        rig.Host.StepSeconds(3);
        rig.World.RoomA.GameObject.SetActive(true);
        // No frame has run since the room came back, so the target is still set. It clears once
        // the delay has passed with the room on.
        Assert.NotNull(moss.CurrentRotationTarget);
        rig.Host.StepSeconds(AI_Critter.FoundStrollDelay + 0.1);
        Assert.Null(moss.CurrentRotationTarget);
    }

    [Theory]
    // spots, run-off points (for four creatures) → the list named in the fault
    [InlineData(3, 4, "HidingSpots")]
    [InlineData(0, 4, "HidingSpots")]
    [InlineData(4, 2, "Critter_RunOffscreenToArea")]
    public void Lists_shorter_than_the_creatures_are_named_once_and_the_game_never_starts(int spots, int points, string list)
    {
        var rig = new HideSeekRig(DidovThird, spots, points);
        // The authoring check reports the fault before the game is started, naming the short list
        // and the object's path. StartGame then has to log the same two facts as its single error.
        Assert.Contains(list, rig.Puzzle.CheckAuthoring());
        Assert.Contains("'RoomA/Hide And Seek'", rig.Puzzle.CheckAuthoring());
        rig.StartGame();
        var errors = rig.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("RoomA/Hide And Seek", error);
        Assert.Contains(list, error);
        Assert.Equal(HideAndSeekPhase.Waiting, rig.Puzzle.Phase);
        // A refused start leaves the creatures on their default stroll and the spots unassigned,
        // so no half-started game remains.
        Assert.All(rig.Critters, c => Assert.Equal(MovementBehavior.RandomStroll, c.Movement!.CurrentMovementBehavior));
        Assert.All(rig.Spots, s => Assert.Null(s.HidingCritter));
    }

    [Fact]
    public void Full_lists_pass_the_authoring_check()
    {
        // Null means no fault was found.
        Assert.Null(new HideSeekRig(DidovThird).Puzzle.CheckAuthoring());
        Assert.Null(new HideSeekRig(DidovThird, spots: 4, points: 4).Puzzle.ListFault());
    }
}
