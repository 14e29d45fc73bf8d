using Ilvy.Engine;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Inventory;

/// <summary>
/// The puzzle items registered with the scene's <see cref="SavePickupSetup"/> as they woke, hidden ones included:
/// products of combinations and items that slots take back are found here.
/// </summary>
internal static class PuzzleItemRegistry
{
    /// <summary>Text of the load-order error; the object's name follows.</summary>
    public const string LoadOrderError = "SavePickupSetup must be enabled before the puzzle items and scene slots; its saved state is not re-applied: ";

    /// <summary>The registered puzzle items, in registration order; none without a setup.</summary>
    public static List<ItemPuzzle> Items(EngineRuntime? runtime)
    {
        var found = new List<ItemPuzzle>();
        if (runtime is null || SavePickupSetup.Instance is not { } setup) return found;
        foreach (var registered in setup.puzzlesItems)
            if (registered is ItemPuzzle item && item != null) found.Add(item);
        return found;
    }

    /// <summary>Registers <paramref name="item"/> with the scene's setup; without one enabled yet, the load order is wrong and named.</summary>
    public static void Register(ItemPuzzle item)
    {
        if (SavePickupSetup.Instance is not { } setup)
        {
            item.Runtime?.Log.Error(LoadOrderError + item.Name);
            return;
        }
        if (!setup.puzzlesItems.Contains(item)) setup.puzzlesItems.Add(item);
    }

    /// <summary>Names a scene slot enabled before any setup: it could not take back its saved item.</summary>
    public static void CheckOrder(Component slot)
    {
        if (SavePickupSetup.Instance is null) slot.Runtime?.Log.Error(LoadOrderError + slot.Name);
    }
}
