using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Navigation;
using Ilvy.Game.Puzzles.HideAndSeek;

namespace Ilvy.Game.Tests.Puzzles.HideAndSeek;

/// <summary>Didov joins the game through a stand-in: never two of him, never switched off under the player's hands, always handed back.</summary>
public sealed class HiderStandInTests
{
    private static (ExploreWorld World, HiderStandIn StandIn, GameObject Figure) Rig()
    {
        var world = new ExploreWorld(withDidov: true);
        var figure = new GameObject("Didov");
        figure.AddComponent<NavMeshAgent>();
        // The figure starts switched off so that the character and his double are not both present
        // before TakeOver.
        figure.SetActive(false);
        figure.Transform.SetParent(world.RoomA.Transform);
        var holder = new GameObject("Stand In");
        holder.Transform.SetParent(world.RoomA.Transform);
        var standIn = holder.AddComponent<HiderStandIn>();
        standIn.Character = world.Didov;
        standIn.StandIn = figure;
        world.Start();
        return (world, standIn, figure);
    }

    [Theory]
    // the character the player controls when the stand-in is asked to take over → whether it does
    [InlineData("Ilvy", true)]
    [InlineData("Didov", false)]
    public void The_stand_in_takes_the_place_of_the_character_unless_the_player_controls_him(string controlled, bool takesOver)
    {
        var (world, standIn, figure) = Rig();
        if (controlled == "Didov") world.Didov!.SetPlayerController(true);
        // The position is read before the takeover, as the place where the figure should appear.
        var at = world.Didov!.Transform.Position;
        standIn.TakeOver();
        world.Host.StepFrames(1);
        Assert.Equal(takesOver, figure.ActiveSelf);
        Assert.Equal(!takesOver, world.Didov.GameObject.ActiveSelf);
        Assert.Equal(takesOver, standIn.IsStandingIn);
        if (takesOver) Assert.True(Characters.LocomotionWorld.Flat(figure.Transform.Position, at) < 0.05f);
        else Assert.Contains(world.Host.LogLines.Lines, l => l.Message.Contains("controlled by the player", StringComparison.Ordinal));
    }

    [Fact]
    public void The_character_comes_back_where_the_stand_in_is_after_the_delay()
    {
        var (world, standIn, figure) = Rig();
        standIn.TakeOver();
        // Moving the figure sets its place apart from the one the character left, so the final
        // position check can tell the two.
        figure.Transform.Position = new Vector3(2f, 0f, 2f);
        world.Host.StepFrames(2);
        standIn.HandBackLater();
        // A second request in the same frame must do no harm. After half the delay the character
        // is still away, and after one and a half delays he is back.
        standIn.HandBackLater();
        world.Host.StepSeconds(standIn.HandBackDelay * 0.5);
        Assert.False(world.Didov!.GameObject.ActiveSelf);
        world.Host.StepSeconds(standIn.HandBackDelay);
        Assert.True(world.Didov.GameObject.ActiveSelf);
        Assert.False(figure.ActiveSelf);
        Assert.True(Characters.LocomotionWorld.Flat(world.Didov.Transform.Position, new Vector3(2f, 0f, 2f)) < 0.05f);
    }

    [Fact]
    public void A_hand_back_cut_short_by_the_room_going_off_happens_when_the_room_is_back()
    {
        var (world, standIn, figure) = Rig();
        standIn.TakeOver();
        world.Host.StepFrames(2);
        standIn.HandBackLater();
        world.RoomA.GameObject.SetActive(false);
        world.Host.StepSeconds(standIn.HandBackDelay * 2);
        // Twice the delay has passed, but with the room off the hand-back stays pending.
        Assert.False(world.Didov!.GameObject.ActiveSelf);
        world.RoomA.GameObject.SetActive(true);
        // No frame is stepped after the room returns, so switching it on must itself complete the
        // hand-back.
        Assert.True(world.Didov.GameObject.ActiveSelf);
        Assert.False(figure.ActiveSelf);
    }

    [Theory]
    // the reference left out → the field named
    [InlineData(false, "Character")]
    [InlineData(true, "StandIn")]
    public void A_stand_in_without_its_character_or_figure_says_so_once_and_changes_nothing(bool withCharacter, string missing)
    {
        // The world is built by hand because Rig fills in both references and this test needs one
        // or both left out.
        var world = new ExploreWorld(withDidov: true);
        var holder = new GameObject("Stand In");
        holder.Transform.SetParent(world.RoomA.Transform);
        var standIn = holder.AddComponent<HiderStandIn>();
        // With neither reference set, Character is the one reported; with Character set, StandIn
        // is.
        if (withCharacter) standIn.Character = world.Didov;
        world.Start();
        standIn.TakeOver();
        standIn.HandBackLater();
        world.Host.StepSeconds(standIn.HandBackDelay + 0.5);
        // TakeOver and HandBackLater both run into the missing reference, yet one error is
        // expected in total.
        var error = Assert.Single(world.Host.LogLines.Lines, l => l.Level == Ilvy.Engine.Diagnostics.LogLevel.Error);
        Assert.Contains("no " + missing, error.Message);
        Assert.True(world.Didov!.GameObject.ActiveSelf);
    }
}
