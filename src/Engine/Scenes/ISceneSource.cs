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
}
