/*
 * Plays decisions from the first line to the outcome on a DialogueRig and checks the slider, the
 * animator triggers, the stored record and the signal events. Each test builds a decision with
 * rig.Decision, hooks up its signals, calls rig.Start and then drives the presenter by taps and
 * MakeDecision. Signals must be registered before Start, because Start puts the rig's extras into
 * the scene. The restart test runs two rigs one after the other over the same data folder; the
 * others keep to a single rig.
 */
using Ilvy.Engine.Core;
using Ilvy.Game.Dialogues;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>Decisions: answers moving the slider, the outcome by its side, the signals and the outcome after a restart.</summary>
public sealed class DecisionDialogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder is shared by the two rigs of
    /// one case and by no other case.
    /// </summary>
    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-decision-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that pass no data directory to their rig never create this folder, hence the check
        // before deleting.
        if (Directory.Exists(m_dataDirectory)) Directory.Delete(m_dataDirectory, recursive: true);
    }

    /// <summary>
    /// Answers -1 and 1 cancel out: both outcome flags are set, yet event A is the one that fires.
    /// Answers 2 and 1 sum to 3, but the right bar stops at its maximum of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, 1 }, true, true, 0f, 0f, "OutcomeA", "A")]
    [InlineData(new[] { -2 }, true, false, 2f, 0f, "OutcomeA", "A")]
    [InlineData(new[] { 1, 1 }, false, true, 0f, 2f, "OutcomeB", "B")]
    [InlineData(new[] { 2, 1 }, false, true, 0f, 2f, "OutcomeB", "B")]
    public void The_answers_sum_into_the_slider_and_its_side_decides_the_outcome_and_the_event(int[] answers, bool outcomeA, bool outcomeB, float leftBar, float rightBar, string trigger, string firedEvent)
    {
        var rig = new DialogueRig();
        var decision = rig.Decision(answers);
        var signal = Signal(rig, decision, out var fired);
        rig.Start(decision: decision);
        rig.OpenAndWaitForFirstLine(decision: true);
        Assert.True(rig.DecisionPanel.Parameters.IsTriggerPending("NewDialogue"));
        Assert.True(rig.Presenter.DecisionSliderParent!.ActiveSelf);
        var barsSeen = new List<(float, float)>();

        // The sign picks the button and the size is already built into the question, so -2 means
        // pressing A on a question worth 2.
        foreach (var value in answers)
        {
            rig.TapUntil(() => rig.Presenter.AnswersShown);
            Assert.Equal("Stay", rig.Presenter.DecisionSliderText_Left!.Text);
            // A tap while the answers are on show must not skip the question.
            rig.Presenter.NextReply();
            Assert.True(rig.Presenter.AnswersShown);
            rig.Presenter.MakeDecision(value < 0 ? "A" : "B");
            Assert.False(rig.Presenter.AnswersShown);
            // The chosen answer becomes the current line, such as "Stay 1" or "Leave 1", so its
            // first word tells which side was taken.
            Assert.Equal(value < 0 ? "Stay" : "Leave", rig.Presenter.CurrentText[..rig.Presenter.CurrentText.IndexOf(' ')]);
            Assert.True(rig.Host.StepUntil(() =>
            {
                // The bars are sampled each time the condition is checked, so a value that
                // overshoots during the movement is caught as well as a wrong final one.
                barsSeen.Add((rig.Left.Value, rig.Right.Value));
                return !rig.Presenter.IsUpdatingSlider;
            }, maxFrames: 200));
            // "Good." and "Pity." are the replies to the two answers. Reaching one means the
            // answer line is over and the next pass can tap on to the next question.
            rig.TapUntil(() => rig.Presenter.CurrentText is "Good." or "Pity.");
        }
        // Running totals after each answer: -1, 1 gives -1, 0, so the left trigger is expected and
        // the right one is not, although B was pressed.
        var sums = answers.Select((_, i) => answers.Take(i + 1).Sum()).ToList();
        Assert.Equal(sums.Any(v => v < 0), rig.DecisionPanel.Parameters.IsTriggerPending("SliderLeft"));
        Assert.Equal(sums.Any(v => v > 0), rig.DecisionPanel.Parameters.IsTriggerPending("SliderRight"));
        Assert.Equal((leftBar, rightBar), (rig.Left.Value, rig.Right.Value));
        Assert.All(barsSeen, b => Assert.True(b.Item1 is >= 0f and <= 2f && b.Item2 is >= 0f and <= 2f));

        rig.TapUntil(() => rig.Presenter.IsEnding);
        Assert.Equal(outcomeA, decision.OutcomeA);
        Assert.Equal(outcomeB, decision.OutcomeB);
        // The position is already back at 0 when the ending starts, so the outcome has to be read
        // from the two flags and not from the slider.
        Assert.Equal(0, decision.SliderPosition);
        // A total of 0 sets off no outcome animation, even though an event still fires for it.
        Assert.Equal(answers.Sum() != 0, rig.DecisionPanel.Parameters.IsTriggerPending(trigger));
        Assert.True(rig.Presenter.DialogueIsActive);
        // The dialogue stays active for OutcomeTime; the extra 0.1 s steps safely over that limit.
        rig.Host.StepSeconds(UI_Dialogue.OutcomeTime + 0.1);

        Assert.False(rig.Presenter.DialogueIsActive);
        Assert.False(rig.Presenter.IsUpdatingSlider);
        Assert.False(rig.Presenter.DecisionSliderParent!.ActiveSelf);
        Assert.Equal((0f, 0f), (rig.Left.Value, rig.Right.Value));
        Assert.True(decision.DialogueFinished);
        Assert.Equal(1, rig.Host.Runtime.Store.GetInt(decision.ID));
        // Several frames pass so that a signal firing once per frame would show up as repeated
        // entries in the list.
        rig.Host.StepFrames(5);
        Assert.Equal(new[] { firedEvent }, fired);
        Assert.False(signal.CanFireEvent());
        Assert.Equal(1f, signal.Value);
    }

    /// <summary>
    /// In the row with 0 the test presses B, but the answer is worth 0, so the total stays 0 and
    /// event A fires, as it does for a tie.
    /// </summary>
    [Theory]
    [InlineData(-1, "A")]
    [InlineData(1, "B")]
    [InlineData(0, "A")]
    public void A_decision_made_before_a_restart_fires_its_sides_event_again_when_the_scene_starts(int answer, string firedEvent)
    {
        var first = new DialogueRig(dataDirectory: m_dataDirectory);
        var decision = first.Decision(answer);
        first.Start(decision: decision);
        first.OpenAndWaitForFirstLine(decision: true);
        first.TapUntil(() => first.Presenter.AnswersShown);
        first.Presenter.MakeDecision(answer < 0 ? "A" : "B");
        first.TapUntil(() => first.Presenter.IsEnding);
        first.Host.StepSeconds(UI_Dialogue.OutcomeTime + 0.1);
        Assert.True(decision.DialogueFinished);
        // The first store is closed before the second rig opens the same folder, so what the
        // second one knows comes from disk.
        first.Host.Runtime.Store.Dispose();

        var second = new DialogueRig(dataDirectory: m_dataDirectory);
        // A new object with the same ID and none of the first one's state: its outcome can come
        // from the store alone.
        var again = second.Decision(answer);
        Signal(second, again, out var fired);
        second.Start(decision: again);
        second.Host.StepFrames(3);

        // No dialogue was opened in this run; three frames after the scene starts the event has
        // fired exactly once.
        Assert.Equal(new[] { firedEvent }, fired);
        Assert.True(again.DialogueFinished);
        Assert.Equal(1, second.Host.Runtime.Store.GetInt(again.ID));
        // A decision finished in the earlier run does not open again.
        second.Presenter.StartDecisionDialogue(second.Talker);
        Assert.False(second.Presenter.DialogueIsActive);
    }

    [Fact]
    public void An_answer_before_any_was_offered_or_while_the_slider_moves_is_ignored()
    {
        var rig = new DialogueRig();
        var decision = rig.Decision(-1, -1);
        rig.Start(decision: decision);
        rig.OpenAndWaitForFirstLine(decision: true);

        // The first line is the plain "Listen.", which has no answers, so the call changes nothing
        // and leaves a message in the log.
        rig.Presenter.MakeDecision("A");
        Assert.Equal(0, decision.SliderPosition);
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Message.Contains("no answers are offered"));

        rig.TapUntil(() => rig.Presenter.AnswersShown);
        rig.Presenter.MakeDecision("A");
        rig.Host.StepFrame();
        Assert.True(rig.Presenter.IsUpdatingSlider);
        // Nothing here waits for the slider to settle, unlike the theory above, so the second
        // question is reached while the first answer's movement is still going on.
        rig.TapUntil(() => rig.Presenter.AnswersShown);
        rig.Presenter.MakeDecision("A");
        // A counted second answer would have made this -2. The answers also stay on show, so the
        // player can still choose.
        Assert.Equal(-1, decision.SliderPosition);
        Assert.True(rig.Presenter.AnswersShown);
    }

    [Fact]
    public void Switching_the_presenter_off_while_the_slider_moves_leaves_nothing_busy()
    {
        var rig = new DialogueRig();
        var decision = rig.Decision(-2);
        rig.Start(decision: decision);
        rig.OpenAndWaitForFirstLine(decision: true);
        rig.TapUntil(() => rig.Presenter.AnswersShown);
        rig.Presenter.MakeDecision("A");
        rig.Host.StepFrame();
        // Both activities must be running at this point, or the checks after the switch-off would
        // prove nothing.
        Assert.True(rig.Presenter.IsUpdatingSlider && rig.Presenter.IsTyping);

        rig.Presenter.GameObject.SetActive(false);

        // Read without stepping a frame, so the flags have to be cleared by the deactivation
        // itself.
        Assert.False(rig.Presenter.IsUpdatingSlider);
        Assert.False(rig.Presenter.IsTyping);
    }

    [Fact]
    public void A_finished_plain_dialogue_signal_fires_its_event_once()
    {
        var rig = new DialogueRig();
        var talk = DialogueRig.Talk(DialogueRig.Line(rig.Keeper, "Bye."));
        var go = new GameObject("Door Signal");
        var signal = go.AddComponent<SignalDialogueFinish>();
        signal.DialogueToTrack = talk;
        var fired = 0;
        signal.EventOnFinish.AddListener(() => fired++);
        // Added before Start, which is where the rig puts its extras into the scene.
        rig.Extras.Add(go);
        rig.Start(talk);
        rig.Host.StepFrames(3);
        // A signal must stay silent while its dialogue is unfinished, so an event fired on waking
        // would fail here.
        Assert.Equal((0, 0f), (fired, signal.Value));

        rig.OpenAndWaitForFirstLine();
        rig.TapUntil(() => !rig.Presenter.DialogueIsActive);
        rig.Host.StepFrames(10);

        Assert.Equal((1, 1f), (fired, signal.Value));
        Assert.False(signal.CanFireEvent());
    }

    /// <summary>
    /// Builds a signal that tracks the decision and hands it to the rig's extras, so it must be
    /// called before rig.Start. Both listeners write to one list, which makes the order and any
    /// repeat of the events visible.
    /// </summary>
    private static SignalDecisionDialogue Signal(DialogueRig rig, DecisionDialogue decision, out List<string> fired)
    {
        var go = new GameObject("Decision Signal");
        var signal = go.AddComponent<SignalDecisionDialogue>();
        signal.DialogueToTrack = decision;
        var events = new List<string>();
        signal.OutcomeAEvent.AddListener(() => events.Add("A"));
        signal.OutcomeBEvent.AddListener(() => events.Add("B"));
        rig.Extras.Add(go);
        fired = events;
        return signal;
    }
}
