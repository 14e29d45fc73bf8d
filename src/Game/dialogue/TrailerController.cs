using System.Collections;
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Routines;
using Ilvy.Engine.Video;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Plays a chapter's trailer full screen before the chapter: behind the black fader the trailer's interface and
/// camera come up, the frame-sequence film and its subtitle cue track play (cue texts are English keys of the
/// interface translations), and at its end or on <see cref="Skip"/> the fader blackens and the chapter loads.
/// Holding <see cref="SequenceFastForward.HeldKey"/> plays film and cues faster. A trailer that cannot play
/// (no player, no clip, no readable frame) is logged and the chapter loads as after the film.
/// </summary>
public sealed class TrailerController : Behaviour
{
    /// <summary>Where the trailer is in its run.</summary>
    public enum TrailerStates
    {
        /// <summary>No trailer runs.</summary>
        Idle = 0,

        /// <summary>Waiting for the fader before the film.</summary>
        Starting = 1,

        /// <summary>The film plays.</summary>
        Playing = 2,

        /// <summary>The film ended; the chapter loads.</summary>
        Ending = 3,
    }

    /// <summary>Seconds after the film starts before the menu is hidden and the state is Playing.</summary>
    public const float MenuHideDelay = 1f;

    /// <summary>Where the trailer is in its run.</summary>
    public TrailerStates CurrentTrailerState;

    /// <summary>The chapter loaded when the trailer is over.</summary>
    public Level? LevelToLoadOnFinish;

    /// <summary>The film's player.</summary>
    public VideoPlayer? Video;

    /// <summary>The camera shown behind the film.</summary>
    public Camera? VideoCamera;

    /// <summary>The trailer's interface (skip prompt, subtitles); shown while it runs.</summary>
    public GameObject? TrailerUI;

    /// <summary>The menu's interface; hidden once the film runs.</summary>
    public GameObject? MenuUI;

    /// <summary>Plays the trailer's subtitle cues.</summary>
    public TimelineDirector? Subtitles;

    /// <summary>Shows the cue texts, in the current language.</summary>
    public TextFade? SubtitleText;

    private static readonly WaitForSecondsRealtime s_menuHideDelay = new(MenuHideDelay);

    /// <summary>The scene's trailer controller, or null.</summary>
    public static TrailerController? Instance => InstanceSlots.Get<TrailerController>();

    /// <summary>Starts the trailer <paramref name="video"/>; ends in the chapter it leads into.</summary>
    public void StartVideo(VideoClip? video)
    {
        if (CurrentTrailerState != TrailerStates.Idle) return;
        StopAllCoroutines();
        if (Video == null || video is null || video.Frames.Count == 0)
        {
            Runtime?.Log.Error($"TrailerController on '{Transform.HierarchyPath}': the trailer '{video?.Name}' has {(Video == null ? "no video player" : "no frames")}; the chapter starts without it.");
            Skip();
            return;
        }
        StartCoroutine(Starting(video));
    }

    /// <summary>Ends the trailer: once the fader is black the chapter loads and the film stops.</summary>
    public void Skip()
    {
        if (CurrentTrailerState == TrailerStates.Ending) return;
        StopAllCoroutines();
        StartCoroutine(Ending());
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <summary>Registers the end of the film and, unless a trailer already runs, hides the trailer's interface and camera.</summary>
    protected override void Start()
    {
        base.Start();
        if (Video != null) Video!.EndReached += OnEndReached;
        if (Subtitles != null) Subtitles!.TextChanged += ShowSubtitle;
        // A trailer asked for before this step (in the frame the scene woke) keeps its run.
        if (CurrentTrailerState == TrailerStates.Idle) ShowTrailer(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Video != null) Video!.EndReached -= OnEndReached;
        if (Subtitles != null) Subtitles!.TextChanged -= ShowSubtitle;
        base.OnDestroy();
    }

    /// <summary>Fast-forwards film and cues while the key is held.</summary>
    protected override void Update()
    {
        base.Update();
        var speed = CurrentTrailerState is TrailerStates.Starting or TrailerStates.Playing ? SequenceFastForward.Factor(Runtime) : 1f;
        if (Video != null) Video!.PlaybackSpeed = speed;
        if (Subtitles != null) Subtitles!.PlaybackSpeed = speed;
    }

    private IEnumerator Starting(VideoClip video)
    {
        CurrentTrailerState = TrailerStates.Starting;
        while (!FadeManager.ScreenIsBlack) yield return null;
        ShowTrailer(true);
        var player = Video!;
        player.Clip = video;
        player.Prepare();
        while (!player.IsPrepared) yield return null;
        if (player.ReadableFrameCount == 0)
        {
            Runtime?.Log.Error($"TrailerController on '{Transform.HierarchyPath}': no frame of the trailer '{video.Name}' can be read; the chapter starts without it.");
            Skip();
            yield break;
        }
        player.Play();
        Subtitles?.Play();
        yield return s_menuHideDelay;
        if (MenuUI != null) MenuUI!.SetActive(false);
        CurrentTrailerState = TrailerStates.Playing;
        GlobalMusic.Instance?.MenuMusic?.StopSequence();
    }

    private IEnumerator Ending()
    {
        CurrentTrailerState = TrailerStates.Ending;
        while (!FadeManager.ScreenIsBlack) yield return null;
        SceneLoadManager.Instance?.Load(LevelToLoadOnFinish);
        CurrentTrailerState = TrailerStates.Idle;
        if (Video != null) Video!.Stop();
        Subtitles?.Stop();
    }

    private void OnEndReached(VideoPlayer player)
    {
        if (CurrentTrailerState is TrailerStates.Starting or TrailerStates.Playing) Skip();
    }

    private void ShowSubtitle(string key)
    {
        if (SubtitleText == null) return;
        if (key.Length == 0) SubtitleText!.RemoveFadeText();
        else SubtitleText!.NewFadeText(Localized.UIText(key));
    }

    private void ShowTrailer(bool show)
    {
        if (TrailerUI != null && TrailerUI!.ActiveSelf != show) TrailerUI.SetActive(show);
        if (VideoCamera != null) VideoCamera!.Enabled = show;
    }
}
