using Ilvy.Engine.Content;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Content;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Game.Interaction;

/// <summary>
/// The content rule of the developer switch <see cref="InteractablePhys.DevForceConnect"/>: it reads a physical
/// object as connected whatever its pose, which is for trying a scene out and must never ship. Every scene and
/// prefab is read as YAML (components and overrides alike) and each mapping that sets the switch on is reported
/// with its file and line. Files that do not parse are left to the general content check, which says why.
/// </summary>
public static class DevForceConnectCheck
{
    private const string SwitchName = nameof(InteractablePhys.DevForceConnect);

    /// <summary>One message per place under <paramref name="contentRoot"/> that switches the developer connection on.</summary>
    public static IReadOnlyList<string> Run(string contentRoot)
    {
        var errors = new List<string>();
        foreach (var (file, document) in SceneYamlDocuments.Read(contentRoot)) Visit(document.RootNode, file, errors);
        return errors;
    }

    private static void Visit(YamlNode node, string file, List<string> errors)
    {
        switch (node)
        {
            case YamlMappingNode mapping:
                foreach (var (key, value) in mapping.Children)
                {
                    if (key is YamlScalarNode { Value: SwitchName } && value is YamlScalarNode { Value: { } text } && IsOn(text))
                        errors.Add(new ContentException(file, (int)key.Start.Line, $"{SwitchName} is set: it is a developer switch that reads the object as connected whatever its pose; remove it before the content ships").Message);
                    Visit(value, file, errors);
                }
                break;
            case YamlSequenceNode sequence:
                foreach (var child in sequence.Children) Visit(child, file, errors);
                break;
        }
    }

    private static bool IsOn(string text) => !text.Equals("false", StringComparison.OrdinalIgnoreCase) && !text.Equals("no", StringComparison.OrdinalIgnoreCase) && text != "0";
}
