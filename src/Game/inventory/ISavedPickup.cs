namespace Ilvy.Game.Inventory;

/// <summary>An item or slot whose saved state is re-applied once, on the first frame after the scene starts.</summary>
public interface ISavedPickup
{
    /// <summary>Re-applies the saved state.</summary>
    void DoSavePickup();
}
