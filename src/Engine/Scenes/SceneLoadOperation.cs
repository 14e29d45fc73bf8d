namespace Ilvy.Engine.Scenes;

/// <summary>
/// A scene load in progress. Parsing runs off the main thread; once parsing is done and
/// <see cref="AllowSceneActivation"/> is true, the objects are built and then woken at the ends of the following
/// frames, a slice of the work per frame, so no frame of a large load stalls for long.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Single or additive.</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>0 at first, 0.9 once parsed (and waiting for activation), 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, a parsed scene waits at 0.9 instead of running.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the scene runs or the load failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; internal set; }

    /// <summary>The scene, once it runs.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised on the main thread when the load is done (successfully or not).</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Task<IScenePlan>? Parsing { get; set; }

    internal IScenePlan? Plan { get; set; }

    /// <summary>The scene being built or woken in slices, once activation has begun.</summary>
    internal Scene? Staged { get; set; }

    /// <summary>The remaining build steps, while the scene is being built.</summary>
    internal IEnumerator<bool>? Building { get; set; }

    /// <summary>The remaining wake steps, once the scene has replaced the old ones.</summary>
    internal SceneWaker? Waker { get; set; }

    internal void Finish()
    {
        IsDone = true;
        if (Error is null) Progress = 1f;
        Completed?.Invoke(this);
    }
}
