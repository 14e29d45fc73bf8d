using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the keeper's conversation in the observatory of the first chapter headless, by pointer input alone:
/// walks there through the doors, taps the keeper, reads his first talk to the end (his name shown once he gives
/// it), answers his three questions, sees the side the answers chose in the room and the way to the back of the
/// room still open, and finds it all kept when the chapter is opened again on a new store. Then reads the
/// keeper's first line in each language chosen in the main menu's dropdown.
/// </summary>
public sealed class KeeperConversationPlaythroughTests : IDisposable
{
    private const string Scene = "Chapter1";
    private const string FirstTalkId = "3d0e7a52-91c4-4b6e-8f21-6a5c0d2e9b47";
    private const string DecisionId = "e2b96d4a-7c18-4f5e-a3d0-58c1f4b7e926";
    private const string LanguageTab = "Menu Canvas/Pages/Options/Options Panel/Tabs/Language/Language";
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "ilvy-keeper-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_data)) Directory.Delete(m_data, recursive: true);
    }

    [Theory]
    // the answers to the three questions in turn -> the great lamp lit, the star globe lit
    [InlineData("AAA", true, false)]
    [InlineData("BBB", false, true)]
    [InlineData("BAB", true, false)] // an even slider: both outcomes are set and the lamp's side is shown
    public void The_keeper_is_talked_to_and_asked_his_question_and_the_choice_shows_and_is_kept(string answers, bool lampLit, bool globeLit)
    {
        var run = new ChapterRun(Scene, m_data);
        WalkToObservatory(run);
        var keeper = run.Host.Find("Observatory/Keeper").GetComponent<AI_Dialogue>()!;
        Assert.True(run.Host.Find("Observatory/Keeper/Talk Bubble").ActiveSelf, "The keeper's bubble is not shown.");

        TalkToKeeper(run);
        Assert.Same(FirstTalk(run), keeper.CurrentDialogue);
        var names = ReadToEnd(run, answers: "", () => !run.Host.Runtime.Store.HasKey(FirstTalkId));
        Assert.Contains("???", names);
        Assert.Contains("Orrin", names);
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(FirstTalkId));

        // The talk's end opens the study and asks the question at once.
        Assert.True(run.Host.StepUntil(() => keeper.CurrentDecisionDialogue is not null && UI_Dialogue.Instance!.DialogueIsActive, maxFrames: 120), "The keeper's question did not start.");
        AssertShown(run, "Keeper Study/Study Door Open", true);
        ReadToEnd(run, answers, () => !UI_Dialogue.Instance!.IsEnding);
        Assert.True(run.Host.StepUntil(() => !UI_Dialogue.Instance!.DialogueIsActive && run.Host.Runtime.Store.GetInt(DecisionId) == 1, maxFrames: 600), "The question did not end.");
        run.Host.StepFrames(5);
        AssertOutcome(run, lampLit, globeLit);
        // Still in his spot, taps on him bring his greeting, then his chatter; once both are said he has nothing
        // new (the chatter, repeatable, stays his and lights no bubble).
        foreach (var expected in new[] { "KeeperGreeting", "KeeperChatter", "KeeperChatter" })
        {
            TalkToKeeper(run);
            Assert.Equal(expected, keeper.CurrentDialogue?.Name);
            ReadToEnd(run, answers: "", () => UI_Dialogue.Instance!.DialogueIsActive);
            run.Host.StepFrames(2);
        }
        Assert.False(run.Host.Find("Observatory/Keeper/Talk Bubble").ActiveSelf, "The keeper still shows his bubble with nothing new to say.");

        // The way to the back of the room, where the final portal opens, is not blocked by either side.
        run.TapButton("Chapter Canvas/Zoom Out");
        Assert.True(run.Host.StepUntil(() => !run.Navigation.IsZoomed, maxFrames: 120));
        run.Host.StepSeconds(2);
        var room = run.Host.Find("Observatory").Transform.Position;
        var back = room + new Vector3(2.6f, 0f, 0.6f);
        run.Host.Tap(run.ScreenOf(back));
        var ilvy = AI_PlayerController.Instance!;
        Assert.True(run.Host.StepUntil(() => Vector3.Distance(ilvy.Transform.Position, back) < 0.7f, maxFrames: 900), $"Ilvy stopped at {ilvy.Transform.Position}, short of {back}.");
        Assert.True(ilvy.Movement!.GetNavPathStatus(run.Host.Find("Observatory/Final Way").Transform.Position + new Vector3(-0.4f, 0f, 0f)), "No way leads on to the final way.");

        var reopened = new ChapterRun(Scene, m_data);
        reopened.WaitForStartRoom();
        Assert.Equal("Observatory", reopened.Navigation.CurrentRoom!.Name);
        reopened.Host.StepSeconds(1);
        AssertShown(reopened, "Keeper Study/Study Door Open", true);
        AssertOutcome(reopened, lampLit, globeLit);
        var reopenedKeeper = reopened.Host.Find("Observatory/Keeper").GetComponent<AI_Dialogue>()!;
        Assert.Null(reopenedKeeper.CurrentDialogue);
        Assert.Null(reopenedKeeper.CurrentDecisionDialogue);
        Assert.False(UI_Dialogue.Instance!.DialogueIsActive);
        // His greeting is new again on every visit.
        Assert.True(reopened.Host.Find("Observatory/Keeper/Talk Bubble").ActiveSelf);
    }

    [Fact]
    public void The_keeper_speaks_the_language_chosen_in_the_menu()
    {
        var read = new List<string>();
        for (var option = 0; option < LocaleCodes.Labels.Count; option++)
        {
            ChooseLanguage(option);
            var run = new ChapterRun(Scene, m_data);
            WalkToObservatory(run);
            TalkToKeeper(run);
            var presenter = UI_Dialogue.Instance!;
            Assert.True(run.Host.StepUntil(() => !presenter.IsWaitingForFirstLine && !presenter.IsTyping, maxFrames: 900));
            var line = FirstTalk(run).DialogueData[0].TranslationData[option];
            Assert.Equal(line, presenter.DisplayText!.Text);
            read.Add(presenter.DisplayText.Text);
        }
        Assert.Equal(read.Count, read.Distinct().Count());
    }

    [Fact]
    public void The_keepers_warning_brings_the_arrival_hint_above_the_line_and_the_telescope_hint_into_the_banner_once_the_talk_ends()
    {
        const string arrivalHint = "Quick hint: the lens halves are one in the workshop and one here. Put them together in the bag.";
        const string telescopeHint = "The telescope needs a whole lens. Bring both halves together, then send the beam across the dome.";
        var run = new ChapterRun(Scene, m_data);
        WalkToObservatory(run);
        var conversationHint = run.Host.Find("Chapter Canvas/Hints/Conversation Hint");
        Assert.False(conversationHint.ActiveSelf);
        TalkToKeeper(run);
        var presenter = UI_Dialogue.Instance!;
        Assert.True(run.Host.StepUntil(() => presenter.ReplyIndex >= 1, maxFrames: 900), "The keeper's first line did not show.");
        run.Host.StepFrames(2);
        Assert.True(conversationHint.ActiveSelf, "The conversation hint is not shown at the keeper's warning.");
        Assert.Equal(arrivalHint, run.Host.Find("Chapter Canvas/Hints/Conversation Hint/Text").GetComponent<Engine.Interface.Label>()!.Text);
        var quickHint = run.Host.Find("Chapter Canvas/Hints/Quick Hint/Text").GetComponent<Engine.Interface.Label>()!;
        Assert.NotEqual(telescopeHint, quickHint.Text);
        var waiting = Assert.Single(run.Host.Find("Observatory/Keeper Story").GetComponent<Ilvy.Game.Progress.HintForcer>()!.HintQueue);
        Assert.Equal(telescopeHint, waiting!.HintText);

        // His question follows the talk at once; the hint waits through it too.
        ReadToEnd(run, answers: "", () => !run.Host.Runtime.Store.HasKey(FirstTalkId));
        Assert.True(run.Host.StepUntil(() => presenter.DialogueIsActive && presenter.CurrentDecisionReplyData is not null, maxFrames: 120), "The keeper's question did not start.");
        ReadToEnd(run, "AAA", () => !presenter.IsEnding);
        Assert.NotEqual(telescopeHint, quickHint.Text);
        Assert.True(run.Host.StepUntil(() => quickHint.Text == telescopeHint, maxFrames: 600), "The forced hint did not reach the banner after the talk.");
        Assert.False(presenter.DialogueIsActive);
    }

    private void ChooseLanguage(int option)
    {
        var menu = new ChapterRun("MainMenu", m_data);
        menu.Host.StepFrames(3);
        menu.TapButton("Menu Canvas/Pages/Menu/Buttons/Options");
        menu.Host.StepFrames(2);
        menu.TapButton("Menu Canvas/Pages/Options/Options Panel/Language Tab");
        menu.Host.StepFrames(2);
        menu.TapButton(LanguageTab);
        menu.Host.StepFrames(2);
        menu.TapButton($"{LanguageTab}/Dropdown List/Item {option}: {LocaleCodes.Labels[option]}");
        menu.Host.StepFrames(2);
    }

    // The first talk as the scene loaded it: the record its finish signal tracks.
    private static Dialogue FirstTalk(ChapterRun run) =>
        AI_DialogesInChapter.FindObjectsOfTypeAllInScenes<SignalDialogueFinish>(run.Host.Runtime).Single(s => s.DialogueToTrack?.ID == FirstTalkId).DialogueToTrack!;

    // From the start room (or the observatory, where a saved run starts) to the observatory, through the doors.
    private static void WalkToObservatory(ChapterRun run)
    {
        run.WaitForStartRoom();
        if (run.Navigation.CurrentRoom!.Name == "Courtyard") Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");
        if (run.Navigation.CurrentRoom!.Name == "Workshop") Cross(run, "Workshop/Observatory Door/Portal", "Observatory");
        run.Host.StepSeconds(1);
    }

    private static void Cross(ChapterRun run, string portalPath, string room)
    {
        run.Host.Tap(run.ScreenOf(run.Host.Find(portalPath).Transform.Position + new Vector3(0, 1.1f, 0)));
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentRoom?.Name == room && !run.Navigation.IsNavigating(), maxFrames: 1500), $"{portalPath} did not lead to {room}.");
        run.Host.StepSeconds(2);
    }

    // A tap on the keeper: Ilvy walks to his talk spot, the camera comes close and what he has to say opens.
    private static void TalkToKeeper(ChapterRun run)
    {
        var keeper = run.Host.Find("Observatory/Keeper").Transform;
        run.Host.Tap(run.ScreenOf(keeper.Position + new Vector3(0f, 1.1f, 0f)));
        Assert.True(run.Host.StepUntil(() => UI_Dialogue.Instance!.DialogueIsActive, maxFrames: 1200), "No conversation opened with the keeper.");
    }

    /// <summary>
    /// Taps through the open conversation: the panel for every line once it is typed, the answer buttons (in the
    /// order of <paramref name="answers"/>) when they are offered, while <paramref name="going"/> holds. Returns the
    /// speaker names shown.
    /// </summary>
    private static List<string> ReadToEnd(ChapterRun run, string answers, Func<bool> going)
    {
        var presenter = UI_Dialogue.Instance!;
        var names = new List<string>();
        var next = 0;
        for (var taps = 0; taps < 60 && presenter.DialogueIsActive && going(); taps++)
        {
            Assert.True(run.Host.StepUntil(() => !presenter.IsWaitingForFirstLine && !presenter.IsTyping && !presenter.IsUpdatingSlider || !presenter.DialogueIsActive, maxFrames: 900));
            if (!presenter.DialogueIsActive || !going()) break;
            names.Add(presenter.CharacterNameText!.Text);
            if (presenter.AnswersShown) run.TapButton($"Chapter Canvas/Dialogue/Decision/Answer {answers[next++]}");
            else run.TapButton("Chapter Canvas/Dialogue/Panel");
            run.Host.StepFrames(2);
        }
        Assert.Equal(answers.Length, next);
        return names;
    }

    private static void AssertOutcome(ChapterRun run, bool lampLit, bool globeLit)
    {
        AssertShown(run, "Great Lamp/Lamp Lit", lampLit);
        AssertShown(run, "Great Lamp/Lamp Dark", !lampLit);
        AssertShown(run, "Star Globe/Globe Lit", globeLit);
        AssertShown(run, "Star Globe/Globe Dark", !globeLit);
    }

    private static void AssertShown(ChapterRun run, string path, bool shown) =>
        Assert.True(run.Host.Find("Observatory/" + path).ActiveSelf == shown, $"{path} is {(shown ? "not " : "")}shown.");
}
