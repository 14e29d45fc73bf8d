using Ilvy.Engine.Content;

namespace Ilvy.Engine.Rendering;

/// <summary>The effects a post-processing volume applies to the picture; an asset file (<c>type: PostProcessProfile</c>).</summary>
public sealed class PostProcessProfile : Asset
{
    /// <summary>The depth-of-field effect, or none.</summary>
    public DepthOfField? DepthOfField;

    /// <summary>Makes a profile without effects.</summary>
    public PostProcessProfile() => Name = "PostProcessProfile";

    /// <summary>A copy whose effects can change without changing this one.</summary>
    public PostProcessProfile Clone() => new() { Name = Name + " (Instance)", SourceFile = SourceFile, DepthOfField = DepthOfField?.Clone() };
}
