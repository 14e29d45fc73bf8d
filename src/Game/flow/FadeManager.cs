using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Localization;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Flow;

/// <summary>
/// The full-screen fader: black while the navigation manager places the start room or swaps rooms, while a
/// chapter loads and while a scripted event finishes; clear otherwise, moving between the two at a constant
/// speed. It draws as <see cref="ImageToFade"/> (a black image over the whole screen on the topmost canvas),
/// which catches every press from the moment the screen is fully black until it is fully clear again. The
/// first fader made keeps the slot and survives every later scene load; later ones remove themselves.
/// </summary>
public sealed class FadeManager : Behaviour
{
    /// <summary>Scene name of the first chapter, during whose load only Ilvy's running picture shows.</summary>
    public const string FirstChapterScene = "Chapter1";

    /// <summary>The fader itself, authored black; its alpha is the fade value.</summary>
    public Image? ImageToFade;

    /// <summary>Text shown on the black screen, or null.</summary>
    public Label? AdditionalFadeText;

    /// <summary>Fade speed in alpha per second (1: a full fade takes 1 s).</summary>
    public float AlphaLerpMultipier = 1f;

    /// <summary>Picture of Ilvy running, shown while a load or navigation is in progress, or null.</summary>
    public Image? IlvyRunning;

    /// <summary>Picture of Didov running, shown with Ilvy's, or null.</summary>
    public Image? DidovRunning;

    // Why kept: the English key last shown, so the label is looked up and written only when the text changes,
    // not every frame; the label itself holds the translation.
    private string? m_shownKey;

    /// <summary>The live fader, or null.</summary>
    public static FadeManager? Instance => InstanceSlots.Get<FadeManager>();

    /// <summary>The fader's opacity, 0 clear to 1 black; it starts black so a chapter never shows before its start room.</summary>
    public float CurrentAlphaValue { get; private set; } = 1f;

    /// <summary>The opacity the fader moves towards, 0 or 1; the next frame's decision replaces it.</summary>
    public float DesiredAlphaValue { get; private set; } = 1f;

    /// <summary>True while the fader is fully black.</summary>
    public bool IsBlack => CurrentAlphaValue == 1f;

    /// <summary>True when the screen is black, or when no fader runs (a sequence waiting on it then goes on at once).</summary>
    public static bool ScreenIsBlack => Instance is not { } fader || fader.IsBlack;

    /// <summary>True while the fader is fully clear.</summary>
    public bool IsClear => CurrentAlphaValue == 0f;

    /// <summary>The text shown on the black screen while a finished chapter waits for its finish screen's buttons.</summary>
    public const string ContinueText = "Continue...";

    /// <summary>Whether the screen must be black now; shows or hides the text and running pictures to match.</summary>
    public bool CanFade()
    {
        // A load blackens the screen from the moment it is accepted: a load waits for black before it swaps the
        // scene, so asking for black only once a chapter is known would leave a first menu load waiting for ever.
        if (NavigationManager.Instance?.IsNavigating() == true || SceneLoadManager.Instance?.IsLoading() == true)
        {
            SetText("");
            SetRunning(IlvyRunning, true);
            SetRunning(DidovRunning, SceneLoadManager.Instance?.LoadingLevel?.Scene != FirstChapterScene);
            return true;
        }
        if (TrailerController.Instance?.CurrentTrailerState is TrailerController.TrailerStates.Starting or TrailerController.TrailerStates.Ending
            || ComicStripController.Instance?.CurrentComicState is ComicStripController.ComicStates.Starting or ComicStripController.ComicStates.Ending)
            return BlackWith("");
        if (UIFinish.Instance?.IsFinishing() == true) return BlackWith(ContinueText);
        if (Manager_Event.CurrentState == Manager_Event.EventStates.EventFinishing) return BlackWith("");
        return false;
    }

    /// <summary>Shows <paramref name="newText"/> on the black screen in the current language (an empty text clears it).</summary>
    public void SetText(string newText)
    {
        if (AdditionalFadeText == null || m_shownKey == newText) return;
        m_shownKey = newText;
        AdditionalFadeText!.Text = newText.Length == 0 ? "" : Localized.UIText(newText);
        if (Localized.RichTextFont is { } font) AdditionalFadeText.Font = font;
    }

    /// <summary>Aims for black; the next frame's decision replaces the aim again.</summary>
    public void FadeToBlack() => DesiredAlphaValue = 1f;

    /// <summary>Aims for clear; the next frame's decision replaces the aim again.</summary>
    public void FadeToClear() => DesiredAlphaValue = 0f;

    /// <summary>Jumps to black; the following frames fade from there as the decision says.</summary>
    public void InstantBlack() => CurrentAlphaValue = DesiredAlphaValue = 1f;

    /// <summary>Jumps to clear; the following frames fade from there as the decision says.</summary>
    public void InstantClear() => CurrentAlphaValue = DesiredAlphaValue = 0f;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (!InstanceSlots.KeepFirst(this)) return;
        ShowAlpha();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (ImageToFade != null) ImageToFade!.RaycastTarget = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizationManager.UpdateLocale += RetranslateText;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LocalizationManager.UpdateLocale -= RetranslateText;
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        DesiredAlphaValue = CanFade() ? 1f : 0f;
        var step = AlphaLerpMultipier * Runtime!.Time.UnscaledDeltaTime;
        CurrentAlphaValue = DesiredAlphaValue > CurrentAlphaValue
            ? Math.Min(DesiredAlphaValue, CurrentAlphaValue + step)
            : Math.Max(DesiredAlphaValue, CurrentAlphaValue - step);
        ShowAlpha();
        // Presses are caught from fully black until fully clear, so nothing half-hidden can be touched.
        if (ImageToFade != null && CurrentAlphaValue is 0f or 1f) ImageToFade!.RaycastTarget = CurrentAlphaValue == 1f;
    }

    private void ShowAlpha()
    {
        SetAlpha(ImageToFade);
        SetAlpha(IlvyRunning);
        SetAlpha(DidovRunning);
        SetAlpha(AdditionalFadeText);
    }

    private void SetAlpha(Graphic? graphic)
    {
        if (graphic != null) graphic!.Color = graphic.Color.WithAlpha(CurrentAlphaValue);
    }

    private void RetranslateText()
    {
        if (m_shownKey is not { } key) return;
        m_shownKey = null;
        SetText(key);
    }

    private bool BlackWith(string text)
    {
        SetText(text);
        SetRunning(IlvyRunning, false);
        SetRunning(DidovRunning, false);
        return true;
    }

    private static void SetRunning(Image? picture, bool show)
    {
        if (picture != null && picture!.GameObject.ActiveSelf != show) picture.GameObject.SetActive(show);
    }
}
