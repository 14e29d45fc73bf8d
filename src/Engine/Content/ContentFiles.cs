namespace Ilvy.Engine.Content;

/// <summary>
/// Where things live in a content folder and what their file names mean. Every path a content file writes is
/// relative to the content folder and uses '/' (e.g. <c>textures/Wood.png</c>); it may not leave the folder.
/// </summary>
public static class ContentFiles
{
    /// <summary>Ending of scene files, e.g. <c>scenes/MainMenu.scene.yaml</c>.</summary>
    public const string SceneExtension = ".scene.yaml";

    /// <summary>Ending of prefab files, e.g. <c>prefabs/Lamp.prefab.yaml</c>.</summary>
    public const string PrefabExtension = ".prefab.yaml";

    /// <summary>Ending of every text content file (scenes, prefabs, records, other YAML assets).</summary>
    public const string YamlExtension = ".yaml";

    /// <summary>Folder of the scene files and the build list.</summary>
    public const string ScenesFolder = "scenes";

    /// <summary>Folder of the content records, loaded together into the asset database.</summary>
    public const string RecordsFolder = "records";

    /// <summary>Folder of project settings (layer names, ...); each file there has a reader of its own and is no asset.</summary>
    public const string SettingsFolder = "settings";

    /// <summary>The build list: the scene names the game may load, in order.</summary>
    public const string BuildListFile = "scenes/build.yaml";

    /// <summary>The scene file of <paramref name="sceneName"/>, relative to the content folder.</summary>
    public static string SceneFile(string sceneName) => $"{ScenesFolder}/{sceneName}{SceneExtension}";

    /// <summary>The file name without its content ending (".scene.yaml", ".prefab.yaml", ".yaml" or any other extension).</summary>
    public static string NameOf(string relativePath)
    {
        var name = relativePath[(relativePath.LastIndexOf('/') + 1)..];
        foreach (var ending in new[] { SceneExtension, PrefabExtension, YamlExtension })
            if (name.EndsWith(ending, StringComparison.OrdinalIgnoreCase)) return name[..^ending.Length];
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    /// <summary>
    /// Checks an authored path and returns it in canonical form ('/' separators, no "." parts), or null with
    /// <paramref name="problem"/> set when it is absolute, empty or climbs out of the content folder.
    /// </summary>
    public static string? Normalize(string path, out string problem)
    {
        problem = "";
        var parts = path.Replace('\\', '/').Split('/');
        if (path.Length == 0 || Path.IsPathRooted(path) || path.StartsWith('/') || path.Contains(':'))
        {
            problem = $"\"{path}\" is not a path relative to the content folder";
            return null;
        }
        var kept = new List<string>(parts.Length);
        foreach (var part in parts)
        {
            if (part is "" or ".") continue;
            if (part == "..")
            {
                problem = $"\"{path}\" leaves the content folder";
                return null;
            }
            kept.Add(part);
        }
        if (kept.Count == 0)
        {
            problem = $"\"{path}\" names no file";
            return null;
        }
        return string.Join('/', kept);
    }

    /// <summary>
    /// The full path of <paramref name="relativePath"/> in <paramref name="contentRoot"/>; throws a
    /// <see cref="ContentException"/> when a symbolic link along it leads out of the content folder.
    /// </summary>
    public static string FullPathInside(string contentRoot, string relativePath)
    {
        var fullPath = Path.Combine(contentRoot, relativePath);
        return StaysInside(contentRoot, fullPath)
            ? fullPath
            : throw new Scenes.ContentException(relativePath, 0, "the file leads out of the content folder through a symbolic link");
    }

    /// <summary>The message for a file that a symbolic link takes out of the content folder.</summary>
    public static string OutsideProblem(string relativePath) => $"\"{relativePath}\" leads out of the content folder through a symbolic link";

    /// <summary>
    /// True when <paramref name="fullPath"/>, with every symbolic link along it followed, lies inside
    /// <paramref name="contentRoot"/> (itself resolved the same way). A link that cannot be followed (a loop) counts as outside.
    /// </summary>
    public static bool StaysInside(string contentRoot, string fullPath)
        => ResolveLinks(contentRoot) is { } root && LiesInside(root, Path.GetRelativePath(contentRoot, fullPath));

    /// <summary>
    /// True when <paramref name="relativePath"/> below <paramref name="resolvedRoot"/>, a folder already free of links,
    /// stays inside it with every link followed; only the parts below the folder are looked at unless a link leads out.
    /// </summary>
    internal static bool LiesInside(string resolvedRoot, string relativePath)
    {
        var prefix = resolvedRoot.EndsWith(Path.DirectorySeparatorChar) ? resolvedRoot : resolvedRoot + Path.DirectorySeparatorChar;
        var file = ResolveLinks(Path.Combine(resolvedRoot, relativePath), prefix);
        return file is not null && file.StartsWith(prefix, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    // Enough for any honest chain of links; a loop of links runs into it instead of spinning.
    private const int MaxLinkHops = 40;

    /// <summary>
    /// <paramref name="path"/> with every symbolic link along it replaced by its target, one part at a time (a link
    /// to a folder counts as much as a link to the file), or null when links lead round in a loop. Parts inside
    /// <paramref name="resolvedFolder"/> (a folder known to be free of links, ending in a separator) are not looked at.
    /// </summary>
    internal static string? ResolveLinks(string path, string? resolvedFolder = null)
    {
        var current = Path.GetFullPath(path);
        for (var hops = 0; hops < MaxLinkHops; hops++)
        {
            var start = resolvedFolder is not null && current.StartsWith(resolvedFolder, StringComparison.Ordinal) ? resolvedFolder : Path.GetPathRoot(current) ?? "";
            var parts = current[start.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            var resolved = start;
            string? redirected = null;
            for (var i = 0; i < parts.Length && redirected is null; i++)
            {
                var next = Path.Combine(resolved, parts[i]);
                if (new FileInfo(next).LinkTarget is { } target)
                    redirected = Path.GetFullPath(Path.Combine(resolved, target, string.Join(Path.DirectorySeparatorChar, parts[(i + 1)..])));
                else
                    resolved = next;
            }
            if (redirected is null) return resolved;
            current = redirected;
        }
        return null;
    }

    /// <summary>
    /// The files matching <paramref name="pattern"/> in <paramref name="folder"/> of the content folder and below, as
    /// content paths in ordinal order. Folders that are symbolic links are not entered: a link back up the tree would
    /// make the walk endless, and one out of the folder would list files that are not content. Files reached through
    /// such a link are still checked when a content file names them.
    /// </summary>
    public static IReadOnlyList<string> Enumerate(string contentRoot, string folder, string pattern)
    {
        var start = folder.Length == 0 ? contentRoot : Path.Combine(contentRoot, folder);
        var found = new List<string>();
        if (Directory.Exists(start)) Walk(start, pattern, found);
        return found.Select(f => RelativePath(contentRoot, f)).Order(StringComparer.Ordinal).ToList();
    }

    private static void Walk(string directory, string pattern, List<string> found)
    {
        found.AddRange(Directory.EnumerateFiles(directory, pattern));
        foreach (var child in Directory.EnumerateDirectories(directory))
            if (new DirectoryInfo(child).LinkTarget is null) Walk(child, pattern, found);
    }

    /// <summary>The path of <paramref name="fullPath"/> relative to <paramref name="contentRoot"/>, with '/' separators.</summary>
    public static string RelativePath(string contentRoot, string fullPath)
        => Path.GetRelativePath(contentRoot, fullPath).Replace('\\', '/');
}
