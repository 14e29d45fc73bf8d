using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Interface;

/// <summary>
/// Base of everything an interface draws (images, labels): a colour, whether it catches pointer hits, and what
/// the last layout found for it (the canvas above, the opacity of its groups, the clipping rectangle).
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint of the element (multiplied with its sprite or glyphs), alpha included.</summary>
    public Color Color = Color.White;

    /// <summary>Whether the element catches pointer hits (and so blocks what is under it).</summary>
    public bool RaycastTarget = true;

    private RectTransform? m_rect;

    /// <summary>The element's rectangle (added when missing).</summary>
    public RectTransform RectTransform => m_rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas the element was laid out under, or null before the first layout.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Product of the alphas of the canvas groups above, as of the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>The screen rectangle drawing is clipped to (masks above), or null when unclipped.</summary>
    public InterfaceRect? ClipRect { get; internal set; }

    /// <summary>The colour actually drawn: <see cref="Color"/> with the groups' alpha applied.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * GroupAlpha);

    /// <summary>Sets the tint, e.g. from a control's colour transition.</summary>
    public void CrossFadeColor(Color target) => Color = target;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        _ = RectTransform;
    }
}
