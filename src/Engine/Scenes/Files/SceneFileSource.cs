using Ilvy.Engine.Content;
using Ilvy.Engine.Content.Yaml;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>
/// Serves the scenes of a content folder to the <see cref="SceneManager"/>: the build list from
/// <c>scenes/build.yaml</c> and each scene from <c>scenes/&lt;name&gt;.scene.yaml</c>, with assets, records and
/// prefabs shared through one <see cref="AssetDatabase"/>. <see cref="Parse"/> reads and checks a scene file
/// without touching engine objects (safe on a worker thread); the plan's Build makes the objects on the main
/// thread. Every problem is one <see cref="ContentException"/> naming file, line and what was expected.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    /// <summary>Reads the build list of <paramref name="assets"/>' content folder; throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public SceneFileSource(AssetDatabase assets)
    {
        Assets = assets;
        BuildList = BuildListFile.Read(assets.ContentRoot);
    }

    /// <summary>The shared assets and records.</summary>
    public AssetDatabase Assets { get; }

    /// <inheritdoc />
    public IReadOnlyList<string> BuildList { get; }

    /// <inheritdoc />
    public IScenePlan Parse(string sceneName, CancellationToken cancellation = default) => ParseScene(Assets, ContentFiles.SceneFile(sceneName), cancellation);

    /// <summary>Reads and checks a scene file with <paramref name="assets"/>.</summary>
    internal static ScenePlan ParseScene(AssetDatabase assets, string file, CancellationToken cancellation)
    {
        var fullPath = assets.FullPath(file);
        if (!File.Exists(fullPath)) throw new ContentException(file, 0, "the scene file does not exist");
        var root = YamlFile.LoadMapping(fullPath, file, SceneFileParser.TopLevelExpectation);
        return new ScenePlan(SceneFileParser.Parse(assets, file, root, isPrefab: false, cancellation));
    }
}
