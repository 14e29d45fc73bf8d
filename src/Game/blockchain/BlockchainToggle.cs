using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Blockchain;

/// <summary>The options' relic switch: shows the stored "UsingBlockchain" and stores the player's choice for the next start.</summary>
/// <remarks>Enabled: a missing value is stored as 0. Started: the toggle shows the stored 1 or 0 (anything else leaves it as authored).</remarks>
public sealed class BlockchainToggle : Behaviour
{
    /// <summary>The on/off control; its value-changed event calls <see cref="SetUsingBlockchain"/>.</summary>
    public Toggle? UsingBlockchainToggle;

    /// <summary>Stores 1 ("Using blockchain") or 0 ("Not using blockchain") as the toggle stands; it acts at the next start.</summary>
    public void SetUsingBlockchain()
    {
        if (UsingBlockchainToggle == null) return;
        var on = UsingBlockchainToggle!.IsOn;
        Runtime!.Store.SetInt(RelicFeature.StoreKey, on ? 1 : 0);
        Runtime.Log.Info(on ? "Using blockchain" : "Not using blockchain");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Runtime!.Store.HasKey(RelicFeature.StoreKey)) Runtime.Store.SetInt(RelicFeature.StoreKey, 0);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (UsingBlockchainToggle == null) return;
        // Without notifying: showing the stored value must not store it again or log a choice the player did not make.
        switch (Runtime!.Store.GetInt(RelicFeature.StoreKey, -1))
        {
            case 1: UsingBlockchainToggle!.SetIsOnWithoutNotify(true); break;
            case 0: UsingBlockchainToggle!.SetIsOnWithoutNotify(false); break;
        }
    }
}
