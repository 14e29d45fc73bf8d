using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>Fades, disables or makes click-through a whole branch of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into every element below.</summary>
    public float Alpha = 1f;

    /// <summary>False makes every control below non-interactable.</summary>
    public bool Interactable = true;

    /// <summary>False lets pointer hits pass through every element below.</summary>
    public bool BlocksRaycasts = true;
}
