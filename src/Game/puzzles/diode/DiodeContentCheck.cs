using Ilvy.Engine.Content;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Scenes.Files;
using Ilvy.Game.Content;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Game.Puzzles.Diode;

/// <summary>
/// The content rules of number-diode boards and code readers. Each chapter scene is loaded headless for
/// one frame; every board must keep <see cref="DiodeBoardRules"/> and have a stroke that solves it, every reader
/// must keep <see cref="NumberCodeReaderRules"/>. Every scene and prefab is also read as YAML for keypad calls of
/// <see cref="NumberCodeReader.NumberPressed"/> whose argument is not a digit from 0 to 9. Files and scenes that do
/// not load are left to the general content check, which says why.
/// </summary>
public static class DiodeContentCheck
{
    /// <summary>One message per broken rule under <paramref name="contentRoot"/>.</summary>
    public static IReadOnlyList<string> Run(string contentRoot)
    {
        var errors = new List<string>();
        var assets = GameContent.CreateAssets(contentRoot);
        assets.LoadRecords();
        foreach (var scene in assets.RecordsOf<Level>().Select(l => l.Scene).Where(s => s.Length > 0).Distinct())
            errors.AddRange(CheckScene(assets, scene));
        errors.AddRange(KeypadCalls(contentRoot));
        return errors;
    }

    private static IEnumerable<string> CheckScene(AssetDatabase assets, string scene)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Source = new SceneFileSource(assets);
        if (!host.Runtime.Scenes.LoadScene(scene)) yield break;
        host.StepFrame();
        if (host.Runtime.Scenes.GetSceneByName(scene) is null) yield break;
        var file = ContentFiles.SceneFile(scene);
        foreach (var board in host.Runtime.FindObjectsOfType<NumberDiodeInteractable>(includeInactive: true))
            if (BoardFault(board) is { } fault)
                yield return new ContentException(file, 0, $"number diode board '{board.Transform.HierarchyPath}': {fault}").Message;
        foreach (var reader in host.Runtime.FindObjectsOfType<NumberCodeReader>(includeInactive: true))
            foreach (var fault in NumberCodeReaderRules.Faults(reader))
                yield return new ContentException(file, 0, $"code reader '{reader.Transform.HierarchyPath}': {fault}").Message;
    }

    /// <summary>The board's broken rule, or why no stroke can be shown to solve it; null for a sound, solvable board.</summary>
    public static string? BoardFault(NumberDiodeInteractable board)
    {
        if (DiodeBoardRules.FindFault(board.AnchorPoints, board.NumberDiodes) is { } fault) return fault;
        return DiodeBoardRules.FindSolvingStroke(board.AnchorPoints, board.NumberDiodes) switch
        {
            DiodeBoardRules.Search.Unsolvable => "no stroke from the start to the end anchor satisfies every cell",
            DiodeBoardRules.Search.TooLarge => $"the board has too many strokes to search for a solving one within {DiodeBoardRules.SearchBudget} steps",
            _ => null,
        };
    }

    private static IEnumerable<string> KeypadCalls(string contentRoot)
    {
        foreach (var (file, document) in SceneYamlDocuments.Read(contentRoot))
        {
            var found = new List<string>();
            Visit(document.RootNode, file, found);
            foreach (var message in found) yield return message;
        }
    }

    private static void Visit(YamlNode node, string file, List<string> errors)
    {
        switch (node)
        {
            case YamlMappingNode mapping:
                if (mapping.Children.TryGetValue(new YamlScalarNode("method"), out var method) && method is YamlScalarNode { Value: nameof(NumberCodeReader.NumberPressed) })
                {
                    var digit = mapping.Children.TryGetValue(new YamlScalarNode("arg"), out var arg) && arg is YamlScalarNode { Value: { } text } && text.Length == 1 && char.IsAsciiDigit(text[0]);
                    if (!digit)
                        errors.Add(new ContentException(file, (int)method.Start.Line, $"{nameof(NumberCodeReader.NumberPressed)} is called with {(arg is YamlScalarNode s ? $"\"{s.Value}\"" : "no argument")}; a keypad key passes one digit from 0 to 9").Message);
                }
                foreach (var (_, value) in mapping.Children) Visit(value, file, errors);
                break;
            case YamlSequenceNode sequence:
                foreach (var child in sequence.Children) Visit(child, file, errors);
                break;
        }
    }
}
