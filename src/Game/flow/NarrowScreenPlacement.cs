using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Flow;

/// <summary>
/// Gives an interface element a second placement for tall screens: below <see cref="NarrowBelowAspect"/>
/// (width / height) its rect takes the anchors, pivot and position authored here; otherwise those of its own
/// rect. Used where a side column of a wide layout would cover the picture on a portrait screen.
/// </summary>
public sealed class NarrowScreenPlacement : Behaviour
{
    /// <summary>Screens with a smaller aspect than this take the narrow placement.</summary>
    public float NarrowBelowAspect = 1f;

    /// <summary>Lower-left anchor of the narrow placement.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor of the narrow placement.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>Pivot of the narrow placement.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Position of the pivot from the anchors in the narrow placement.</summary>
    public Vector2 AnchoredPosition;

    private RectTransform? m_rect;
    private (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Position) m_wide;
    // Why kept: the placement is rewritten only when the screen crosses the threshold, not every frame.
    private bool? m_narrow;

    /// <summary>True while the narrow placement is applied.</summary>
    public bool IsNarrow => m_narrow == true;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_rect = GetComponent<RectTransform>();
        if (m_rect != null) m_wide = (m_rect!.AnchorMin, m_rect.AnchorMax, m_rect.Pivot, m_rect.AnchoredPosition);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        Apply();
    }

    private void Apply()
    {
        if (m_rect == null) return;
        var narrow = Runtime!.Screen.Aspect < NarrowBelowAspect;
        if (narrow == m_narrow) return;
        m_narrow = narrow;
        var rect = m_rect!;
        var (min, max, pivot, position) = narrow ? (AnchorMin, AnchorMax, Pivot, AnchoredPosition) : m_wide;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }
}
