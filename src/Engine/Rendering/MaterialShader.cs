namespace Ilvy.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum MaterialShader
{
    /// <summary>Lit by the scene's lights, ambient light and fog.</summary>
    Lit,
    /// <summary>Base colour, texture and emission only, with no light and no fog (pictures, interface in the world).</summary>
    Unlit,
}
