using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Shows a charge fraction as "_Progress" on the renderer of a device's first child (its fill), through a
/// property block and only when the fraction changed.
/// </summary>
public sealed class ChargeDisplay
{
    private readonly MaterialPropertyBlock m_scratch = new();
    private MeshRenderer? m_progressRenderer;
    // Why kept: the last fraction written is the change test, so a resting device writes nothing.
    private float m_lastFraction = float.NaN;

    /// <summary>The renderer that shows the fill, or null.</summary>
    public MeshRenderer? ProgressRenderer => m_progressRenderer;

    /// <summary>Takes the fill renderer of <paramref name="owner"/>'s first child, if it has one.</summary>
    public void Use(Transform owner) =>
        m_progressRenderer = owner.ChildCount > 0 ? owner.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;

    /// <summary>Writes <paramref name="fraction"/> unless it was the last one written.</summary>
    public void Show(float fraction)
    {
        if (m_progressRenderer is null || fraction == m_lastFraction) return;
        m_lastFraction = fraction;
        EmissionPainter.WriteFloat(m_progressRenderer, MaterialPropertyNames.Progress, fraction, m_scratch);
    }
}
