using Ilvy.Engine.Content.Values;
using Ilvy.Engine.Content.Yaml;
using Ilvy.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Content;

/// <summary>
/// Reads a YAML asset or record file:
/// <code>
/// type: Puzzle                                  # class name of an Asset (or ContentRecord) type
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

    /// <summary>
    /// First step: reads <paramref name="file"/>, makes the asset (named after the file) and, for a record,
    /// registers its ID. Returns the mapping whose fields <see cref="Fill"/> reads later, so that records may
    /// refer to each other by ID or file in any order, cycles included.
    /// </summary>
    public static (Asset Asset, YamlMappingNode Root) Create(AssetDatabase database, string file)
    {
        var root = YamlFile.LoadMapping(database.ContentRoot, file, "a mapping with \"type: ClassName\" and the asset's fields");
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
        // A film's frames are named relative to the film's own file, wherever the content folder lies.
        if (asset is Video.VideoClip clip) clip.FrameFolder = Path.GetDirectoryName(database.FullPath(file)) ?? "";
        if (asset is ContentRecord record)
        {
            var idKey = root.Children.Keys.FirstOrDefault(k => k is YamlScalarNode { Value: nameof(ContentRecord.ID) });
            if (idKey is not null) record.ID = root.Children[idKey].ExpectText(file, "the record's ID");
            database.RegisterRecord(record, idKey?.Line() ?? typeNode.Line());
        }
        return (asset, root);
    }

    /// <summary>Second step: sets the authored fields of an asset made by <see cref="Create"/>.</summary>
    public static void Fill(AssetDatabase database, string file, Asset asset, YamlMappingNode root)
    {
        var fields = new ValueParser(database, file, null).ParseFields(root, asset.GetType(), asset.GetType().Name, s_reservedKeys);
        FieldAssignment.ApplyAll(fields, asset, null);
    }
}
