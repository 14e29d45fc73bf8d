using Ilvy.Engine.Core;

namespace Ilvy.Game.Inventory;

/// <summary>The item inspector: which item is shown in front of the camera. Showing and turning items comes with the inventory.</summary>
public sealed class InventoryInspect : Behaviour
{
    /// <summary>The scene's inspector, or null.</summary>
    public static InventoryInspect? Instance => InstanceSlots.Get<InventoryInspect>();

    /// <summary>The item being shown, or null.</summary>
    public Item? ItemInspected { get; set; }

    /// <summary>True while the scene's inspector shows an item.</summary>
    public static bool IsInspecting => Instance?.ItemInspected != null;

    /// <summary>Shows <paramref name="item"/> in front of the camera.</summary>
    public void InspectItem(Item item) => ItemInspected = item;

    /// <summary>Ends inspection; <paramref name="goActive"/> says whether the item object stays active.</summary>
    public void StopInspect(bool goActive)
    {
        if (ItemInspected == null) return;
        ItemInspected!.GameObject.SetActive(goActive);
        ItemInspected = null;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
