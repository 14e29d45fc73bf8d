using Ilvy.Engine;

namespace Ilvy.Game.Inventory;

/// <summary>Whether the relic (blockchain) feature is on: the player's switch, kept in the store under "UsingBlockchain" (1 = on).</summary>
public static class RelicFeature
{
    /// <summary>The store key of the switch.</summary>
    public const string StoreKey = "UsingBlockchain";

    /// <summary>True when the store of <paramref name="runtime"/> holds 1 under <see cref="StoreKey"/>; off without a runtime.</summary>
    public static bool IsOn(EngineRuntime? runtime) => runtime is not null && runtime.Store.GetInt(StoreKey) == 1;
}
