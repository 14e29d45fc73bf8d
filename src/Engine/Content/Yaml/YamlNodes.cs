using Ilvy.Engine.Scenes;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Content.Yaml;

/// <summary>Small readers over YAML nodes that report what was expected, with file and line, when a node does not fit.</summary>
internal static class YamlNodes
{
    /// <summary>The 1-based line of a mark.</summary>
    public static int LineNumber(this Mark mark) => (int)Math.Max(1, mark.Line);

    /// <summary>The 1-based line where <paramref name="node"/> starts.</summary>
    public static int Line(this YamlNode node) => node.Start.LineNumber();

    /// <summary>True for a plain <c>~</c>, <c>null</c> or empty scalar.</summary>
    public static bool IsNull(this YamlNode node)
        => node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>How a node looks, for "found ..." in messages.</summary>
    public static string Describe(this YamlNode node) => node switch
    {
        YamlScalarNode s when s.IsNull() => "nothing",
        YamlScalarNode s => $"\"{s.Value}\"",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    /// <summary>The mapping at <paramref name="node"/>, or an error saying <paramref name="what"/> was expected.</summary>
    public static YamlMappingNode ExpectMapping(this YamlNode node, string file, string what)
        => node as YamlMappingNode ?? throw new ContentException(file, node.Line(), $"expected {what}, found {node.Describe()}");

    /// <summary>The list at <paramref name="node"/>, or an error saying <paramref name="what"/> was expected.</summary>
    public static YamlSequenceNode ExpectSequence(this YamlNode node, string file, string what)
        => node as YamlSequenceNode ?? throw new ContentException(file, node.Line(), $"expected {what}, found {node.Describe()}");

    /// <summary>The non-empty text of a scalar, or an error saying <paramref name="what"/> was expected.</summary>
    public static string ExpectText(this YamlNode node, string file, string what)
        => node is YamlScalarNode { Value: { Length: > 0 } text } && !node.IsNull()
            ? text
            : throw new ContentException(file, node.Line(), $"expected {what}, found {node.Describe()}");

    /// <summary>The key's text (keys are always scalars in content files).</summary>
    public static string KeyText(this YamlNode key, string file)
        => key is YamlScalarNode { Value: { } text } ? text : throw new ContentException(file, key.Line(), $"expected a field name, found {key.Describe()}");
}
