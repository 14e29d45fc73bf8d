using Ilvy.Game.Interaction;

namespace Ilvy.Game.Inventory;

/// <summary>Reads 1 while the scene's bag is open, 0 otherwise.</summary>
public sealed class SignalBag : SignalSourceBase
{
    /// <summary>Follows the bag every frame.</summary>
    protected override void Update()
    {
        base.Update();
        Value = InventoryBag.Instance?.BagIsOpen() == true ? 1f : 0f;
    }
}
