using Ilvy.Engine.Content;
using Ilvy.Engine.Content.Yaml;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>
/// Reads the build list, <c>scenes/build.yaml</c>: the names of the scenes the game may load, in build order.
/// <code>
/// scenes:
///   - SplashScene
///   - MainMenu
/// </code>
/// Each name is the file <c>scenes/&lt;name&gt;.scene.yaml</c>.
/// </summary>
internal static class BuildListFile
{
    /// <summary>The scene names of the build list under <paramref name="contentRoot"/>.</summary>
    public static IReadOnlyList<string> Read(string contentRoot)
    {
        const string file = ContentFiles.BuildListFile;
        var fullPath = Path.Combine(contentRoot, file);
        if (!File.Exists(fullPath)) throw new ContentException(file, 0, "the build list is missing; expected \"scenes:\" with the list of scene names");
        var root = YamlFile.LoadMapping(contentRoot, file, "a mapping with \"scenes:\", the list of scene names");
        foreach (var key in root.Children.Keys)
            if (key.KeyText(file) != "scenes") throw new ContentException(file, key.Line(), $"unknown key \"{key.KeyText(file)}\"; expected scenes");
        var list = root.Children.TryGetValue("scenes", out var s) ? s.ExpectSequence(file, "a list of scene names") : throw new ContentException(file, root.Line(), "expected \"scenes:\" with the list of scene names");
        var names = new List<string>();
        foreach (var entry in list.Children)
        {
            var name = entry.ExpectText(file, "a scene name");
            if (names.Contains(name)) throw new ContentException(file, entry.Line(), $"scene \"{name}\" is listed twice");
            if (ContentFiles.Normalize(name, out _) != name || name.Contains('/'))
                throw new ContentException(file, entry.Line(), $"\"{name}\" is not a scene name; expected the name of a file in scenes/ without {ContentFiles.SceneExtension}");
            names.Add(name);
        }
        return names;
    }
}
