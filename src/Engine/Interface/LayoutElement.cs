using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>Overrides the size a layout group or size fitter gives an element; negative values leave the measured size.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Preferred width in canvas units, or negative.</summary>
    public float PreferredWidth = -1f;

    /// <summary>Preferred height in canvas units, or negative.</summary>
    public float PreferredHeight = -1f;

    /// <summary>True to leave the element out of its parent's layout group.</summary>
    public bool IgnoreLayout;
}
