namespace Ilvy.Engine.Scenes;

/// <summary>Where scenes come from: the build list and a parser for each scene name (the scene files of the content folder).</summary>
public interface ISceneSource
{
    /// <summary>The scene names the game may load, in build order.</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>Reads and checks a scene. Runs on any thread; throws <see cref="ContentException"/> for bad content.</summary>
    IScenePlan Parse(string sceneName, CancellationToken cancellation = default);
}

/// <summary>A parsed scene, ready to be built into objects.</summary>
public interface IScenePlan
{
    /// <summary>Creates the scene's objects and components in <paramref name="scene"/>. Main thread; throws <see cref="ContentException"/>.</summary>
    void Build(Scene scene);

    /// <summary>
    /// <see cref="Build"/> in steps: each step of the enumeration does a slice of the work, so a caller can spread a
    /// large scene over several frames; the scene holds its roots once the enumeration ends. Plans that cannot be
    /// split build whole in the first step.
    /// </summary>
    IEnumerable<bool> BuildInSteps(Scene scene)
    {
        Build(scene);
        return [true];
    }
}
