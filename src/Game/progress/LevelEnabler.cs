using Ilvy.Engine.Core;
using Ilvy.Game.Content;

namespace Ilvy.Game.Progress;

/// <summary>
/// One entry of the chapter list: whether its chapter may be played, from the chapter's scene being in the
/// build, the forcing flags and the completion of the chapter before it. The progress store makes every entry
/// re-check itself whenever it refreshes the chapter records.
/// </summary>
public sealed class LevelEnabler : Behaviour
{
    /// <summary>The chapter of this entry.</summary>
    public Level? LevelToLoad;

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
        if (!SceneIsInBuild()) ForceDisable = true;
        if (ForceDisable)
        {
            Lock();
            return;
        }
        Unlock();
        m_canProgress = ForceAvailable || UnlocksAfterLevel is null || UnlocksAfterLevel.Completed;
    }

    /// <summary>Closes the entry.</summary>
    public void Lock() => m_unlocked = false;

    /// <summary>Opens the entry.</summary>
    public void Unlock() => m_unlocked = true;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_unlocked = true;
        CheckEnableConditions();
    }

    private bool SceneIsInBuild()
        => LevelToLoad is { Scene.Length: > 0 } level && Runtime?.Scenes.Source?.BuildList.Contains(level.Scene) == true;
}
