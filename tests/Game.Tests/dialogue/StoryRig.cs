/*
 * Assembles in code the comic and trailer objects that the story tests drive. The constructor
 * gives ProgressGame a callback that creates the loader, the optional fader and both controllers
 * under one root object, and that callback fills the properties declared with a private setter.
 * They stay null until it has run, which is why the constructor loads the menu and steps a frame
 * before it returns. Tests then start a sequence through Comics or Trailer and advance time on
 * Game.Host.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Video;
using Ilvy.Game.Audio;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Localization;
using Ilvy.Game.Tests.Localization;
using Ilvy.Game.Tests.Progress;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>
/// A menu scene of a progress game (scenes "MainMenu", "Chapter1", "Chapter2") with a loader, optionally the
/// fader, a comic controller over one strip of the given panels leading into chapter 2, and a trailer controller
/// with a video player, a subtitle cue track and subtitle label leading into chapter 1. The strip can be altered
/// before the scene wakes, as an author would have left it; with a locale code the scene has a language manager
/// over the six-language table of <see cref="LocaleWorld"/> with that code stored. Frames are 0.02 s long,
/// one physics step each, so times count exactly.
/// </summary>
internal sealed class StoryRig
{
    public StoryRig(IReadOnlyList<ComicStripController.ComicStripSettings>? panels = null, bool fader = false, string? dataDirectory = null,
        Action<ComicStripController.ComicStripSelector>? alterStrip = null, string? localeCode = null)
    {
        // Data and Strip are set before the game because the callback reads them, for the loader's
        // records, the levels to load and the comic's asset.
        Data = new ProgressData();
        Strip = new Comic { Name = "Grove Intro" };
        var built = false;
        Game = new ProgressGame(Data, dataDirectory, go =>
        {
            // Only the first call builds. A repeat, such as for a chapter loaded later, would add
            // a second set of controllers and replace the properties a test is already using.
            if (built) return;
            built = true;
            go.AddComponent<SceneLoadManager>().GameData = Data.Collectables;
            if (fader) new GameObject("Fader", go.Transform).AddComponent<FadeManager>();
            BuildComic(go, panels ?? [Panel(1f)], alterStrip);
            BuildTrailer(go);
            if (localeCode is not null) new GameObject("Localization", go.Transform).AddComponent<LocalizationManager>().LocalizationData = LocaleWorld.SixLanguages();
        });
        // The code is stored before Load, so it is already there when the scene with the language
        // manager comes up.
        if (localeCode is not null) Game.Host.Runtime.Store.SetString(LocalizationManager.StoreKey, localeCode);
        // Set before the first step, so that no frame runs at another length; StepSeconds(0.5)
        // then means 25 frames.
        Game.Host.FrameDelta = 0.02;
        Game.Load("MainMenu");
        Game.Host.StepFrame();
    }

    public ProgressData Data { get; }
    public ProgressGame Game { get; }
    public Comic Strip { get; }
    public ComicStripController Comics { get; private set; } = null!;
    public TextFade ComicSubtitle { get; private set; } = null!;
    public TrailerController Trailer { get; private set; } = null!;
    public TextFade TrailerSubtitle { get; private set; } = null!;
    public ClickToContinue TrailerSkip { get; private set; } = null!;

    /// <summary>
    /// Looked up anew on each read, so a test can poll it in StepUntil to wait for a scene change.
    /// </summary>
    public string ActiveScene => Game.Host.Runtime.Scenes.ActiveScene.Name;

    /// <summary>
    /// A voice length of 0 gives no clip at all, not an empty one. Otherwise the clip is silence at
    /// 8000 samples a second, so 0.5 s makes 4000 samples. ImageTransform stays unset here, because
    /// the picture exists only once BuildComic has made it.
    /// </summary>
    public static ComicStripController.ComicStripSettings Panel(float time, float voiceSeconds = 0f, string subtitle = "", string extra = "", float extraTime = 0f)
        => new()
        {
            Time = time,
            VoiceOver = voiceSeconds > 0f ? new AudioClip("voice", new float[(int)(8000 * voiceSeconds)], 1, 8000) : null,
            Subtitles = subtitle,
            ExtraSubtitle = extra,
            ExtraSubtitleTime = extraTime,
        };

    /// <summary>A film of <paramref name="frames"/> one-pixel pictures at 4 frames per second, in a fresh folder; unreadable frames are not pictures.</summary>
    public static VideoClip Film(int frames, bool readable = true)
    {
        var folder = Directory.CreateTempSubdirectory("story-film-").FullName;
        // At this rate 40 frames last 10 s, as long as the cue track in BuildTrailer, and 8 frames
        // last 2 s. A count of 0 gives a clip whose frame list is empty.
        var clip = new VideoClip { Name = "Lantern Trailer", FrameRate = 4f, FrameFolder = folder };
        for (var i = 0; i < frames; i++)
        {
            // Padding to five digits keeps the order of file names equal to the order of frames.
            var name = $"{i:00000}.png";
            File.WriteAllBytes(Path.Combine(folder, name), readable ? OnePixelPng : [1, 2, 3]);
            clip.Frames.Add(name);
        }
        return clip;
    }

    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    /// <summary>
    /// Writes each picture's transform into the caller's own panel objects, so a panel reused in a
    /// second rig would point to that rig's picture.
    /// </summary>
    private void BuildComic(GameObject root, IReadOnlyList<ComicStripController.ComicStripSettings> panels, Action<ComicStripController.ComicStripSelector>? alterStrip)
    {
        var holder = new GameObject("Comic", root.Transform);
        Comics = holder.AddComponent<ComicStripController>();
        Comics.GameCamera = new GameObject("Game Camera", root.Transform).AddComponent<Camera>();
        var pivot = new GameObject("Pivot", holder.Transform);
        Comics.ComicCameraPivot = pivot.Transform;
        Comics.ComicCamera = new GameObject("Comic Camera", pivot.Transform).AddComponent<Camera>();
        Comics.VoiceOverAudio = holder.AddComponent<GenericSounds>();
        ComicSubtitle = Subtitle(holder);
        Comics.SubtitleText = ComicSubtitle;
        Comics.ComicSkip = new GameObject("Skip", holder.Transform).AddComponent<ClickToContinue>();
        var strip = new GameObject("Strip", root.Transform);
        // The strip begins switched off, so its pictures are inactive while the menu shows.
        strip.SetActive(false);
        var selector = new ComicStripController.ComicStripSelector { ComicAsset = Strip, ComicObject = strip, LevelLoadOnFinish = Data.Chapter2 };
        for (var i = 0; i < panels.Count; i++)
        {
            var picture = new GameObject($"Panel {i + 1}", strip.Transform);
            // Pictures stand 4 units apart along x, at 0, 4, 8 and so on, which gives each panel a
            // place of its own.
            picture.Transform.Position = new Vector3(4f * i, 0f, 0f);
            panels[i].ImageTransform = picture.Transform;
            selector.Comic.Add(panels[i]);
        }
        // Runs after all panels are in and before the selector joins the collection, so the
        // callback sees the complete strip and may change any part of it.
        alterStrip?.Invoke(selector);
        Comics.ComicCollection.Add(selector);
    }

    private void BuildTrailer(GameObject root)
    {
        var holder = new GameObject("Trailer", root.Transform);
        Trailer = holder.AddComponent<TrailerController>();
        Trailer.LevelToLoadOnFinish = Data.Chapter1;
        Trailer.Video = holder.AddComponent<VideoPlayer>();
        Trailer.Subtitles = holder.AddComponent<TimelineDirector>();
        // The gaps before 0.5 s, from 1.5 s to 2 s and after 2.8 s let tests see the label empty
        // between cues. "Hello" doubles as a translation key for the language tests.
        Trailer.Subtitles.Timeline = new CueTimeline
        {
            Name = "Trailer Subtitles",
            Duration = 10f,
            Cues =
            {
                new TimelineCue { Kind = CueKind.Text, Time = 0.5f, Duration = 1f, Text = "Hello" },
                new TimelineCue { Kind = CueKind.Text, Time = 2f, Duration = 0.8f, Text = "The lantern waits." },
            },
        };
        TrailerSubtitle = Subtitle(holder);
        Trailer.SubtitleText = TrailerSubtitle;
        Trailer.TrailerUI = new GameObject("Trailer UI", holder.Transform);
        TrailerSkip = Trailer.TrailerUI.AddComponent<ClickToContinue>();
        // The menu hangs from the root, not from the trailer's holder, because the trailer hides
        // it after a delay while its own interface stays visible.
        Trailer.MenuUI = new GameObject("Menu UI", root.Transform);
    }

    /// <summary>
    /// The fade sits on the holder and its label on a child object; the fade is returned so that
    /// the caller can give it to a controller and also expose it to tests.
    /// </summary>
    private static TextFade Subtitle(GameObject holder)
    {
        var fade = holder.AddComponent<TextFade>();
        fade.FadeTextPro = new GameObject("Subtitle Label", holder.Transform).AddComponent<Label>();
        return fade;
    }
}
