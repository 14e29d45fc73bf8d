using Ilvy.Game.Interaction;

namespace Ilvy.Game.Inventory;

/// <summary>Base of the objects that can be picked up. Picking up comes with the inventory; for now an item only marks its kind.</summary>
public abstract class Item : Interactable
{
}
