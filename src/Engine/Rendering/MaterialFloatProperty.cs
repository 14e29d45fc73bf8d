using Ilvy.Engine.Animation;

namespace Ilvy.Engine.Rendering;

/// <summary>A named float of a material ("_Dissolve", "_Progress").</summary>
public sealed class MaterialFloatProperty(Material material, string name) : IAnimatedProperty
{
    /// <inheritdoc />
    public float Read() => material.GetFloat(name);

    /// <inheritdoc />
    public void Write(float value) => material.SetFloat(name, value);
}
