using Ilvy.Engine.Core;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Inventory;

/// <summary>
/// A box with movable parts, examined as a copy in front of the camera: whatever the player does to the copy's
/// parts happens to the box in the scene, part by part in hierarchy order, every frame of the view.
/// </summary>
/// <remarks>
/// The copy is built under an inactive holder and wakes only once it sits in front of the camera, so its joints
/// are built at the pose the player turns them in. Its physical parts keep their own layers while it is shown, so
/// the pointer can still grab them.
/// </remarks>
public sealed class ItemPuzzleBox : Item
{
    /// <summary>The inspection copy while it is shown, or null.</summary>
    [NonSerializedField] public ItemPuzzleBox? InspectBox;

    private InteractablePhys[] m_physComponentOnEnvironmentBox = [];
    private InteractablePhys[] m_physComponentOnInspectBox = [];
    private bool m_isInspectionCopy;
    private GameObject? m_copyHolder;

    /// <summary>True while the inspector shows this box's copy.</summary>
    public override bool Inspecting => InspectBox != null && InspectInventory?.ItemInspected == InspectBox;

    /// <inheritdoc />
    public override bool IsInspectionCopy => m_isInspectionCopy;

    /// <inheritdoc />
    public override bool RequiresRecord => false;

    /// <summary>The scene box's physical parts, in hierarchy order.</summary>
    public IReadOnlyList<InteractablePhys> EnvironmentParts => m_physComponentOnEnvironmentBox;

    /// <summary>The copy's physical parts, in the same order.</summary>
    public IReadOnlyList<InteractablePhys> InspectParts => m_physComponentOnInspectBox;

    /// <inheritdoc />
    public override bool KeepsOwnLayerWhileInspected(GameObject descendant) => descendant.GetComponent<InteractablePhys>() is not null;

    /// <summary>Opens the box view, unless it is open or this is a copy.</summary>
    public override void DoInteraction()
    {
        if (m_isInspectionCopy || Inspecting) return;
        base.DoInteraction();
        CreateInspectBox();
    }

    /// <summary>Makes the inspection copy, pairs its parts with the box's, and shows it.</summary>
    public void CreateInspectBox()
    {
        if (m_isInspectionCopy || InspectInventory is not { } inspector) return;
        if (m_copyHolder == null)
        {
            // A root of its own: under the box, the box's part list would take in the copy's parts too.
            m_copyHolder = new GameObject(Name + " Copy Holder");
            m_copyHolder.SetActive(false);
            GameObject.Scene?.Add(m_copyHolder);
        }
        var copyObject = Instantiate(GameObject, m_copyHolder!.Transform, worldPositionStays: false);
        var copy = copyObject.GetComponent<ItemPuzzleBox>()!;
        copy.m_isInspectionCopy = true;
        copy.SetInteractivityFalse();
        m_physComponentOnEnvironmentBox = GameObject.GetComponentsInChildren<InteractablePhys>(includeInactive: true).ToArray();
        m_physComponentOnInspectBox = copyObject.GetComponentsInChildren<InteractablePhys>(includeInactive: true).ToArray();
        foreach (var part in m_physComponentOnInspectBox) part.InheritProgressValue = false;
        foreach (var part in m_physComponentOnEnvironmentBox) part.InheritProgressValue = true;
        InspectBox = copy;
        inspector.InspectPuzzleBox(copy);
    }

    /// <summary>Closes the box view: no part of the scene box stays grabbed, and the copy goes.</summary>
    public void StopInspectBox()
    {
        foreach (var part in m_physComponentOnEnvironmentBox)
            if (part != null) part.IsCurrentlyManipulated = false;
        if (Inspecting) InspectInventory!.StopInspect(false);
        InspectBox = null;
    }

    /// <summary>The walk's arrival opens the view; while it is open the scene box follows the copy.</summary>
    protected override void Update()
    {
        base.Update();
        if (!m_isInspectionCopy && Inspecting) MirrorCopyParts();
        else if (InspectBox is not null && !Inspecting) InspectBox = null;
    }

    /// <summary>
    /// Each copy part measures from its box part's start position, and each box part takes the copy part's pose,
    /// grab and progress; parts are paired by index, and a pair missing on either side is skipped.
    /// </summary>
    public void MirrorCopyParts()
    {
        var count = Math.Min(m_physComponentOnEnvironmentBox.Length, m_physComponentOnInspectBox.Length);
        for (var i = 0; i < count; i++)
        {
            var box = m_physComponentOnEnvironmentBox[i];
            var copy = m_physComponentOnInspectBox[i];
            if (box == null || copy == null) continue;
            copy.StartLocalPosition = box.StartLocalPosition;
            box.Transform.LocalPosition = copy.Transform.LocalPosition;
            box.Transform.LocalRotation = copy.Transform.LocalRotation;
            box.IsCurrentlyManipulated = copy.IsCurrentlyManipulated;
            box.LimitsProgressValue = copy.LimitsProgressValue;
        }
    }
}
