using Ilvy.Engine.Interface;

namespace Ilvy.Game.Inventory;

/// <summary>
/// The three pointer handlers of one bar slot's icon (press, drag, release), made once so that redrawing the bar
/// hands the icon the same entries instead of new ones.
/// </summary>
internal sealed class SlotHandlers
{
    private readonly EventTriggerEntry[] m_entries;

    public SlotHandlers(InventoryPuzzle bar, InventoryPuzzle.Slot slot)
    {
        var down = EventTriggerEntry.For(EventTriggerType.PointerDown);
        down.Callback.AddListener(e => bar.OnSlotPointerDown(slot, e.Position));
        var drag = EventTriggerEntry.For(EventTriggerType.Drag);
        drag.Callback.AddListener(e => bar.OnSlotDrag(slot, e.Position));
        var up = EventTriggerEntry.For(EventTriggerType.PointerUp);
        up.Callback.AddListener(e => bar.OnSlotPointerUp(slot, e.Position));
        m_entries = [down, drag, up];
    }

    /// <summary>Replaces every entry of <paramref name="trigger"/> by exactly these three.</summary>
    public void Install(EventTrigger trigger)
    {
        trigger.Triggers.Clear();
        trigger.Triggers.AddRange(m_entries);
    }
}
