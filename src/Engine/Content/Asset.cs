namespace Ilvy.Engine.Content;

/// <summary>
/// Base of shared authored data loaded from content files (records, materials, meshes, sounds): scenes refer
/// to assets, copies of objects share them, and nothing in a scene owns them.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name (its file name without extension unless authored otherwise).</summary>
    public string Name { get; set; } = "";

    /// <summary>The content file the asset came from, relative to the content folder; empty for assets made in code.</summary>
    public string SourceFile { get; set; } = "";

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
