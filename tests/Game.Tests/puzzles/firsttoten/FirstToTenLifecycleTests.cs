/*
 * Plays the ten-flower row through a FlowerRig and checks the states in which it must hold still,
 * start over or refuse to run. Each test builds its own rig, sets the controller's RandomPosition
 * where the computer's replies matter, plays by flower number (0 to 9) and steps the headless host
 * so the 0.1 second pauses run out before it asserts. The last test skips the rig: it writes a
 * scene into a scratch folder and runs the content check over it. xUnit makes a new instance per
 * case, so each case has its own folder name and its own Dispose.
 */
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Puzzles.FirstToTen;

namespace Ilvy.Game.Tests.Puzzles.FirstToTen;

/// <summary>The flower row once won, switched off halfway through a move, and authored with the wrong flowers.</summary>
public sealed class FirstToTenLifecycleTests : IDisposable
{
    private readonly string m_scratch = Path.Combine(Path.GetTempPath(), "ilvy-flower-content", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most cases write no content, so the folder may not exist, and deleting a missing folder
        // throws.
        if (Directory.Exists(m_scratch)) Directory.Delete(m_scratch, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_solved_the_row_rests_with_the_tenth_flower_in_bloom_and_ignores_every_move(bool solvedBeforeLoad)
    {
        var rig = new FlowerRig(solvedBefore: solvedBeforeLoad).Start();
        if (!solvedBeforeLoad)
        {
            rig.Controller.RandomPosition = _ => 0;
            // The picks step by four because a side takes one of the next three flowers. After 1
            // the computer can reach 4 at most, after 5 it can reach 8, so whatever it answers the
            // player gets to 9.
            rig.Pick(1);
            rig.Pick(5);
            rig.Pick(9);
        }
        rig.Host.StepSeconds(1.0);

        rig.Press(rig.Flowers[0]);
        // DoTurn, ResetPuzzle and SetupPuzzle are called directly, past the pointer handling that
        // Press goes through, so the controller itself has to refuse them. The second stepped
        // afterwards gives a wrongly started turn time to show.
        rig.Controller.ResetPuzzle();
        rig.Controller.SetupPuzzle();
        rig.Controller.DoTurn(rig.Flowers[2]);
        rig.Host.StepSeconds(1.0);

        Assert.True(rig.Controller.IsSolved);
        Assert.Empty(rig.Controller.CurrentlyActiveSet);
        // The tenth keeps the dance flag it was picked with (its bloom outranks the dance in the animator).
        Assert.Empty(rig.Numbers(f => (f.IsDancing && f != rig.Last) || f.IsLowered || f.IsInteractable));
        Assert.Equal([9], rig.Numbers(f => f.IsBlooming));
        Assert.True(rig.Last.Anim!.GetBool(FirstTo10Flower.BloomingParameter));
        Assert.Equal(rig.Controller.BloomingColor, rig.Last.Color);
        // A row loaded as solved saw no picks. A played one counts its three winning picks, and
        // the later press on flower 0 must not add a fourth.
        Assert.Equal(solvedBeforeLoad ? 0 : 3, rig.Played(rig.PlayerClip));
    }

    public static TheoryData<string> Pauses => new() { "after the player's pick", "computer thinking", "computer won", "player won" };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_row_switched_off_halfway_through_a_move_recovers_when_it_is_back(string pause)
    {
        var rig = new FlowerRig().Start();
        rig.Controller.RandomPosition = _ => 0;
        switch (pause)
        {
            case "after the player's pick":
                rig.Pick(0);
                break;
            case "computer thinking":
                rig.Pick(0);
                // Stops inside the computer's pause: its flowers are offered but it has not taken
                // one yet.
                Assert.True(rig.Host.StepUntil(() => !rig.Controller.IsPlayerTurn && rig.Controller.CurrentlyActiveSet.Count > 0));
                break;
            case "computer won":
                // After 0, 4 and 8 the computer can answer 1, 5 and 9, so it takes the tenth
                // flower. The row is then switched off while that flower is lowered, before the
                // reset.
                rig.Pick(0);
                rig.Pick(4);
                rig.Pick(8);
                Assert.True(rig.Host.StepUntil(() => rig.Last.IsLowered));
                break;
            default:
                rig.Pick(1);
                rig.Pick(5);
                rig.Pick(9);
                break;
        }

        rig.Root.SetActive(false);
        rig.Host.StepSeconds(2.0);
        rig.Root.SetActive(true);
        rig.Host.StepSeconds(2.0);

        // A win is saved and kept through the switch-off. The other three cases drop the
        // unfinished game and offer the first three flowers again.
        if (pause == "player won")
        {
            Assert.True(rig.PuzzleSaved);
            Assert.Equal([9], rig.Numbers(f => f.IsBlooming));
            return;
        }
        Assert.True(rig.Controller.IsPlayerTurn);
        Assert.Equal([0, 1, 2], rig.Offered);
        Assert.Equal([0, 1, 2], rig.Numbers(f => f.IsInteractable));
        Assert.Empty(rig.Numbers(f => f.IsBlooming || f.IsLowered));
        rig.Pick(2);
        Assert.True(rig.RunUntilPlayerMovesOrWins());
        // Flowers 6 to 8 on offer mean the computer answered 2 with 5, the flower from which it
        // can reach 9 next, so its play works again after the break.
        Assert.Equal([6, 7, 8], rig.Offered);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(11, false)]
    [InlineData(10, true)]
    public void A_row_of_other_than_ten_different_flowers_stays_inert_and_says_why_once(int flowers, bool duplicate)
    {
        var rig = new FlowerRig(flowers, withCombo: false);
        // The list still counts ten entries but holds nine different flowers. It has to change
        // before Start, whose first frame sets the row up.
        if (duplicate) rig.Controller.Flowers[4] = rig.Controller.Flowers[3];
        rig.Start();
        rig.Host.StepSeconds(1.0);

        if (flowers > 0) rig.Controller.DoTurn(rig.Controller.Flowers[0]);
        rig.Controller.ResetPuzzle();
        rig.Host.StepSeconds(1.0);

        Assert.Empty(rig.Controller.CurrentlyActiveSet);
        Assert.All(rig.Controller.Flowers, f => Assert.False(f.IsDancing || f.IsBlooming));
        // Setup, DoTurn and ResetPuzzle all meet the bad list, yet one message is expected among
        // them.
        var error = Assert.Single(rig.Host.LogLines.Lines, l => l.Message.Contains("FirstTo10Controller"));
        Assert.Contains("'Flower Row'", error.Message);
        Assert.Contains(duplicate ? "'Flower 3' is listed twice" : $"Flowers lists {flowers} flowers", error.Message);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_content_check_refuses_a_row_of_other_than_ten_flowers_naming_file_object_and_fault(int flowers, bool refused)
    {
        var children = string.Concat(Enumerable.Range(0, flowers).Select(i => $"      - {{name: F{i}, components: [{{type: FirstTo10Flower}}]}}\n"));
        var list = string.Join(", ", Enumerable.Range(0, flowers).Select(i => $"{{object: Meadow Row/F{i}, component: FirstTo10Flower}}"));
        Write("scenes/Test.scene.yaml", $"format: 1\nobjects:\n  - name: Meadow Row\n    components:\n      - type: FirstTo10Controller\n        Flowers: [{list}]\n    children:\n{children}");

        var report = ContentCheck.Run(m_scratch, GameContent.Assemblies, GameContent.CreateFactories());

        var errors = report.Errors.Where(e => e.Contains("FirstTo10Controller")).ToList();
        Assert.Equal(refused ? 1 : 0, errors.Count);
        // The 5 is the line of the controller's type entry in the YAML written above: format,
        // objects, name, components, then type.
        if (refused) Assert.Contains("scenes/Test.scene.yaml:5: FirstTo10Controller: 'Meadow Row': Flowers lists 9 flowers; the row holds exactly 10", errors[0]);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(m_scratch, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
