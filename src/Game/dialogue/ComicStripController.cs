using System.Collections;
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Plays a comic strip before a chapter: behind the black fader the comic camera takes over, its pivot glides
/// from panel to panel while each panel's voice-over and subtitle play, and after the last panel (or a skip) the
/// fader blackens again and the strip's chapter loads (or the credits show). Panels advance in physics steps;
/// holding <see cref="SequenceFastForward.HeldKey"/> runs them faster.
/// </summary>
/// <remarks>
/// Lifecycle: started once (remembers the camera's and pivot's start positions, then switches its own object
/// off); <see cref="StartComic"/> switches it on again. The ending's step and its routine race for the frame the
/// fader turns black: whichever sees it first finishes the strip, so the chapter's load is asked for even when
/// the step switches the object (and the routine with it) off in that frame.
/// </remarks>
public sealed class ComicStripController : Behaviour
{
    /// <summary>Where the controller is in a strip's run.</summary>
    public enum ComicStates
    {
        /// <summary>No strip runs.</summary>
        Idle = 0,

        /// <summary>Waiting for the fader to blacken before the first panel.</summary>
        Starting = 1,

        /// <summary>The panels play.</summary>
        Playing = 2,

        /// <summary>Waiting for the fader to blacken before what follows the strip.</summary>
        Ending = 3,
    }

    /// <summary>One comic strip of the scene and where it leads.</summary>
    public sealed class ComicStripSelector
    {
        /// <summary>The chapter loaded when the strip is over, or none.</summary>
        public Level? LevelLoadOnFinish;

        /// <summary>Show the credits when the strip is over (when no chapter follows).</summary>
        public bool CreditsOnFinish;

        /// <summary>The strip's record.</summary>
        public Comic? ComicAsset;

        /// <summary>The object holding the panels; shown while the strip runs.</summary>
        public GameObject? ComicObject;

        /// <summary>The panels, in order.</summary>
        public List<ComicStripSettings> Comic = new();
    }

    /// <summary>One panel of a strip.</summary>
    public sealed class ComicStripSettings
    {
        /// <summary>The panel's transform; the pivot glides to it.</summary>
        public Transform? ImageTransform;

        /// <summary>Direction and amount of the camera's drift over the panel.</summary>
        public Vector3 Panning;

        /// <summary>Seconds on the panel; a voice-over replaces it by the clip's length + 0.5 s.</summary>
        public float Time;

        /// <summary>Kept for authored content; the panel's time is always the voice-over's when it has one.</summary>
        public bool OverrideTime;

        /// <summary>The panel's voice-over, or none.</summary>
        public AudioClip? VoiceOver;

        /// <summary>The subtitle in English, also its key in the interface translations.</summary>
        public string Subtitles = "";

        /// <summary>A subtitle shown once <see cref="Time"/> is over (in English, also its translation key), or empty.</summary>
        public string ExtraSubtitle = "";

        /// <summary>Seconds the extra subtitle stays before the next panel.</summary>
        public float ExtraSubtitleTime;
    }

    /// <summary>Seconds a voice-over's panel stays beyond the clip.</summary>
    public const float VoiceOverTail = 0.5f;

    /// <summary>Seconds a silent panel authored without a time stays.</summary>
    public const float FallbackPanelSeconds = 3f;

    /// <summary>Distance from a panel under which the camera drifts over it; farther, it is still travelling.</summary>
    public const float PanelReachDistance = 25f;

    /// <summary>Where the controller is in a strip's run.</summary>
    public ComicStates CurrentComicState;

    /// <summary>The scene's camera, active unless a strip plays.</summary>
    public Camera? GameCamera;

    /// <summary>The comic camera, active only while a strip plays.</summary>
    public Camera? ComicCamera;

    /// <summary>Glides from panel to panel; the comic camera is its child.</summary>
    public Transform? ComicCameraPivot;

    /// <summary>Plays the panels' voice-overs.</summary>
    public GenericSounds? VoiceOverAudio;

    /// <summary>Shows the subtitles.</summary>
    public TextFade? SubtitleText;

    /// <summary>The two-tap skip.</summary>
    public ClickToContinue? ComicSkip;

    /// <summary>Every comic strip of the scene.</summary>
    public List<ComicStripSelector> ComicCollection = new();

    /// <summary>Raised when a strip starts (the scene blackens the screen).</summary>
    public SceneEvent OnComicStart = new();

    /// <summary>Raised behind the black screen as the panels take over (the scene hides what the comic covers).</summary>
    public SceneEvent OnComicPlaying = new();

    /// <summary>Raised when a strip's last panel is done or it is skipped.</summary>
    public SceneEvent OnComicEnd = new();

    private Vector3 m_comicCameraStartPos;
    private Vector3 m_comicPivotStartPos;
    private int m_currentComicIndex;
    private float m_panningTimer;
    private Vector3 m_cameraDesiredPos;
    private bool m_extraShown;

    /// <summary>The scene's comic controller, or null.</summary>
    public static ComicStripController? Instance => InstanceSlots.Get<ComicStripController>();

    /// <summary>The strip being played, or none.</summary>
    public ComicStripSelector? ActiveComic { get; private set; }

    /// <summary>The panel being shown, or none.</summary>
    public ComicStripSettings? ActiveComicImage { get; private set; }

    /// <summary>Seconds on the current panel.</summary>
    public float PanningTimer => m_panningTimer;

    /// <summary>Pivot offset for the current panel.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>
    /// Resets the controller and starts the strip of <paramref name="comicToPlay"/>. Without a strip for it the
    /// error is logged and nothing starts: a previous strip must not play in its place.
    /// </summary>
    public void StartComic(Comic? comicToPlay)
    {
        var strip = comicToPlay is null ? null : ComicCollection.Find(s => s.ComicAsset is not null && s.ComicAsset == comicToPlay);
        if (strip is null)
        {
            Runtime?.Log.Error($"ComicStripController on '{Transform.HierarchyPath}' has no strip for the comic '{comicToPlay?.Name}'; nothing starts.");
            return;
        }
        ComicReset();
        ActiveComic = strip;
        if (strip.ComicObject == null || strip.Comic.Count == 0)
        {
            StartCoroutine(Ending());
            return;
        }
        OnComicStart.Invoke();
        CurrentComicState = ComicStates.Starting;
        strip.ComicObject!.SetActive(true);
        StartCoroutine(Starting());
    }

    /// <summary>Back to the start: pivot home, no panel, the skip reset, the previous strip's panels hidden.</summary>
    public void ComicReset()
    {
        StopAllCoroutines();
        if (ComicCameraPivot != null) ComicCameraPivot!.LocalPosition = m_comicPivotStartPos;
        m_currentComicIndex = 0;
        m_panningTimer = 0f;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        ComicSkip?.ResetSkip();
        if (ActiveComic?.ComicObject is { } panels && panels != null) panels.SetActive(false);
        ActiveComicImage = null;
    }

    /// <summary>Ends the strip: music and voice stop, <see cref="OnComicEnd"/> runs and the ending waits for black.</summary>
    public void CompletedComic()
    {
        if (CurrentComicState is ComicStates.Ending or ComicStates.Idle) return;
        GlobalMusic.Instance?.PlayComicMusic(false);
        OnComicEnd.Invoke();
        VoiceOverAudio?.StopSequence();
        StopAllCoroutines();
        StartCoroutine(Ending());
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <summary>Remembers the start positions, reports authoring faults and switches the controller off until a strip starts.</summary>
    protected override void Start()
    {
        base.Start();
        if (ComicCamera != null) m_comicCameraStartPos = ComicCamera!.Transform.LocalPosition;
        if (ComicCameraPivot != null) m_comicPivotStartPos = ComicCameraPivot!.LocalPosition;
        ReportAuthoringFaults();
        if (CurrentComicState == ComicStates.Idle) GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        SwitchCameras();
    }

    /// <summary>Advances the current panel, or finishes an ending once the fader is black.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (CurrentComicState == ComicStates.Ending && FadeManager.ScreenIsBlack)
        {
            FinishEnding();
            SwitchCameras();
            GameObject.SetActive(false);
            return;
        }
        if (CurrentComicState != ComicStates.Playing) return;
        if (ActiveComicImage is null)
        {
            NextPanel();
            return;
        }
        StepPanel(ActiveComicImage, Runtime!.Time.DeltaTime * SequenceFastForward.Factor(Runtime));
    }

    private void StepPanel(ComicStripSettings panel, float step)
    {
        Offset = panel.Panning * panel.Time / 4f;
        var target = (panel.ImageTransform?.Position ?? Vector3.Zero) - Offset;
        if (ComicCameraPivot is not { } pivot) return;
        if (Vector3.Distance(pivot.Position, target) < PanelReachDistance)
        {
            MoveCamera(m_cameraDesiredPos, panel.Time > 0f ? step / panel.Time : 1f);
            m_panningTimer += step;
            if (!m_extraShown && m_panningTimer >= panel.Time && panel.ExtraSubtitle.Length > 0)
            {
                m_extraShown = true;
                // Looked up like the panel's subtitle, so a player never reads it in another language than the rest.
                SubtitleText?.NewFadeText(Localized.UIText(panel.ExtraSubtitle));
            }
            if (m_panningTimer > panel.Time + panel.ExtraSubtitleTime)
            {
                NextPanel();
                if (CurrentComicState != ComicStates.Playing) return;
            }
        }
        else MoveCamera(m_comicCameraStartPos, 2f * step);
        pivot.Position = Vector3.Lerp(pivot.Position, target, MathF.Min(1f, 2f * step));
    }

    private void MoveCamera(Vector3 towards, float fraction)
    {
        if (ComicCamera != null) ComicCamera!.Transform.LocalPosition = Vector3.Lerp(ComicCamera.Transform.LocalPosition, towards, Math.Clamp(fraction, 0f, 1f));
    }

    private void NextPanel()
    {
        if (ActiveComic is not { } strip || m_currentComicIndex >= strip.Comic.Count)
        {
            m_currentComicIndex = 0;
            CompletedComic();
            return;
        }
        var panel = strip.Comic[m_currentComicIndex];
        ActiveComicImage = panel;
        if (panel.VoiceOver is { } voice)
        {
            VoiceOverAudio?.PlayClip(voice);
            panel.Time = voice.Length + VoiceOverTail;
        }
        else if (panel.Time <= 0f) panel.Time = FallbackPanelSeconds;
        if (panel.Subtitles.Length > 0) SubtitleText?.NewFadeText(Localized.UIText(panel.Subtitles));
        else SubtitleText?.RemoveFadeText();
        m_cameraDesiredPos = panel.Panning * 4f + m_comicCameraStartPos;
        m_panningTimer = 0f;
        m_extraShown = false;
        m_currentComicIndex++;
    }

    private IEnumerator Starting()
    {
        while (!FadeManager.ScreenIsBlack) yield return null;
        CurrentComicState = ComicStates.Playing;
        SwitchCameras();
        OnComicPlaying.Invoke();
        GlobalMusic.Instance?.PlayComicMusic(true);
    }

    private IEnumerator Ending()
    {
        CurrentComicState = ComicStates.Ending;
        while (!FadeManager.ScreenIsBlack) yield return null;
        FinishEnding();
    }

    // Runs once per strip: the state leaves Ending here, so the step and the routine cannot both go on.
    private void FinishEnding()
    {
        if (CurrentComicState != ComicStates.Ending) return;
        CurrentComicState = ComicStates.Idle;
        var strip = ActiveComic;
        if (strip?.LevelLoadOnFinish is { } level) SceneLoadManager.Instance?.Load(level);
        else if (strip?.CreditsOnFinish == true) UIFinish.Instance?.GameFinish();
        else
        {
            SwitchCameras();
            SubtitleText?.RemoveFadeText();
        }
        if (strip?.ComicObject is { } panels && panels != null) panels.SetActive(false);
        GlobalMusic.Instance?.PlayMenuMusic();
    }

    private void SwitchCameras()
    {
        var playing = CurrentComicState == ComicStates.Playing;
        if (GameCamera != null) GameCamera!.Enabled = !playing;
        if (ComicCamera != null) ComicCamera!.Enabled = playing;
    }

    private void ReportAuthoringFaults()
    {
        var log = Runtime?.Log;
        if (log is null) return;
        foreach (var strip in ComicCollection)
        {
            var name = strip.ComicAsset?.Name ?? "(no comic)";
            var where = $"ComicStripController on '{Transform.HierarchyPath}', strip '{name}'";
            if (strip.ComicAsset is null) log.Error($"{where}: no ComicAsset; the strip can never be started.");
            if (strip.ComicObject == null) log.Error($"{where}: no ComicObject; starting it goes straight on to what follows.");
            else if (strip.Comic.Count == 0) log.Error($"{where}: no panels; starting it goes straight on to what follows.");
            for (var i = 0; i < strip.Comic.Count; i++)
            {
                var panel = strip.Comic[i];
                if (panel.Time <= 0f && panel.VoiceOver is null)
                    log.Error($"{where}: panel {i + 1} has Time {panel.Time} and no VoiceOver; it stays {FallbackPanelSeconds} s.");
                if (panel.ImageTransform == null) log.Error($"{where}: panel {i + 1} has no ImageTransform; the camera stays where it is.");
            }
        }
    }
}
