/*
 * Exercises AI_Dialogue inside an ExploreWorld, by direct calls as well as by simulated taps and
 * drags. Each test takes a keeper from AddKeeper or the world's own Ilvy, sets its dialogues,
 * lines and flags, and calls Start before it acts. Results are read from the character, from the
 * shared UI_Dialogue presenter, which is used only after Start, and from the host's log.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>
/// A talkable character in the explore world: what lights its bubble and cursor, dialogues attached while another
/// is open, petting by dragging on it, the lines it gives for unreachable places, and refused taps.
/// </summary>
public sealed class TalkableCharacterTests
{
    /// <summary>
    /// Names the slot of the keeper that gets the dialogue. The slot matters once the dialogue is
    /// finished: in the idle list it still lights the cursor, while as the current dialogue it does
    /// so only when repeatable.
    /// </summary>
    public enum Attached { Nothing, Plain, Decision, IdleOnly }

    /// <summary>
    /// The bubble needs something unfinished to say and no open dialogue. The cursor is more
    /// lenient: it also stays on during an open dialogue and for finished talk that can be heard
    /// again.
    /// </summary>
    [Theory]
    // what is attached, finished, repeatable, whether the presenter has a dialogue open -> bubble, cursor
    [InlineData(Attached.Nothing, false, false, false, false, false)]
    [InlineData(Attached.Plain, false, false, false, true, true)]
    [InlineData(Attached.Plain, true, false, false, false, false)]
    [InlineData(Attached.Plain, true, true, false, false, true)]
    [InlineData(Attached.Plain, false, false, true, false, true)]
    [InlineData(Attached.Decision, false, false, false, true, true)]
    [InlineData(Attached.Decision, true, false, false, false, false)]
    [InlineData(Attached.IdleOnly, false, false, false, true, true)]
    [InlineData(Attached.IdleOnly, true, false, false, false, true)]
    [InlineData(Attached.IdleOnly, true, true, false, false, true)]
    public void The_bubble_and_the_cursor_follow_what_the_character_has_to_say(Attached attached, bool finished, bool repeatable, bool presenterOpen, bool bubble, bool cursor)
    {
        var world = new ExploreWorld();
        var keeper = AddKeeper(world);
        // Each dialogue gets a fresh ID because finished ones are recorded in the store under it,
        // as the next test checks; a shared ID would mix up their records.
        var dialogue = new Dialogue { Name = "Talk", ID = Guid.NewGuid().ToString(), DialogueFinished = finished, Repeatable = repeatable };
        switch (attached)
        {
            case Attached.Plain: keeper.CurrentDialogue = dialogue; break;
            case Attached.Decision: keeper.CurrentDecisionDialogue = new DecisionDialogue { Name = "Choice", ID = Guid.NewGuid().ToString(), DialogueFinished = finished }; break;
            case Attached.IdleOnly: keeper.IdleDialogues.Add(dialogue); break;
        }
        world.Start();
        // Opens the keeper's own dialogue, so this row shows that the bubble goes out even though
        // that dialogue is still unfinished.
        if (presenterOpen) UI_Dialogue.Instance!.StartDialogue(keeper);
        world.Host.StepFrames(2);

        Assert.Equal(bubble, keeper.IdleDialogueParticleBubble!.GameObject.ActiveSelf);
        Assert.Equal(bubble, keeper.HasDialogue());
        Assert.Equal(cursor, keeper.ShowInteractableCursor);
    }

    [Fact]
    public void A_dialogue_attached_and_started_while_another_is_open_waits_at_the_end_of_the_idle_list()
    {
        var world = new ExploreWorld();
        var keeper = AddKeeper(world);
        var first = new Dialogue { Name = "First", ID = Guid.NewGuid().ToString() };
        var waiting = new Dialogue { Name = "Waiting", ID = Guid.NewGuid().ToString() };
        // Finished from the start, so that the later interaction has something to pass over;
        // unfinished, it would compete with the waiting dialogue as the idle choice.
        var idle = new Dialogue { Name = "Idle", ID = Guid.NewGuid().ToString(), DialogueFinished = true };
        keeper.IdleDialogues.Add(idle);
        world.Start();

        keeper.AttachNewDialogueAndStart(first);
        keeper.AttachNewDialogueAndStart(waiting);

        Assert.Same(first, keeper.CurrentDialogue);
        Assert.Equal([idle, waiting], keeper.IdleDialogues);
        Assert.Same(keeper, UI_Dialogue.Instance!.CurrentAIDialogue);
        // Ending the dialogue empties the keeper's current slot and stores the dialogue's ID. The
        // interaction below depends on the empty slot to take up the waiting one.
        UI_Dialogue.Instance.EndDialogue();
        Assert.Null(keeper.CurrentDialogue);
        Assert.True(world.Host.Runtime.Store.HasKey(first.ID));
        // The next tap's idle choice skips the finished idle dialogue and opens the one that waited.
        keeper.DoInteraction();
        Assert.Same(waiting, keeper.CurrentDialogue);
        Assert.True(UI_Dialogue.Instance.DialogueIsActive);
    }

    [Theory]
    // seconds of dragging on the character -> a full pet (particles), the petting time left after letting go
    [InlineData(1.0, false)]
    [InlineData(2.5, true)]
    public void Petting_past_the_threshold_ends_in_a_full_pet_and_a_short_one_ends_quietly(double seconds, bool fullPet)
    {
        var world = new ExploreWorld();
        var keeper = AddKeeper(world);
        keeper.CanGetPetted = true;
        world.Start();
        var from = world.ScreenOf(keeper.Transform.Position + new Vector3(0f, 0.8f, 0f));
        // Rounded because the division can land just under a whole number, and a bare cast would
        // then lose a frame. With frames of 0.02 s, 2.5 s would be 125 frames.
        var frames = (int)Math.Round(seconds / world.Host.FrameDelta);

        // Both rows drag the same 300 units sideways, only over a different number of frames, so
        // the outcome depends on time and not on distance.
        world.Host.Drag(from, from + new Vector2(300f, 0f), frames);
        world.Host.StepFrames(2);

        Assert.True(world.Host.LogLines.Contains("Is Petting"));
        Assert.Equal(fullPet, keeper.PetEndingParticles!.IsPlaying);
        // Short or full, a pet must end with the flag off and the time at zero; leftover time
        // would bring the next pet closer to the threshold before it began.
        Assert.False(keeper.GettingPetted);
        Assert.Equal(0f, keeper.PetTime);
    }

    [Theory]
    // the character's out-of-reach lines, split at '|' -> every one of them is drawn (an empty list draws none and warns)
    [InlineData("")]
    [InlineData("Too high.")]
    [InlineData("Too high.|Out of reach.|I would need wings.")]
    public void Every_out_of_reach_line_is_drawn_and_an_empty_list_gives_no_comment(string joinedLines)
    {
        // Dropping empty entries turns "" into an empty array; a plain split would give one empty
        // string, and the case without lines would go untested.
        var lines = joinedLines.Split('|', StringSplitOptions.RemoveEmptyEntries);
        var world = new ExploreWorld();
        var talk = world.Ilvy.GetComponent<AI_Dialogue>()!;
        // Removes any lines Ilvy already has, since the drawn set is compared exactly with the
        // given ones.
        talk.OutOfReachStrings.Clear();
        talk.OutOfReachStrings.AddRange(lines);
        var ledge = world.AddTarget<CountingTarget>(world.RoomA, "Ledge", new Vector3(2, 0.5f, 2), Vector3.One);
        world.Start();

        // The draw is random, so it is repeated until a missing line is practically ruled out:
        // with three equally likely lines, the chance that a given one never appears in 200 draws
        // is (2/3)^200, below 10^-35.
        var drawn = Enumerable.Range(0, 200).Select(_ => talk.GetRandomOutOfReachString()).ToHashSet();
        UI_Dialogue.Instance!.DoQuickComment(talk, ledge);

        if (lines.Length == 0)
        {
            // Without lines each draw returns null, so the 200 draws collapse into a set that
            // holds only null.
            Assert.Equal([null], drawn);
            Assert.False(UI_Dialogue.Instance.IsShowingQuickComment);
            Assert.Contains(world.Host.LogLines.Lines, l => l.Message.Contains("Ilvy has nothing to say about Ledge"));
            return;
        }
        Assert.Equal(lines.ToHashSet<string?>(), drawn);
        Assert.True(UI_Dialogue.Instance.IsShowingQuickComment);
    }

    [Theory]
    // zoomed into another spot, forced interaction -> the tap reaches the character
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_tap_while_zoomed_into_another_spot_is_refused_unless_forced(bool zoomedElsewhere, bool forced, bool accepted)
    {
        var world = new ExploreWorld();
        var keeper = AddKeeper(world);
        keeper.ForceInteraction = forced;
        // Gives the keeper something to say, so that a refusal can come only from the zoom.
        keeper.IdleDialogues.Add(new Dialogue { Name = "Idle", ID = Guid.NewGuid().ToString() });
        var other = world.AddZoom(world.RoomA, "Shelf", new Vector3(-2f, 0.5f, 3f));
        world.Start();
        if (zoomedElsewhere) world.Navigation.ZoomInto(other);

        // The rule is checked twice, by asking the character and by a real tap, whose refusal
        // leaves a log line with the character's name.
        Assert.Equal(accepted, keeper.CanAccessDialogue());
        world.Tap(keeper);
        Assert.Equal(!accepted, world.Host.LogLines.Contains(AI_Dialogue.CouldNotAccessLog + "Keeper"));
    }

    /// <summary>A talkable keeper standing idle in room A, with its bubble, pet particles and dialogue zoom spot.</summary>
    private static AI_Dialogue AddKeeper(ExploreWorld world)
    {
        var keeper = world.AddTarget<AI_Dialogue>(world.RoomA, "Keeper", new Vector3(2f, 0.8f, 2f), new Vector3(0.8f, 1.6f, 0.8f));
        // Idle behaviour keeps the keeper in place, so the screen points that tests tap or drag on
        // stay over it.
        keeper.GameObject.AddComponent<AI_Movement>().DefaultBehavior = MovementBehavior.Idle;
        var bubble = new GameObject("Bubble", keeper.Transform).AddComponent<ParticleSystem>();
        bubble.PlayOnAwake = true;
        keeper.IdleDialogueParticleBubble = bubble;
        var pet = new GameObject("Hearts", keeper.Transform).AddComponent<ParticleSystem>();
        // The hearts neither start by themselves nor run yet, so in the petting test IsPlaying can
        // turn true only through a full pet.
        pet.PlayOnAwake = false;
        pet.Stop();
        keeper.PetEndingParticles = pet;
        var zoom = new GameObject("Talk Spot", keeper.Transform).AddComponent<Zoom>();
        // The talk spot is a child of the keeper and therefore moves with it; it is the keeper's
        // own zoom, unlike the shelf in the tap test.
        keeper.m_dialogueZoom = zoom;
        return keeper;
    }
}
