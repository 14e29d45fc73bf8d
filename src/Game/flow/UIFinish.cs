using System.Collections;
using System.Text;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Routines;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Flow;

/// <summary>
/// The chapter finish screen, one per chapter scene. <see cref="LevelFinish(Level?, bool)"/> saves the chapter
/// (once), shows the journal page of the chapter being played and, after a short delay, lets the buttons go on
/// to the menu or the character introduction; meanwhile the fader stays black with "Continue...", so the
/// screen's canvas is sorted above the fader's. The survey and credits variants only show the screen.
/// Timers run on real time, so a paused game cannot hold the buttons shut.
/// </summary>
public sealed class UIFinish : Behaviour
{
    /// <summary>Logged when a chapter is finished.</summary>
    public const string LevelFinishMessage = "Level finish!";

    /// <summary>Most characters of the survey's free text that are ever reported.</summary>
    public const int FreeTextLimit = 500;

    /// <summary>The survey's free-text answer.</summary>
    public InputField? FreeInput;

    /// <summary>The survey's consent toggle: the free text is reported only while it is on. Off by default.</summary>
    public Toggle? FreeTextConsent;

    /// <summary>Seconds before the survey page is shown.</summary>
    public float m_finishDelay = 1f;

    /// <summary>Seconds after the finish before the continue buttons react.</summary>
    public float m_canClickContinueInputDelay = 2f;

    /// <summary>Its children are the journal pages, one per chapter.</summary>
    public GameObject? JournalCanvas;

    /// <summary>The survey's first page, a state of the screen's state manager.</summary>
    public GameObject? FirstFeedbackPage;

    /// <summary>The credits.</summary>
    public GameObject? CreditsObject;

    /// <summary>Invoked after the survey has been reported; a chapter binds what follows its survey here.</summary>
    public SceneEvent OnFeedbackSent = new();

    private string m_toggleSurveyString = "";
    private float m_inputDelayTimer;
    private bool m_levelFinished;

    /// <summary>The scene's finish screen, or null.</summary>
    public static UIFinish? Instance => InstanceSlots.Get<UIFinish>();

    /// <summary>Seconds since the chapter was finished (real time).</summary>
    public float InputDelayTimer => m_inputDelayTimer;

    /// <summary>The survey answers collected so far by <see cref="SendFeedback"/>.</summary>
    public string ToggleSurveyString => m_toggleSurveyString;

    /// <summary>True once the chapter is finished; the fader stays black with "Continue..." from then on.</summary>
    public bool IsFinishing() => m_levelFinished;

    /// <summary>Finishes the chapter, saving it as completed.</summary>
    public void LevelFinish(Level? levelToFinish) => LevelFinish(levelToFinish, saveProgress: true);

    /// <summary>
    /// Finishes the chapter (once): with <paramref name="saveProgress"/> it is reported to the achievements and
    /// saved as completed; then the screen shows the journal page of the chapter being played.
    /// </summary>
    public void LevelFinish(Level? levelToFinish, bool saveProgress)
    {
        if (m_levelFinished) return;
        if (saveProgress)
        {
            Runtime!.GetSystem<AchievementManager>().LevelFinished(levelToFinish);
            if (levelToFinish is null) Runtime!.Log.Error($"UIFinish on '{Name}': the finished chapter is not named; nothing was saved.");
            else GameSaver.SaveLevel(levelToFinish);
        }
        Runtime!.Log.Info(LevelFinishMessage);
        m_levelFinished = true;
        m_inputDelayTimer = 0f;
        Show();
        // The page is that of the chapter being played; a chapter scene opened on its own has loaded none, and
        // then the chapter finished stands in for it.
        ShowJournalPage(SceneLoadManager.Instance?.LevelLoaded ?? levelToFinish);
    }

    /// <summary>Shows the screen with the survey after <see cref="m_finishDelay"/> seconds; saves nothing.</summary>
    public void LevelFinishWithSurvey()
    {
        Show();
        StartCoroutine(OpenSurvey());
    }

    /// <summary>Ends the game: the screen shows the credits instead of a journal page; saves nothing.</summary>
    public void GameFinish()
    {
        Show();
        if (JournalCanvas != null)
            foreach (var page in JournalCanvas!.Transform.Children) page.GameObject.SetActive(false);
        if (CreditsObject != null) CreditsObject!.SetActive(true);
    }

    /// <summary>Loads the main menu, once the finish is more than the input delay old.</summary>
    public void BackToMenu()
    {
        if (m_inputDelayTimer > m_canClickContinueInputDelay) SceneLoadManager.Instance?.LoadMainMenu();
    }

    /// <summary>Loads the character introduction, once the finish is more than the input delay old.</summary>
    public void ToCharacterExplanationScene()
    {
        if (m_inputDelayTimer > m_canClickContinueInputDelay) SceneLoadManager.Instance?.LoadCharacterExplanationScene();
    }

    /// <summary>
    /// Reports the survey: every toggle of the screen as name.True or name.False, and the free text only while
    /// the consent toggle is on (cut to <see cref="FreeTextLimit"/> characters, control characters removed).
    /// </summary>
    public void SendFeedback()
    {
        foreach (var toggle in GetComponentsInChildren<Toggle>(includeInactive: true))
            m_toggleSurveyString += $"{toggle.Name}.{(toggle.IsOn ? "True" : "False")}";
        var parameters = new Dictionary<string, object> { ["CheckboxSurvey"] = m_toggleSurveyString };
        if (FreeTextConsent?.IsOn == true) parameters["FreeTextSurvey"] = CleanFreeText(FreeInput?.Text ?? "");
        Runtime!.GetSystem<AnalyticsService>().CustomEvent(this, $"{Name}.BuyCheck", parameters);
        OnFeedbackSent.Invoke();
    }

    /// <summary><paramref name="text"/> without control characters, cut to <see cref="FreeTextLimit"/> characters.</summary>
    public static string CleanFreeText(string text)
    {
        var clean = new StringBuilder(Math.Min(text.Length, FreeTextLimit));
        foreach (var c in text)
        {
            if (clean.Length == FreeTextLimit) break;
            if (!char.IsControl(c)) clean.Append(c);
        }
        // A cut must not leave half of a surrogate pair at the end.
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean.Length--;
        return clean.ToString();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        // The screen is hidden until a finish shows it; it stays the scene's finish screen while hidden.
        if (!m_levelFinished) GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_levelFinished) m_inputDelayTimer += Runtime!.Time.UnscaledDeltaTime;
    }

    private void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    private void ShowJournalPage(Level? played)
    {
        if (JournalCanvas == null) return;
        foreach (var child in JournalCanvas!.Transform.Children)
        {
            var page = child.GameObject;
            Runtime!.Log.Info(page.Name);
            var panel = page.GetComponent<ChapterEndUI>();
            if (panel is not null && played is not null && panel.LevelReference == played)
            {
                Runtime.Log.Info(played.Scene);
                GlobalSounds.Instance?.PlayFinishPortal();
                page.SetActive(true);
                panel.ShowChapterEndText();
            }
            else page.SetActive(false);
        }
    }

    private IEnumerator OpenSurvey()
    {
        yield return new WaitForSecondsRealtime(m_finishDelay);
        if (FirstFeedbackPage != null && GetComponentInChildren<ObjectStateManager>(includeInactive: true) is { } pages)
            pages.GotoState(FirstFeedbackPage);
        var level = SceneLoadManager.Instance?.LevelLoaded;
        Runtime!.GetSystem<AnalyticsService>().CustomEvent(this, $"{Name}.ChapterFinish", new Dictionary<string, object>
        {
            ["ChapterName"] = level?.Name ?? "",
            ["TimeSinceStart"] = (float)Runtime.Time.RealtimeSinceStartup,
        });
    }
}
