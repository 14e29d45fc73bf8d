using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Passes power only while a fuse sits in its <see cref="Slot"/>; its signal is the slot's. A seated fuse is
/// locked in (its item can no longer be taken back) and glows with the box. The box registers a fuse in its own
/// step and passes a flow on only once that step has seen one of its wires powered, so the solves in between let
/// the flow in but not out. Its frame step replaces the node's: a fuse box shows no touch effect and never rescans.
/// A box without a slot blocks power (named once).
/// </summary>
public sealed class PowerFuseBox : PowerNode, IAuthoringCheck
{
    /// <summary>The slot that takes the fuse item.</summary>
    public ItemSceneSlot? Slot;

    /// <summary>The fuse item's object while one is attached.</summary>
    public GameObject? Fuse;

    /// <summary>Developer switch: counts as a fuse. Refused in authored scenes.</summary>
    public bool DevForceConnected;

    private float m_lastValue = -1f;
    private bool m_isPowered;
    private readonly EmissionPainter m_fusePainter = new();

    /// <summary>A fuse is present.</summary>
    public bool IsConnected => Fuse != null || DevForceConnected;

    /// <summary>A fuse is present and a wire of the box was powered at its last step.</summary>
    public bool IsPowered => m_isPowered;

    /// <inheritdoc />
    public string? CheckAuthoring() => DevForceConnected ? "DevForceConnected is a developer switch and must be off in a scene" : null;

    /// <summary>The flow passes while a fuse is present.</summary>
    public override bool ProcessPower() => IsConnected;

    /// <summary>Out through the box's own wires, once its step has seen power with a fuse in.</summary>
    public override bool ConductsPowerToSegment(PowerSegment segment) => m_isPowered && Segments.Contains(segment);

    /// <summary>Powered or unpowered colour on the box (on change) and on the fuse.</summary>
    public override void UpdateMaterial()
    {
        var color = m_isPowered ? System!.PoweredEmissiveColor : System!.UnpoweredEmissiveColor;
        SetColor(color);
        if (Fuse != null) m_fusePainter.Paint(color, force: true);
    }

    /// <summary>A box without a slot is named once; it blocks power.</summary>
    protected override void Start()
    {
        base.Start();
        if (Slot is null) Runtime?.Log.Warning($"Power fuse box '{Name}' has no Slot; it blocks power.");
    }

    /// <inheritdoc />
    protected override void FrameStep()
    {
        m_isPowered = IsConnected && AnyWirePowered();
        var value = Slot is null ? 0f : Slot.Value;
        Value = value;
        if (value != m_lastValue)
        {
            m_lastValue = value;
            if (value != 1f)
            {
                Runtime?.Log.Info("source object is null");
                Fuse = null;
                m_fusePainter.Use([]);
            }
            else if (Slot!.AttachedItem is { } item)
            {
                Fuse = item.GameObject;
                foreach (var piece in Fuse.GetComponentsInChildren<ItemPuzzle>(includeInactive: true)) piece.Enabled = false;
                m_fusePainter.Use(Fuse.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            }
        }
        UpdateMaterial();
    }

    private bool AnyWirePowered()
    {
        foreach (var segment in Segments)
            if (segment?.HighestConnectedProducer is { AvailablePower: > 0f }) return true;
        return false;
    }
}
