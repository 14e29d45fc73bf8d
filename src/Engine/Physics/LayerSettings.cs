using Ilvy.Engine.Content.Yaml;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Scenes;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Physics;

/// <summary>
/// The names of the 32 layers. Layers 0, 1, 2, 4 and 5 are built in ("Default", "TransparentFX", "Ignore Raycast",
/// "Water", "UI"); the project names the others in its settings file, for example:
/// <code>
/// layers:
///   8: Interactable
///   9: BeamBlocker
/// </code>
/// Immutable: a loaded set is shared by everything that reads it.
/// </summary>
public sealed class LayerSettings
{
    /// <summary>The settings file's path inside the content folder.</summary>
    public const string RelativePath = "settings/layers.yaml";

    /// <summary>The layer that picking and other default queries leave out.</summary>
    public const int IgnoreRaycastLayer = 2;

    private static readonly string[] s_builtIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];

    private readonly string[] m_names;

    private LayerSettings(string[] names) => m_names = names;

    /// <summary>The built-in names only.</summary>
    public static LayerSettings Default { get; } = new(BuiltInNames());

    /// <summary>The name of <paramref name="layer"/>, or "" when it has none or is out of range.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? m_names[layer] : "";

    /// <summary>The layer called <paramref name="name"/>, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(m_names, name);
    }

    /// <summary>A mask of the named layers; names that no layer carries add nothing.</summary>
    public LayerMask GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Reads the settings file at <paramref name="path"/>. A missing file gives the built-in names; a file that
    /// cannot be read is reported to <paramref name="log"/> with its line and also gives the built-in names.
    /// </summary>
    public static LayerSettings Load(string path, Logger log)
    {
        if (!File.Exists(path)) return Default;
        try
        {
            using var reader = new StreamReader(path);
            return Parse(reader, path);
        }
        catch (Exception e) when (e is LayerSettingsException or YamlException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Layer settings \"{path}\" couldn't be read, using the built-in layers: {e.Message}");
            return Default;
        }
    }

    /// <summary>
    /// Parses settings text; throws <see cref="LayerSettingsException"/> naming the line of the first fault. The
    /// text is read within the caps of every content file (no anchors or aliases, bounded nesting and size).
    /// </summary>
    public static LayerSettings Parse(TextReader text, string fileName)
    {
        YamlNode? document;
        try
        {
            document = YamlFile.ParseRoot(text.ReadToEnd(), fileName);
        }
        catch (ContentException e)
        {
            throw new LayerSettingsException(e.Message);
        }
        var names = BuiltInNames();
        if (document is null) return new LayerSettings(names);
        if (document is not YamlMappingNode root)
            throw Fault(fileName, document, "expected a mapping with the key \"layers\"");
        foreach (var (key, value) in root.Children)
        {
            if (key is not YamlScalarNode { Value: "layers" })
                throw Fault(fileName, key, $"unknown key \"{(key as YamlScalarNode)?.Value}\", expected \"layers\"");
            if (value is YamlScalarNode { Value: null or "" }) continue;
            if (value is not YamlMappingNode layers) throw Fault(fileName, value, "expected a mapping of layer numbers to names");
            foreach (var (numberNode, nameNode) in layers.Children)
                Assign(names, fileName, numberNode, nameNode);
        }
        return new LayerSettings(names);
    }

    private static void Assign(string[] names, string fileName, YamlNode numberNode, YamlNode nameNode)
    {
        var numberText = (numberNode as YamlScalarNode)?.Value;
        if (!int.TryParse(numberText, out var layer) || layer is < 0 or > 31)
            throw Fault(fileName, numberNode, $"\"{numberText}\" is not a layer number from 0 to 31");
        if (IsBuiltIn(layer))
            throw Fault(fileName, numberNode, $"layer {layer} is built in as \"{s_builtIn[layer]}\" and cannot be renamed");
        var name = (nameNode as YamlScalarNode)?.Value?.Trim();
        if (string.IsNullOrEmpty(name)) throw Fault(fileName, nameNode, $"layer {layer} needs a name");
        if (Array.IndexOf(names, name) is var other and >= 0 && other != layer)
            throw Fault(fileName, nameNode, $"the name \"{name}\" is already layer {other}");
        if (names[layer].Length > 0) throw Fault(fileName, numberNode, $"layer {layer} is named twice");
        names[layer] = name;
    }

    private static bool IsBuiltIn(int layer) => layer < s_builtIn.Length && s_builtIn[layer].Length > 0;

    private static string[] BuiltInNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        s_builtIn.CopyTo(names, 0);
        return names;
    }

    private static LayerSettingsException Fault(string fileName, YamlNode node, string what)
        => new($"{fileName}, line {node.Start.Line}: {what}");
}

/// <summary>A fault in the layer settings file, with the file and line in its message.</summary>
public sealed class LayerSettingsException(string message) : Exception(message);
