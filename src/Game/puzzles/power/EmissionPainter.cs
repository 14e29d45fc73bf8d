using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Writes one emission colour to a set of renderers through a property block, so the shared materials are never
/// copied, and only when the colour differs from the last one written: a network at rest costs nothing to draw.
/// </summary>
public sealed class EmissionPainter
{
    private readonly MaterialPropertyBlock m_block = new();
    private IReadOnlyList<Renderer> m_renderers = [];
    // Why kept: the last colour written is the change test; (0, 0, 0, 0) matches no colour the network paints.
    private Color m_lastColor = Color.Clear;

    /// <summary>The colour written last, or (0, 0, 0, 0) before the first write.</summary>
    public Color LastColor => m_lastColor;

    /// <summary>The renderers painted.</summary>
    public IReadOnlyList<Renderer> Renderers => m_renderers;

    /// <summary>Takes the renderers to paint; the next write happens whatever colour it carries.</summary>
    public void Use(IReadOnlyList<Renderer> renderers)
    {
        m_renderers = renderers;
        m_lastColor = Color.Clear;
    }

    /// <summary>Writes <paramref name="color"/> as "_EmissionColor" unless it is the last colour written (or <paramref name="force"/>); returns whether it wrote.</summary>
    public bool Paint(Color color, bool force = false)
    {
        if (!force && color == m_lastColor) return false;
        m_lastColor = color;
        for (var i = 0; i < m_renderers.Count; i++) WriteColor(m_renderers[i], MaterialPropertyNames.EmissionColor, color, m_block);
        return true;
    }

    /// <summary>Overrides one colour of <paramref name="renderer"/> through <paramref name="scratch"/>, keeping its other overrides.</summary>
    public static void WriteColor(Renderer renderer, string name, Color color, MaterialPropertyBlock scratch)
    {
        renderer.GetPropertyBlock(scratch);
        scratch.SetColor(name, color);
        renderer.SetPropertyBlock(scratch);
    }

    /// <summary>Overrides one float of <paramref name="renderer"/> through <paramref name="scratch"/>, keeping its other overrides.</summary>
    public static void WriteFloat(Renderer renderer, string name, float value, MaterialPropertyBlock scratch)
    {
        renderer.GetPropertyBlock(scratch);
        scratch.SetFloat(name, value);
        renderer.SetPropertyBlock(scratch);
    }
}
