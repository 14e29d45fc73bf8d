using Ilvy.Engine.Animation;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>One channel (r, g, b or a) of a named colour ("_Color" the base colour, "_EmissionColor" the emission) of a material.</summary>
public sealed class MaterialColorProperty(Material material, bool emission, int channel) : IAnimatedProperty
{
    /// <inheritdoc />
    public float Read()
    {
        var c = emission ? material.EmissionColor : material.BaseColor;
        return channel switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };
    }

    /// <inheritdoc />
    public void Write(float value)
    {
        var c = emission ? material.EmissionColor : material.BaseColor;
        c = channel switch { 0 => c with { R = value }, 1 => c with { G = value }, 2 => c with { B = value }, _ => c with { A = value } };
        if (emission) material.EmissionColor = c; else material.BaseColor = c;
    }

    /// <summary>Maps a named colour property to the material's field: true for emission, false for base colour, null when unknown.</summary>
    public static bool? IsEmission(string name) => name switch
    {
        "_EmissionColor" => true,
        "_Color" or "_BaseColor" => false,
        _ => null,
    };
}
