using System.Reflection;
using Ilvy.Engine.Content.Yaml;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Scenes.Files;

namespace Ilvy.Engine.Content;

/// <summary>
/// Loads everything under a content folder the way the game would and collects every problem instead of
/// stopping at the first: the build list (and that each listed scene has a file), every record, every scene
/// (parsed and built into free-floating objects that never wake, so scene-event methods are checked too),
/// every prefab (parsed and built once) and every other YAML asset. One message per broken file, in the
/// form "file:line: what was expected"; a warning for each scene file the build list leaves out. Every binary
/// file a loader or decoder reads (textures, sounds, fonts, meshes) is decoded whole.
/// </summary>
public static class ContentCheck
{
    /// <summary>Checks <paramref name="contentRoot"/> with the component and asset classes of <paramref name="assemblies"/> and the binary loaders of <paramref name="factories"/>.</summary>
    public static ContentReport Run(string contentRoot, IEnumerable<Assembly> assemblies, AssetFactories? factories = null)
        => Run(new AssetDatabase(contentRoot, new ContentTypes(assemblies), factories));

    /// <summary>Checks the content folder of <paramref name="assets"/>. Call from one thread at a time.</summary>
    public static ContentReport Run(AssetDatabase assets)
    {
        var errors = new ContentErrorList();
        var warnings = new List<string>();

        IReadOnlyList<string>? buildList = null;
        Guard(errors, ContentFiles.BuildListFile, () =>
        {
            buildList = BuildListFile.Read(assets.ContentRoot);
            foreach (var name in buildList)
                if (!File.Exists(assets.FullPath(ContentFiles.SceneFile(name))))
                    errors.Add(new ContentException(ContentFiles.BuildListFile, 0, $"scene \"{name}\" has no file {ContentFiles.SceneFile(name)}").Message);
        });
        foreach (var error in assets.LoadRecords()) errors.Add(error, error.File);

        var files = ContentFiles.Enumerate(assets.ContentRoot, "", "*" + ContentFiles.YamlExtension);
        if (buildList is not null) warnings.AddRange(UnlistedScenes(files, buildList));
        foreach (var file in BinaryFiles(assets.ContentRoot)) Guard(errors, file, () => CheckBinary(assets, file));
        foreach (var file in files)
        {
            if (file == ContentFiles.BuildListFile || IsRecordFile(file)) continue;
            if (file.StartsWith(ContentFiles.SettingsFolder + "/", StringComparison.Ordinal))
            {
                Guard(errors, file, () => CheckSettings(assets, file));
                continue;
            }
            Guard(errors, file, () => CheckFile(assets, file));
        }
        return new ContentReport(errors.ToList(), warnings);
    }

    /// <summary>True for the files loaded (and their errors reported) with the records: every non-prefab YAML file of the records folder.</summary>
    private static bool IsRecordFile(string file)
        => file.StartsWith(ContentFiles.RecordsFolder + "/", StringComparison.Ordinal) && !file.EndsWith(ContentFiles.PrefabExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>A warning for each scene file that no build list entry names: it is checked, but the game refuses to load it.</summary>
    private static IEnumerable<string> UnlistedScenes(IEnumerable<string> files, IReadOnlyList<string> buildList)
    {
        var listed = buildList.Select(ContentFiles.SceneFile).ToHashSet(StringComparer.Ordinal);
        foreach (var file in files)
            if (file.EndsWith(ContentFiles.SceneExtension, StringComparison.OrdinalIgnoreCase) && !listed.Contains(file))
                yield return $"{file}: no entry of {ContentFiles.BuildListFile} names this scene, so the game cannot load it";
    }

    /// <summary>Every file under the content folder that is not YAML, in path order.</summary>
    private static IEnumerable<string> BinaryFiles(string contentRoot)
        => ContentFiles.Enumerate(contentRoot, "", "*").Where(f => !f.EndsWith(ContentFiles.YamlExtension, StringComparison.OrdinalIgnoreCase));

    /// <summary>Decodes a binary file whole, headless, whether or not a scene uses it yet: a corrupt image or sound fails here, not in front of a player.</summary>
    private static void CheckBinary(AssetDatabase assets, string file)
    {
        if (assets.Factories.FindDecoder(Path.GetExtension(file)) is not { } decode) return;
        var fullPath = ContentFiles.FullPathInside(assets.ContentRoot, file);
        try
        {
            decode(fullPath);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException(file, 0, $"cannot be decoded: {e.Message}", e);
        }
    }

    private static void CheckSettings(AssetDatabase assets, string file)
    {
        if (file != LayerSettings.RelativePath) throw new ContentException(file, 0, "no setting of the game is kept in this file");
        var text = YamlFile.ReadText(assets.ContentRoot, file);
        try
        {
            LayerSettings.Parse(new StringReader(text), file);
        }
        catch (Exception e) when (e is LayerSettingsException or YamlDotNet.Core.YamlException)
        {
            throw new ContentException(file, 0, e.Message);
        }
    }

    private static void CheckFile(AssetDatabase assets, string file)
    {
        if (file.EndsWith(ContentFiles.SceneExtension, StringComparison.OrdinalIgnoreCase))
            ScopeBuilder.Build(SceneFileSource.ParseScene(assets, file, CancellationToken.None).Scope);
        else if (file.EndsWith(ContentFiles.PrefabExtension, StringComparison.OrdinalIgnoreCase))
            assets.Load<Prefab>(file).BuildCopy();
        else
            assets.Load<Asset>(file);
    }

    private static void Guard(ContentErrorList errors, string file, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException e)
        {
            errors.Add(e, file);
        }
        catch (Exception e)
        {
            // A content file must never take the check down; whatever broke is reported against the file.
            errors.Add(new ContentException(file, 0, $"{e.GetType().Name}: {e.Message}").Message);
        }
    }
}
