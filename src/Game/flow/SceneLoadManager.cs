using System.Collections;
using Ilvy.Engine.Core;
using Ilvy.Engine.Routines;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;

namespace Ilvy.Game.Flow;

/// <summary>
/// The persistent scene loader: loads chapters and menu scenes behind the fader, one load at a time (requests
/// during a load are dropped). The first loader made keeps the slot and survives every later scene load.
/// </summary>
public sealed class SceneLoadManager : Behaviour
{
    /// <summary>Name of the main menu scene.</summary>
    public const string MainMenuScene = "MainMenu";

    /// <summary>Name of the character introduction scene.</summary>
    public const string CharacterExplanationScene = "CharacterExplanation";

    /// <summary>The chapter whose load was started last; stays set after the load and while menus are loaded later.</summary>
    [NonSerializedField] public Level? LevelLoaded;

    /// <summary>The game data; its chapters, in order, are what <see cref="LoadFurthestProgressedChapter"/> walks.</summary>
    public CollectableData? GameData;

    // Real time: a load started from a paused game (time scale 0) must still finish.
    private static readonly WaitForSecondsRealtime s_settle = new(1f);
    private static readonly WaitForSecondsRealtime s_pause = new(0.1f);
    private bool m_isLoading;
    // The chapter of a load that has been accepted but not yet started; the fader already goes black for it, so
    // a first chapter load from a clear menu never waits for a black screen that would not come.
    private Level? m_pendingLevel;

    /// <summary>The live loader, or null.</summary>
    public static SceneLoadManager? Instance => InstanceSlots.Get<SceneLoadManager>();

    /// <summary>True while a load runs: from the accepted call until 1 s after the new scene runs.</summary>
    public bool IsLoading() => m_isLoading;

    /// <summary>
    /// Whether a button may start a load now: not while a comic strip is playing, whose own end loads what comes
    /// next. True when the scene has no comic player.
    /// </summary>
    public bool CanLoad() => ComicStripController.Instance is not { CurrentComicState: ComicStripController.ComicStates.Playing };

    /// <summary>The chapter a running load is bringing in (before it is <see cref="LevelLoaded"/>), or <see cref="LevelLoaded"/>.</summary>
    public Level? LoadingLevel => m_pendingLevel ?? LevelLoaded;

    /// <summary>
    /// Loads a chapter behind the fader; ignored while a load runs. A missing chapter, or one whose scene is empty
    /// or not in the build list, is refused with a message before anything fades.
    /// </summary>
    public void Load(Level? levelToLoad)
    {
        if (m_isLoading) return;
        if (Refusal(levelToLoad) is { } problem)
        {
            Runtime?.Log.Error($"SceneLoadManager: {problem}; nothing is loaded.");
            return;
        }
        m_isLoading = true;
        m_pendingLevel = levelToLoad;
        StartCoroutine(LoadRoutine(levelToLoad!.Scene, levelToLoad, pause: true));
    }

    /// <summary>Why <paramref name="level"/> cannot be loaded, or null when it can.</summary>
    public string? Refusal(Level? level)
    {
        if (level is null) return "no chapter was given to load";
        if (string.IsNullOrEmpty(level.Scene)) return $"the chapter '{level.Name}' names no scene";
        if (Runtime?.Scenes.Source?.BuildList is { } list && !list.Contains(level.Scene))
            return $"the chapter '{level.Name}' names the scene \"{level.Scene}\", which is not in the build list";
        return null;
    }

    /// <summary>Loads the first chapter, in list order, that is not completed; nothing when every chapter is.</summary>
    public void LoadFurthestProgressedChapter()
    {
        if (GameData is null)
        {
            Runtime?.Log.Error($"SceneLoadManager on '{Name}' has no game data; no chapter is loaded.");
            return;
        }
        foreach (var entry in GameData.CollectableLevels)
            if (entry.Level is { Completed: false } level) Load(level);
    }

    /// <summary>Loads "MainMenu" behind the fader.</summary>
    public void LoadMainMenu() => LoadMenuScene(MainMenuScene);

    /// <summary>Loads "CharacterExplanation" behind the fader.</summary>
    public void LoadCharacterExplanationScene() => LoadMenuScene(CharacterExplanationScene);

    /// <summary>Loads "SplashScene" at once, without fading.</summary>
    public void LoadSplash() => Runtime?.Scenes.LoadScene("SplashScene");

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (!InstanceSlots.KeepFirst(this)) return;
    }

    private void LoadMenuScene(string scene)
    {
        if (m_isLoading) return;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        m_isLoading = true;
        StartCoroutine(LoadRoutine(scene, level: null, pause: false));
    }

    private IEnumerator LoadRoutine(string scene, Level? level, bool pause)
    {
        // Wait for the fader to cover the screen; without a fader there is nothing to wait for.
        while (FadeManager.Instance is { IsBlack: false }) yield return null;
        if (pause) yield return s_pause;
        if (level is not null) LevelLoaded = level;
        m_pendingLevel = null;
        var operation = Runtime!.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (operation.Progress >= 0.9f) operation.AllowSceneActivation = true;
            yield return null;
        }
        yield return s_settle;
        m_isLoading = false;
    }
}
