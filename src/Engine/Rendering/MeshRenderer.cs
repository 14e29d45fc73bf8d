using Ilvy.Engine.Core;

namespace Ilvy.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The material the mesh is drawn with; none draws it in a plain white lit material.</summary>
    public Material? Material;
}
