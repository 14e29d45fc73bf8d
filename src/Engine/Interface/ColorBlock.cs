using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Interface;

/// <summary>The tints a control gives its target graphic in each state (multiplied with the graphic's own colour).</summary>
public sealed class ColorBlock
{
    /// <summary>Resting.</summary>
    public Color Normal = Color.White;

    /// <summary>Under the pointer.</summary>
    public Color Highlighted = new(0.96f, 0.96f, 0.96f);

    /// <summary>Held down.</summary>
    public Color Pressed = new(0.78f, 0.78f, 0.78f);

    /// <summary>Not interactable.</summary>
    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
}
