using Ilvy.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Game.Content;

/// <summary>
/// Every scene and prefab file of a content folder read as plain YAML, for content rules that look at what the
/// files say (a call's argument, a switch left on) rather than at the objects they build. Files that do not parse
/// are skipped: the general content check reports them with its own message.
/// </summary>
public static class SceneYamlDocuments
{
    /// <summary>Each document of each scene and prefab under <paramref name="contentRoot"/>, with its file relative to the folder.</summary>
    public static IEnumerable<(string File, YamlDocument Document)> Read(string contentRoot)
    {
        foreach (var file in ContentFiles.Enumerate(contentRoot, "", "*" + ContentFiles.YamlExtension))
        {
            if (!file.EndsWith(ContentFiles.SceneExtension, StringComparison.OrdinalIgnoreCase)
                && !file.EndsWith(ContentFiles.PrefabExtension, StringComparison.OrdinalIgnoreCase)) continue;
            var stream = new YamlStream();
            try
            {
                using var reader = new StreamReader(ContentFiles.FullPathInside(contentRoot, file));
                stream.Load(reader);
            }
            catch (Exception e) when (e is YamlDotNet.Core.YamlException or IOException)
            {
                continue;
            }
            foreach (var document in stream.Documents) yield return (file, document);
        }
    }
}
