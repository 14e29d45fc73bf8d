/*
 * Ends chapters on a finish screen built by Screen and checks what each ending leaves in the
 * store, the log, the pages, the fader and the analytics. Screen hands back a game whose loader
 * already names chapter 1 as loaded; a test then calls a finishing or feedback method and steps
 * time where the result comes with a delay. The delays are bracketed from both sides: 1.5 and 2.5
 * s for the buttons, 0.5 and 1.5 s for the survey's report. Tests that read reports put a
 * recording sink in place before they act.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The finish screen's ways to end a chapter, against the store, the pages shown, the input delay and the survey's report.</summary>
public sealed class UIFinishTests
{
    /// <summary>
    /// The page follows the chapter the loader has loaded, not the one passed in: naming chapter 2
    /// still shows "Chapter 1 Page". With LevelLoaded null, finishing chapter 1 must bring up its
    /// page all the same.
    /// </summary>
    [Theory]
    // how the chapter ends -> chapter 1 saved, "Level finish!" lines, the page shown ("" none), credits shown, fader black with "Continue..."
    [InlineData("finish", true, 1, "Chapter 1 Page", false, true)]
    [InlineData("finish twice", true, 1, "Chapter 1 Page", false, true)]
    [InlineData("finish without saving", false, 1, "Chapter 1 Page", false, true)]
    [InlineData("finish naming chapter 2", false, 1, "Chapter 1 Page", false, true)]
    [InlineData("finish in a chapter opened on its own", true, 1, "Chapter 1 Page", false, true)]
    [InlineData("survey", false, 0, "", false, false)]
    [InlineData("game finish", false, 0, "", true, false)]
    public void Each_finish_saves_and_shows_what_it_should(string how, bool saved, int finishLines, string page, bool credits, bool continueShown)
    {
        var (game, screen) = Screen();
        var chapters = game.Chapters;
        switch (how)
        {
            case "finish": screen.LevelFinish(chapters[0]); break;
            case "finish twice":
                screen.LevelFinish(chapters[0]);
                game.Host.StepFrame();
                // Removing what the first finish saved makes a second save visible: the key must
                // still be missing at the end, so the repeated call may neither save nor log
                // again.
                game.Host.Runtime.Store.DeleteKey(chapters[0].ID);
                screen.LevelFinish(chapters[0]);
                break;
            case "finish without saving": screen.LevelFinish(chapters[0], saveProgress: false); break;
            case "finish naming chapter 2": screen.LevelFinish(chapters[1], saveProgress: false); break;
            case "finish in a chapter opened on its own":
                game.Loader.LevelLoaded = null;
                screen.LevelFinish(chapters[0]);
                break;
            case "survey": screen.LevelFinishWithSurvey(); break;
            case "game finish": screen.GameFinish(); break;
        }
        game.Host.StepSeconds(1.5);

        // GetInt gives 0 for a missing key, so 0 means not saved. "finish twice" expects 0
        // although its row says saved, because the key was deleted between the calls.
        Assert.Equal(how == "finish twice" ? 0 : saved ? 1 : 0, game.Host.Runtime.Store.GetInt(chapters[0].ID));
        Assert.False(game.Host.Runtime.Store.HasKey(chapters[1].ID));
        Assert.Equal(finishLines, game.Host.LogLines.Lines.Count(l => l.Message == UIFinish.LevelFinishMessage));
        // The chapter's name is logged beside the finish sound, once per chapter page shown.
        Assert.Equal(page == "" ? 0 : 1, game.Host.LogLines.Lines.Count(l => l.Message == "Chapter1"));
        Assert.True(screen.GameObject.ActiveSelf);
        // Checks both directions at once: the expected page must be active and the other hidden,
        // and for an ending without a page both must be hidden.
        foreach (var child in screen.JournalCanvas!.Transform.Children)
            Assert.Equal(child.GameObject.Name == page, child.GameObject.ActiveSelf);
        Assert.Equal(credits, screen.CreditsObject!.ActiveSelf);
        // The text is read only once the fader is black, so endings that leave the screen clear
        // never touch AdditionalFadeText.
        Assert.Equal(continueShown, game.Fader.IsBlack && game.Fader.AdditionalFadeText!.Text == FadeManager.ContinueText);
        Assert.Equal(how == "survey", screen.FirstFeedbackPage!.ActiveSelf);
    }

    [Theory]
    // seconds after the finish when the button is pressed -> whether the menu loads
    [InlineData(1.5, false)]
    [InlineData(2.5, true)]
    public void The_buttons_act_only_two_seconds_after_the_finish_even_while_paused(double pressedAt, bool loads)
    {
        var (game, screen) = Screen();
        screen.LevelFinish(game.Chapters[0]);
        // Stopped right after the finish, so the whole wait runs while paused. A delay counted in
        // game time would never pass, and the press at 2.5 s would load nothing.
        game.Host.Runtime.Time.TimeScale = 0f;
        game.Host.StepSeconds(pressedAt);
        screen.BackToMenu();
        game.Host.StepFrame();
        Assert.Equal(loads, game.Loader.IsLoading());
        // After the early press no load is under way, so there is nothing to wait for.
        if (!loads) return;
        game.UntilIdle();
        Assert.Equal("MainMenu", game.Active);
    }

    /// <summary>
    /// Control characters are removed with nothing put in their place, which is why "two" and
    /// "lines" run together. Without consent the parameter is absent from the event, not sent
    /// blank.
    /// </summary>
    [Theory]
    // consent toggle, the typed comment -> "FreeTextSurvey" reported (null: not at all)
    [InlineData(false, "Loved it", null)]
    [InlineData(true, "Loved it", "Loved it")]
    [InlineData(true, "two\nlines\u0007 and a bell", "twolines and a bell")]
    public void The_comment_is_reported_only_with_consent_and_cleaned(bool consent, string typed, string? reported)
    {
        var (game, screen) = Screen();
        var sink = new Progress.RecordingSink();
        game.Host.Runtime.GetSystem<AnalyticsService>().Sink = sink;
        screen.FreeTextConsent!.IsOn = consent;
        screen.FreeInput!.Text = typed;
        // Screen keeps no reference to this toggle, so it is reached through the comment field's
        // parent, the survey page that holds both.
        var liked = screen.FreeInput.GameObject.Transform.Parent!.Find("Liked")!.GameObject.GetComponent<Toggle>()!;
        liked.IsOn = true;
        var followed = 0;
        screen.OnFeedbackSent.AddListener(() => followed++);

        screen.SendFeedback();

        var sent = Assert.Single(sink.Events, e => e.Name.EndsWith(".BuyCheck", StringComparison.Ordinal));
        // Each toggle adds its object name and value, giving "Liked.TrueShare.True" with both on.
        // Consent governs only the free text: the event itself is sent either way.
        Assert.Equal($"Liked.TrueShare.{(consent ? "True" : "False")}", sent.Parameters["CheckboxSurvey"]);
        Assert.Equal(reported, sent.Parameters.TryGetValue("FreeTextSurvey", out var text) ? text : null);
        // The player's words must stay out of the log even when consent lets them be reported.
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Message.Contains("Loved", StringComparison.Ordinal) || l.Message.Contains("bell", StringComparison.Ordinal));
        Assert.Equal(1, followed);
    }

    [Fact]
    public void A_long_comment_is_cut_without_splitting_a_character()
    {
        // The emoji takes two UTF-16 units and straddles the limit: its first half would be the
        // last unit kept and its second the first one cut. The whole emoji has to go, leaving one
        // unit less than the limit.
        var text = new string('a', UIFinish.FreeTextLimit - 1) + "😀" + "tail";
        var clean = UIFinish.CleanFreeText(text);
        Assert.Equal(UIFinish.FreeTextLimit - 1, clean.Length);
        Assert.False(char.IsHighSurrogate(clean[^1]));
    }

    [Fact]
    public void The_survey_reports_the_chapter_played_after_its_delay()
    {
        var (game, screen) = Screen();
        var sink = new Progress.RecordingSink();
        game.Host.Runtime.GetSystem<AnalyticsService>().Sink = sink;
        screen.LevelFinishWithSurvey();
        // At 0.5 s the report must not be out yet; one second later, 1.5 s after the finish,
        // exactly one must be.
        game.Host.StepSeconds(0.5);
        Assert.DoesNotContain(sink.Events, e => e.Name.EndsWith(".ChapterFinish", StringComparison.Ordinal));
        game.Host.StepSeconds(1.0);
        var sent = Assert.Single(sink.Events, e => e.Name.EndsWith(".ChapterFinish", StringComparison.Ordinal));
        // LevelFinishWithSurvey is given no chapter, so the name has to come from the one Screen
        // marked as loaded.
        Assert.Equal("Chapter 1", sent.Parameters["ChapterName"]);
        Assert.False(screen.IsFinishing());
    }

    // A finish screen with two journal pages, a survey (two toggles, a comment) and credits, in a game whose
    // loader has chapter 1 loaded.
    private static (FlowGame Game, UIFinish Screen) Screen()
    {
        var game = new FlowGame();
        // Assigned directly instead of loading the chapter, so the game stays in its first scene
        // and no test has to wait for a load.
        game.Loader.LevelLoaded = game.Chapters[0];
        var root = new GameObject("Finish Screen");
        var screen = root.AddComponent<UIFinish>();
        var journal = new GameObject("Journal", root.Transform);
        screen.JournalCanvas = journal;
        for (var i = 0; i < 2; i++)
        {
            var page = new GameObject($"Chapter {i + 1} Page", journal.Transform);
            page.AddComponent<ChapterEndUI>().LevelReference = game.Chapters[i];
            // Hidden from the start, so that a page found active later was shown by the finish
            // screen.
            page.SetActive(false);
        }
        var pages = new GameObject("Pages", root.Transform);
        var closed = new GameObject("Closed", pages.Transform);
        // Starting on Closed keeps its sibling, the survey page, hidden until an ending opens it;
        // the check on FirstFeedbackPage relies on this.
        pages.AddComponent<ObjectStateManager>().StartState = closed;
        var survey = new GameObject("Survey", pages.Transform);
        screen.FirstFeedbackPage = survey;
        new GameObject("Liked", survey.Transform).AddComponent<Toggle>();
        screen.FreeTextConsent = new GameObject("Share", survey.Transform).AddComponent<Toggle>();
        screen.FreeInput = new GameObject("Comment", survey.Transform).AddComponent<InputField>();
        screen.CreditsObject = new GameObject("Credits", root.Transform);
        screen.CreditsObject.SetActive(false);
        // Added only when the whole tree is built and wired, so that the screen has its references
        // in place when the frame below first runs it.
        game.Host.Runtime.Scenes.ActiveScene.Add(root);
        game.Host.StepFrame();
        return (game, screen);
    }
}
