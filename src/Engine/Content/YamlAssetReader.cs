using Ilvy.Engine.Content.Values;
using Ilvy.Engine.Content.Yaml;
using Ilvy.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Content;

/// <summary>
/// Reads a YAML asset or record file:
/// <code>
/// type: Puzzle                                  # class name of an Asset (or Record) type
/// ID: 0f8fad5b-d9cb-469f-a165-70867728950e      # records only: 36-character GUID, lower-case
/// PuzzleName: Door code                         # authored fields by name; left-out fields keep their defaults
/// Level: {asset: records/levels/Chapter1.yaml}  # other assets by file, records also by {id: ...}
/// </code>
/// The asset's name is its file name without ".yaml". Records and assets cannot refer to scene objects.
/// </summary>
internal static class YamlAssetReader
{
    private const string TypeKey = "type";
    private static readonly string[] s_reservedKeys = { TypeKey };

    /// <summary>Reads <paramref name="file"/>; <paramref name="created"/> receives the asset before its fields are read, so records may refer to each other in a cycle.</summary>
    public static void Read(AssetDatabase database, string file, Action<Asset> created)
    {
        var root = YamlFile.LoadMapping(database.FullPath(file), file, "a mapping with \"type: ClassName\" and the asset's fields");
        var typeNode = root.Children.TryGetValue(TypeKey, out var t) ? t : throw new ContentException(file, root.Line(), "expected \"type:\" with the class name of an asset or record");
        var typeName = typeNode.ExpectText(file, "the class name of an asset or record");
        var type = database.Types.FindAsset(typeName, out var problem) ?? throw new ContentException(file, typeNode.Line(), problem);

        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(type)!;
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            throw new ContentException(file, typeNode.Line(), $"creating a {type.Name} threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}", e);
        }
        asset.Name = ContentFiles.NameOf(file);
        asset.SourceFile = file;
        created(asset);

        var fields = new ValueParser(database, file, null).ParseFields(root, type, type.Name, s_reservedKeys);
        FieldAssignment.ApplyAll(fields, asset, null);
        if (asset is Record record)
        {
            var idLine = root.Children.Keys.FirstOrDefault(k => k is YamlScalarNode { Value: nameof(Record.ID) })?.Line() ?? typeNode.Line();
            database.RegisterRecord(record, idLine);
        }
    }
}
