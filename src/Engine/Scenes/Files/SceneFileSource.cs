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
/// <remarks>
/// A scene file (a prefab file is the same, with exactly one root object):
/// <code>
/// format: 1                         # first line: the version of the format the file is written in
/// objects:                          # the roots, in order
///   - name: Door                    # required; paths are made of names: "Room/Door/Handle"
///     layer: 8                      # 0 to 31, default 0
///     active: false                 # default true
///     position: [0, 1, 2]           # local, default [0, 0, 0]
///     rotation: [0, 90, 0]          # local Euler degrees (Z, then X, then Y), default [0, 0, 0]
///     scale: [1, 1, 1]              # local, default [1, 1, 1]
///     components:
///       - type: DoorLock            # component class name
///         enabled: false            # behaviours only, default true
///         Speed: 2.5                # authored fields by name; left out = the new component's default
///         Handle: {object: Door/Handle}                  # an object (forward references are fine)
///         Light: {object: Hall/Lamp, component: Lamp}    # a component (the type may be left to the field)
///         Level: {asset: records/levels/Chapter1.yaml}   # an asset or record by file, relative to content/
///         Puzzle: {id: 0f8fad5b-d9cb-469f-a165-70867728950e}   # a record by ID
///         OnOpen:                   # a scene event: calls in order, the method checked at load
///           - {object: Hall/Lamp, component: Lamp, method: SetLevel, arg: 0.5}
///     children: [...]               # objects, same form
///   - prefab: prefabs/Lamp.prefab.yaml   # an instance; name, layer, active and pose may be given too
///     overrides:                    # whole field values, applied after the prefab's own
///       - object: Bulb              # path below the instance's root; left out = the root
///         component: Lamp
///         Intensity: 2
///       - object: Bulb              # a pose override: moves an object of the prefab in this copy only
///         position: [0, 2, 0]       # position, rotation, scale; each left out keeps the prefab's
/// </code>
/// Values: numbers, true/false, text, enum names (flags as "A, B"), vectors [x, y(, z(, w))], colours
/// "#rrggbb(aa)" or [r, g, b(, a)], lists, nested records as mappings of their fields. References to objects
/// inside a prefab stay inside each copy. Paths into a prefab instance go on below its root ("Hall/Lamp/Bulb").
/// </remarks>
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
    /// <remarks>
    /// A broken record fails every scene load, with every broken record named: the game's state is built on the
    /// records, and a record left out quietly would show up only as a puzzle that cannot be saved or a missing item.
    /// </remarks>
    public IScenePlan Parse(string sceneName, CancellationToken cancellation = default)
    {
        if (Assets.LoadRecords() is { Count: > 0 } broken) throw new ContentErrorsException(broken);
        return ParseScene(Assets, ContentFiles.SceneFile(sceneName), cancellation);
    }

    /// <summary>Reads and checks a scene file with <paramref name="assets"/>.</summary>
    internal static ScenePlan ParseScene(AssetDatabase assets, string file, CancellationToken cancellation)
    {
        if (!File.Exists(assets.FullPath(file))) throw new ContentException(file, 0, "the scene file does not exist");
        var root = YamlFile.LoadMapping(assets.ContentRoot, file, SceneFileParser.TopLevelExpectation);
        return new ScenePlan(SceneFileParser.Parse(assets, file, root, isPrefab: false, cancellation));
    }
}
