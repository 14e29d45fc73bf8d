/*
 * Plays the flower game headlessly against the computer: flowers 0 to 9 are taken in turns, one to
 * three at a time, and the side that takes 9 wins. The tests start a FlowerRig, mostly replace the
 * controller's RandomPosition so that the computer's draws are known, then press flowers and step
 * the host until a wanted state appears. PlayOut plays one whole game from a list of decisions,
 * and the first test uses it to walk the game tree; the others check offers, refused presses,
 * visuals and the winning signal.
 */
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Puzzles.FirstToTen;

namespace Ilvy.Game.Tests.Puzzles.FirstToTen;

/// <summary>The flower game played against the computer: who wins, what each side is offered, and what the row shows.</summary>
public sealed class FirstToTenGameTests
{
    /// <summary>One game played out: every decision taken (the player's place in its offer, the computer's random draws) with how many options it had.</summary>
    private sealed record PlayedGame(List<int> Decisions, List<int> Options, List<int> PlayerPicks, bool PlayerWon)
    {
        public override string ToString() => $"player took up to [{string.Join(", ", PlayerPicks)}], decisions [{string.Join(", ", Decisions)}]";
    }

    [Fact]
    public void Every_game_is_won_by_the_player_exactly_when_its_picks_end_at_flowers_1_5_and_9()
    {
        // Walks the whole game tree: each run follows a prefix of decisions and takes the first option after it;
        // every later decision with more options is the root of runs still to play.
        var games = new List<PlayedGame>();
        // Prefixes still to be played, with the empty one as the root. As the first offer holds
        // three flowers, the root's run pushes [1] and [2] for its first decision, then the
        // alternatives to its later ones.
        var pending = new Stack<List<int>>();
        pending.Push([]);
        while (pending.Count > 0)
        {
            var prefix = pending.Pop();
            var game = PlayOut(prefix);
            games.Add(game);
            // Starts at prefix.Count because alternatives to earlier decisions were already pushed
            // by the runs this prefix came from; starting at 0 would push the same prefixes again
            // and never finish.
            for (var j = prefix.Count; j < game.Decisions.Count; j++)
                for (var option = 1; option < game.Options[j]; option++)
                    pending.Push([.. game.Decisions.Take(j), option]);
        }

        foreach (var game in games)
            Assert.True(game.PlayerWon == new[] { 1, 5, 9 }.All(game.PlayerPicks.Contains), $"{game}: {(game.PlayerWon ? "won" : "lost")}");
        // Both outcomes must occur, or the check above could pass without telling wins from
        // losses.
        Assert.Contains(games, g => g.PlayerWon);
        Assert.Contains(games, g => !g.PlayerWon);
        Assert.Equal(games.Count, games.Select(g => g.ToString()).Distinct().Count());
    }

    /// <summary>
    /// After pick 2 the computer is offered 3, 4, 5 and goes to 5 without a draw, so 6, 7, 8
    /// follow. After pick 1 it is offered 2, 3, 4 and draws between two places: 0 takes flower 2
    /// and leaves 3, 4, 5, while 1 takes 2 and 3 and leaves 4, 5, 6.
    /// </summary>
    [Theory]
    [InlineData("0", "", false, "1,2,3", "")]
    [InlineData("2", "", true, "6,7,8", "")]
    [InlineData("1", "0", true, "3,4,5", "2")]
    [InlineData("1", "1", true, "4,5,6", "2")]
    [InlineData("0,4,8", "", false, "9", "")]
    [InlineData("1,5", "0,1", true, "8,9", "2,2")]
    public void Each_side_is_offered_the_next_one_to_three_flowers_and_the_computer_never_draws_a_set_s_last(
        string playerPicks, string draws, bool playerOffered, string offered, string drawOptions)
    {
        var rig = new FlowerRig().Start();
        var script = new Queue<int>(Numbers(draws));
        var options = new List<int>();
        rig.Controller.RandomPosition = count =>
        {
            options.Add(count);
            // Dequeue throws once the scripted draws run out, so an unexpected extra draw cannot
            // pass unnoticed.
            return script.Dequeue();
        };

        foreach (var pick in Numbers(playerPicks)) rig.Pick(pick);
        Assert.True(rig.Host.StepUntil(() => rig.Controller.CurrentlyActiveSet.Count > 0 && rig.Controller.IsPlayerTurn == playerOffered, maxFrames: 600));

        Assert.Equal(Numbers(offered), rig.Offered);
        Assert.Equal(Numbers(drawOptions), options);
        Assert.All(rig.Controller.CurrentlyActiveSet, f => Assert.True(f.IsDancing));
        Assert.All(rig.Flowers, f => Assert.Equal(playerOffered && rig.Controller.CurrentlyActiveSet.Contains(f), f.IsInteractable));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_flower_beyond_the_offer_takes_nothing_even_when_handed_to_the_game(int number)
    {
        var rig = new FlowerRig().Start();

        rig.Press(rig.Flowers[number]);
        // Calling DoTurn directly goes past the press, so the controller itself has to refuse the
        // flower.
        rig.Controller.DoTurn(rig.Flowers[number]);
        rig.Host.StepSeconds(1.0);

        Assert.Equal([0, 1, 2], rig.Offered);
        Assert.True(rig.Controller.IsPlayerTurn);
        Assert.Empty(rig.Numbers(f => f.IsBlooming || f.IsLowered));
        Assert.Equal(0f, rig.Last.Value);
        Assert.Equal(0, rig.Played(rig.PlayerClip));
        Assert.False(rig.Flowers[number].IsInteractable);
    }

    [Fact]
    public void A_press_on_a_flower_offered_to_the_computer_does_not_move_for_it()
    {
        var rig = new FlowerRig().Start();
        rig.Controller.RandomPosition = _ => 0;
        rig.Pick(2);
        // Waits for the computer's offer of 3, 4, 5, which includes flower 4. Had the press
        // counted as its move, only 3 and 4 would be lowered and 5, 6, 7 offered next; instead the
        // computer goes on to 5.
        Assert.True(rig.Host.StepUntil(() => !rig.Controller.IsPlayerTurn && rig.Controller.CurrentlyActiveSet.Count > 0));

        rig.Press(rig.Flowers[4]);
        Assert.True(rig.RunUntilPlayerMovesOrWins());

        Assert.Equal([3, 4, 5], rig.Numbers(f => f.IsLowered));
        Assert.Equal([6, 7, 8], rig.Offered);
    }

    [Fact]
    public void Colours_sparkles_sounds_and_animator_bools_show_who_took_which_flower_until_the_row_resets()
    {
        var rig = new FlowerRig().Start();
        // Draw 0 makes the computer take just flower 2 after pick 1. Flower 3 is therefore first
        // in the computer's offer (2, 3, 4) and then in the player's (3, 4, 5), and its sparkles
        // go from red to white.
        rig.Controller.RandomPosition = _ => 0;
        rig.Pick(1);
        Assert.True(rig.Host.StepUntil(() => !rig.Controller.IsPlayerTurn && rig.Controller.CurrentlyActiveSet.Count > 0));
        Assert.Equal(Color.Red, rig.Flowers[3].DanceSparkles!.StartColor);
        Assert.True(rig.RunUntilPlayerMovesOrWins());

        Assert.All(new[] { 0, 1 }, i => AssertTaken(rig, i, FirstTo10Flower.BloomingParameter, rig.Controller.BloomingColor));
        AssertTaken(rig, 2, FirstTo10Flower.LoweredParameter, rig.Controller.LoweredColor);
        Assert.Equal(Color.White, ClickColour(rig.Flowers[1]));
        Assert.Equal(Color.Red, ClickColour(rig.Flowers[2]));
        Assert.True(rig.Flowers[3].Anim!.GetBool(FirstTo10Flower.DancingParameter));
        Assert.Equal(Color.White, rig.Flowers[3].DanceSparkles!.StartColor);
        Assert.Equal((1, 1, 0), (rig.Played(rig.PlayerClip), rig.Played(rig.ComputerClip), rig.Played(rig.FailClip)));

        // Picking 3 and then 8 hands the computer 5 and 9: it wins, and the row starts over.
        rig.Pick(3);
        rig.Pick(8);
        Assert.True(rig.Host.StepUntil(() => rig.Last.IsLowered));
        Assert.Equal(1, rig.Played(rig.FailClip));
        Assert.True(rig.RunUntilPlayerMovesOrWins());

        Assert.Equal([0, 1, 2], rig.Offered);
        Assert.Empty(rig.Numbers(f => f.IsBlooming || f.IsLowered));
        Assert.All(rig.Flowers, f => Assert.Equal(Color.White, f.Color));
        Assert.All(rig.Flowers, f => Assert.False(f.Anim!.GetBool(FirstTo10Flower.LoweredParameter) || f.Anim.GetBool(FirstTo10Flower.BloomingParameter)));
        Assert.Equal(0f, rig.Last.Value);
    }

    [Fact]
    public void The_tenth_flower_signals_half_a_second_after_the_player_takes_it_and_the_puzzle_is_saved()
    {
        var rig = new FlowerRig().Start();
        // With draw 0 the computer takes 2 after pick 1 and 6 after pick 5, so the last offer is
        // 7, 8, 9 and flower 9 can be picked.
        rig.Controller.RandomPosition = _ => 0;
        rig.Pick(1);
        rig.Pick(5);
        rig.Pick(9);

        Assert.True(rig.Last.IsBlooming);
        Assert.Equal(0f, rig.Last.Value);
        Assert.All(rig.Flowers, f => Assert.False(f.IsInteractable));
        rig.Host.StepSeconds(FirstTo10Controller.WinSignalDelay + 0.1);

        Assert.True(rig.PuzzleSaved);
        Assert.True(rig.Controller.IsSolved);
    }

    private static PlayedGame PlayOut(IReadOnlyList<int> prefix)
    {
        var rig = new FlowerRig().Start();
        var decisions = new List<int>();
        var options = new List<int>();
        var picks = new List<int>();
        // Serves the player's choices and the computer's draws alike, so both land in one list in
        // the order they were made. Past the prefix it returns 0, the first option.
        int Decide(int count)
        {
            var decision = decisions.Count < prefix.Count ? prefix[decisions.Count] : 0;
            decisions.Add(decision);
            options.Add(count);
            return decision;
        }
        rig.Controller.RandomPosition = Decide;
        while (true)
        {
            // Stops when the player must choose or the game is over: a win shows by the last
            // flower's signal, a loss by that flower being lowered. A game that gets stuck fails
            // after 600 frames instead of looping forever.
            Assert.True(rig.Host.StepUntil(() => rig.PlayerToMove || rig.Last.Value == 1f || rig.Last.IsLowered, maxFrames: 600));
            if (rig.Last.Value == 1f || rig.Last.IsLowered) return new PlayedGame(decisions, options, picks, rig.Last.Value == 1f);
            var offer = rig.Controller.CurrentlyActiveSet;
            var flower = offer[Decide(offer.Count)];
            picks.Add(rig.Flowers.ToList().IndexOf(flower));
            rig.Press(flower);
        }
    }

    private static void AssertTaken(FlowerRig rig, int number, string parameter, Color color)
    {
        Assert.True(rig.Flowers[number].Anim!.GetBool(parameter), $"flower {number} has {parameter}");
        Assert.Equal(color, rig.Flowers[number].Color);
        // The flower's Color alone would not prove that the petal is drawn in it, so the colour
        // set on the renderer is checked too.
        var petal = rig.Flowers[number].Transform.Find("Head/Petal")!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(color, petal.View.GetColor(Engine.Rendering.MaterialPropertyNames.Color));
    }

    private static Color ClickColour(FirstTo10Flower flower) => flower.ClickSparkles!.Transform.GetChild(0).GetComponent<Engine.Particles.ParticleSystem>()!.StartColor;

    /// <summary>
    /// Splitting an empty string would give one empty item, which int.Parse rejects, so an empty
    /// list is answered first.
    /// </summary>
    private static int[] Numbers(string list) => list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToArray();
}
