using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Puzzles.Diode;

/// <summary>
/// A corner of a number-diode board, where the trace may turn. Its first child is the indicator that lights in
/// the trace's material once the trace has visited the anchor.
/// </summary>
public sealed class AnchorPoint : Behaviour
{
    /// <summary>The trace starts here.</summary>
    public bool IsStartPoint;

    /// <summary>Reaching this anchor ends the trace and judges the board.</summary>
    public bool IsEndPoint;

    /// <summary>The trace has visited this anchor since the last board reset.</summary>
    [NonSerializedField] public bool IsActivated;

    /// <summary>The anchors joined to this one by an edge; each lists this one back.</summary>
    public List<AnchorPoint> NeighbouringPoints = new();

    /// <summary>The cells this anchor is a corner of; for authors only, the board reads the cells' own corners.</summary>
    public List<NumberDiode> AdjacentDiodes = new();

    /// <summary>The indicator's renderer (the first child's), found at start.</summary>
    [NonSerializedField] public MeshRenderer? IndicatorRenderer;

    /// <summary>The indicator's material before the trace lit it, found at start.</summary>
    [NonSerializedField] public Material? InactiveAnchorMaterial;

    private GameObject? m_indicator;

    /// <summary>The indicator object (the first child), or null when the anchor has none.</summary>
    public GameObject? Indicator => m_indicator;

    /// <summary>Gives the indicator <paramref name="material"/>; an anchor without indicator shows nothing.</summary>
    public void ShowMaterial(Material? material)
    {
        if (IndicatorRenderer != null) IndicatorRenderer!.SharedMaterial = material;
    }

    /// <summary>Finds the indicator: the first child, its mesh renderer and that renderer's material.</summary>
    protected override void Start()
    {
        base.Start();
        m_indicator = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        IndicatorRenderer = m_indicator?.GetComponent<MeshRenderer>();
        InactiveAnchorMaterial = IndicatorRenderer?.SharedMaterial;
    }
}
