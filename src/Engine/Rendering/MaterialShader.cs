namespace Ilvy.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum MaterialShader
{
    /// <summary>Lit by the scene's lights, ambient light and fog.</summary>
    Lit,
    /// <summary>Base colour, texture and emission only, with no light and no fog (pictures, interface in the world).</summary>
    Unlit,
    /// <summary>Lit, with the surface eaten away in a noise pattern as "_Dissolve" goes from 0 to 1, the cut glowing in "_EdgeColor".</summary>
    Dissolve,
    /// <summary>Lit, with the mesh filled from the bottom up to the fraction "_Progress" of its height, glowing in "_FillColor".</summary>
    Fill,
}
