namespace Ilvy.Engine.Rendering;

/// <summary>The property names the renderer's shaders read; any other name is kept on the material but not drawn.</summary>
public static class MaterialPropertyNames
{
    /// <summary>The base colour (<see cref="Material.BaseColor"/>); "_BaseColor" is read as the same.</summary>
    public const string Color = "_Color";

    /// <summary>Second name of the base colour.</summary>
    public const string BaseColor = "_BaseColor";

    /// <summary>The emission colour (<see cref="Material.EmissionColor"/>).</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>How far a <see cref="MaterialShader.Dissolve"/> surface has dissolved: 0 whole, 1 gone.</summary>
    public const string Dissolve = "_Dissolve";

    /// <summary>The glowing rim along a dissolving surface's cut.</summary>
    public const string EdgeColor = "_EdgeColor";

    /// <summary>How full a <see cref="MaterialShader.Fill"/> surface is: 0 empty, 1 full (bottom to top of the mesh).</summary>
    public const string Progress = "_Progress";

    /// <summary>The glowing colour of the filled part of a <see cref="MaterialShader.Fill"/> surface.</summary>
    public const string FillColor = "_FillColor";
}
