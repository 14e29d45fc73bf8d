using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Progress;

/// <summary>
/// One entry of the chapter list: whether its chapter may be played, from the chapter's scene being in the
/// build, the forcing flags and the completion of the chapter before it, shown by its button being usable; and,
/// when pressed, the start of the chapter through its trailer or comic. The progress store makes every entry
/// re-check itself whenever it refreshes the chapter records, so a chapter completed meanwhile opens the next
/// entry without the menu being loaded again.
/// </summary>
public sealed class LevelEnabler : Behaviour
{
    /// <summary>The chapter of this entry.</summary>
    public Level? LevelToLoad;

    /// <summary>The entry's button.</summary>
    public Button? LevelButton;

    /// <summary>The chapter that must be completed first, or none.</summary>
    public Level? UnlocksAfterLevel;

    /// <summary>The entry is always locked; also set when the chapter's scene is not in the build.</summary>
    public bool ForceDisable;

    /// <summary>The entry is always playable (set by the developer unlock).</summary>
    public bool ForceAvailable;

    private bool m_unlocked;
    private bool m_canProgress;

    /// <summary>Whether the entry is open.</summary>
    public bool IsUnlocked => m_unlocked;

    /// <summary>Whether the player may start the chapter now.</summary>
    public bool CanProgress => m_canProgress;

    /// <summary>Decides from the flags and the chapter records whether the entry is open and may be started.</summary>
    public void CheckEnableConditions()
    {
        if (!SceneIsInBuild())
        {
            ForceDisable = true;
            Lock();
        }
        else if (ForceDisable) Lock();
        else if (ForceAvailable)
        {
            Unlock();
            m_canProgress = true;
            SetButtonInteractable(true);
        }
        else
        {
            Unlock();
            if (UnlocksAfterLevel is null) m_canProgress = true;
            else
            {
                m_canProgress = UnlocksAfterLevel.Completed;
                SetButtonInteractable(m_canProgress);
            }
        }
    }

    /// <summary>Closes the entry: its button can no longer be pressed.</summary>
    public void Lock()
    {
        SetButtonInteractable(false);
        m_unlocked = false;
    }

    /// <summary>Opens the entry (once: an open entry is left as it is).</summary>
    public void Unlock()
    {
        if (m_unlocked) return;
        SetButtonInteractable(true);
        m_unlocked = true;
    }

    /// <summary>
    /// Starts the chapter when the entry is open and may be played: its trailer, its comic, or (a chapter with
    /// neither) the chapter itself behind the fader. An open entry that may not be played yet does nothing; a
    /// closed one is locked again.
    /// </summary>
    public void TryStartLoad()
    {
        if (!m_unlocked)
        {
            Lock();
            return;
        }
        if (!m_canProgress || LevelToLoad is not { } level) return;
        var introduced = false;
        if (level.Video is { } video) introduced |= StartTrailer(video);
        if (level.Comic is { } comic) introduced |= StartComic(comic);
        if (!introduced) SceneLoadManager.Instance?.Load(level);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (LevelToLoad is null) Runtime?.Log.Error($"LevelEnabler on '{Transform.HierarchyPath}' has no LevelToLoad; the entry stays locked.");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_unlocked = true;
        CheckEnableConditions();
    }

    private bool StartTrailer(Engine.Video.VideoClip video)
    {
        if (TrailerController.Instance is not { } trailer)
        {
            Runtime?.Log.Error($"LevelEnabler on '{Transform.HierarchyPath}': the chapter has a trailer but the scene has no TrailerController; the chapter starts without it.");
            return false;
        }
        trailer.StartVideo(video);
        return true;
    }

    private bool StartComic(Comic comic)
    {
        if (ComicStripController.Instance is not { } comics)
        {
            Runtime?.Log.Error($"LevelEnabler on '{Transform.HierarchyPath}': the chapter has a comic but the scene has no ComicStripController; the chapter starts without it.");
            return false;
        }
        comics.StartComic(comic);
        return true;
    }

    private void SetButtonInteractable(bool interactable)
    {
        if (LevelButton != null) LevelButton!.Interactable = interactable;
    }

    private bool SceneIsInBuild()
        => LevelToLoad is { Scene.Length: > 0 } level && Runtime?.Scenes.Source?.BuildList.Contains(level.Scene) == true;
}
