using Ilvy.Engine;
using Ilvy.Game.Blockchain;

namespace Ilvy.Game.Inventory;

/// <summary>Whether the relic (blockchain) feature is on: the player's switch, kept in the store under "UsingBlockchain" (1 = on).</summary>
public static class RelicFeature
{
    /// <summary>The store key of the switch.</summary>
    public const string StoreKey = "UsingBlockchain";

    /// <summary>
    /// The live start-up handler's answer (the switch as read when the game started, off when its key or settings
    /// are unusable); a scene started on its own, without the splash's handler, reads the store's 1.
    /// </summary>
    public static bool IsOn(EngineRuntime? runtime)
    {
        if (runtime is null) return false;
        if (BlockchainSetupHandler.Instance is { } handler) return handler.IsUsingBlockchain();
        return runtime.Store.GetInt(StoreKey) == 1;
    }
}
