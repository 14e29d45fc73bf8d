using Ilvy.Engine.Animation;

namespace Ilvy.Engine.Rendering;

/// <summary>One channel (r, g, b or a) of a named colour of a material ("_Color", "_EmissionColor", ...).</summary>
public sealed class MaterialColorProperty(Material material, string name, int channel) : IAnimatedProperty
{
    /// <inheritdoc />
    public float Read()
    {
        var c = material.GetColor(name);
        return channel switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };
    }

    /// <inheritdoc />
    public void Write(float value)
    {
        var c = material.GetColor(name);
        material.SetColor(name, channel switch { 0 => c with { R = value }, 1 => c with { G = value }, 2 => c with { B = value }, _ => c with { A = value } });
    }
}
