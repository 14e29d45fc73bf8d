using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Inventory;

/// <summary>
/// What pressing, dragging and releasing a bar slot's icon does: a tap inspects; a release near a slot swaps the
/// two items or combines them; a release elsewhere uses the item in the scene.
/// </summary>
internal sealed class SlotDrops(InventoryPuzzle bar)
{
    private bool m_dragStarted;

    /// <summary>Selects the slot holding the pressed item and lifts its icon above the others.</summary>
    public void Press(InventoryPuzzle.Slot slot, Vector2 screen)
    {
        m_dragStarted = false;
        var index = slot.Item != null ? bar.IndexOf(slot.Item!) : -1;
        if (index >= 0) bar.Select(index);
        if (slot.IconImage == null || bar.SlotsParent == null) return;
        slot.IconImage!.Transform.SetParent(bar.SlotsParent, worldPositionStays: false);
        MoveIcon(slot.IconImage, screen);
    }

    /// <summary>The icon follows the pointer; the first drag plays the drag sound.</summary>
    public void Drag(InventoryPuzzle.Slot slot, Vector2 screen)
    {
        if (!m_dragStarted)
        {
            m_dragStarted = true;
            GlobalSounds.Instance?.PlayInventoryDrag();
        }
        bar.SetDragging(true);
        if (slot.IconImage != null) MoveIcon(slot.IconImage!, screen);
    }

    /// <summary>Ends the press: a drop on the nearest slot or into the scene, then the swap, the redraw and a tap's inspection.</summary>
    public void Release(InventoryPuzzle.Slot slot, Vector2 screen)
    {
        var target = slot;
        var nearest = NearestSlot(screen, out var distance);
        if (slot.Item != null)
        {
            if (nearest != null && distance <= bar.DropInSceneThreshold)
            {
                target = nearest!;
                if (!TryCombine(slot, target)) target = slot;
            }
            else DropIntoScene(slot, screen);
        }
        (slot.Item, target.Item) = (target.Item, slot.Item);
        if (slot.IconImage != null && slot.SlotImage != null) slot.IconImage!.Transform.SetParent(slot.SlotImage!.Transform, worldPositionStays: false);
        bar.RefreshSlotTriggers();
        if (target.Item != null) bar.EnlargePuzzleSlot(target.Item);
        if (!m_dragStarted) bar.TapItemSlot(slot.Item);
        m_dragStarted = false;
        bar.SetDragging(false);
    }

    // A drop on another filled slot whose item the dragged one names combines them; an empty slot or a relic piece
    // only moves or swaps. False when the named product is missing: the drop is refused and both items stay.
    private bool TryCombine(InventoryPuzzle.Slot dragged, InventoryPuzzle.Slot target)
    {
        var item = dragged.Item!;
        var partner = target.Item;
        if (partner == null || target == dragged || IsBlockchain(item) || IsBlockchain(partner!)) return true;
        foreach (var combination in item.ItemCombinations)
        {
            if (combination.CombinationString != partner.Name) continue;
            if (!bar.CreateItemInSlot(dragged, combination.CombinationCreation)) return false;
            GlobalSounds.Instance?.PlayInventoryCombine();
            target.CombineAnim?.SetTrigger("Start");
            if (partner.ItemCollectableReference is { } used) GameSaver.SaveIDForPuzzleItems(used.ID, ItemCollectable.ItemState.Used);
            partner.OnUse.Invoke();
            target.Item = null;
            return true;
        }
        return true;
    }

    // The item goes where the pointer points: a scene object named by one of its combinations makes the product
    // (an unnamed one leaves the item where it was); else the nearest fitting scene slot of the entered zoom takes it.
    private void DropIntoScene(InventoryPuzzle.Slot dragged, Vector2 screen)
    {
        var handler = bar.PointerHandler ?? ScenePointerHandler.Instance;
        if (handler == null) return;
        var item = dragged.Item!;
        var hit = handler!.GetPointedInteractableHit(screen);
        if (hit is { } objectHit && objectHit.Collider?.GetComponentInParent<InteractableObject>() is { } sceneObject)
        {
            foreach (var combination in item.ItemCombinations)
            {
                if (combination.CombinationString != objectHit.Collider.Name) continue;
                if (!bar.CreateItemInSlot(dragged, combination.CombinationCreation)) continue;
                sceneObject.OnInteraction.Invoke();
            }
            return;
        }
        var pointHit = hit is { } h && h.Collider?.GetComponentInParent<ItemSceneSlot>() != null ? hit : handler.GetPointedColliderHit(screen);
        if (pointHit is not { } at) return;
        var sceneSlot = ScanForTargetByDistance(item, at.Point);
        bar.SetTarget(sceneSlot, at.Point);
        if (sceneSlot == null || !sceneSlot.CanAttachItem(item)) return;
        bar.Select(bar.IndexOf(dragged));
        bar.UseItemInScene();
    }

    /// <summary>The nearest active scene slot of the entered zoom to <paramref name="point"/> that takes <paramref name="item"/>, or null.</summary>
    public ItemSceneSlot? ScanForTargetByDistance(ItemPuzzle item, Vector3 point)
    {
        var log = bar.Runtime?.Log;
        log?.Info("ScanForTargetByDistance");
        var zoom = NavigationManager.Instance?.CurrentZoom;
        if (zoom == null) return null;
        var slots = bar.SceneSlotsOf(zoom!).FindAll(s => s.IsActiveAndEnabled);
        slots.Sort((a, b) => Vector3.Distance(a.Transform.Position, point).CompareTo(Vector3.Distance(b.Transform.Position, point)));
        foreach (var slot in slots) log?.Info("ScanForTargetByDistance: " + slot.Name);
        foreach (var slot in slots)
        {
            if (!slot.Fits(item.Name)) continue;
            log?.Info("Found scene slot: " + slot.Name);
            return slot;
        }
        return null;
    }

    private InventoryPuzzle.Slot? NearestSlot(Vector2 screen, out float distance)
    {
        InventoryPuzzle.Slot? nearest = null;
        distance = float.MaxValue;
        foreach (var slot in bar.Slots)
        {
            if (slot.SlotImage == null) continue;
            var d = Vector2.Distance(slot.SlotImage!.RectTransform.ScreenBounds.Center, screen);
            if (d >= distance) continue;
            distance = d;
            nearest = slot;
        }
        return nearest;
    }

    // Places the lifted icon's pivot on the pointer, in the coordinates of the parent it was lifted into.
    private void MoveIcon(Image icon, Vector2 screen)
    {
        var rect = icon.RectTransform;
        var parent = rect.ParentRect;
        if (parent == null) return;
        var local = parent!.ScreenPointToLocalPoint(screen);
        var anchor = parent.Rect.Min + parent.Rect.Size * (rect.AnchorMin + (rect.AnchorMax - rect.AnchorMin) * rect.Pivot);
        rect.AnchoredPosition = local - anchor;
    }

    private static bool IsBlockchain(ItemPuzzle item) => item.ItemCollectableReference is { IsBlockchainItem: true };
}
