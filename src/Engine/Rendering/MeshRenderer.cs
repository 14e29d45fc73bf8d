namespace Ilvy.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material while enabled and active.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>Whether the mesh darkens what lies behind it from the directional light (off for glass, flames, glows).</summary>
    public bool CastShadows = true;
}
