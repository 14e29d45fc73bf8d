using Ilvy.Engine.Core;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Blockchain;

/// <summary>Hides objects that belong to the relic feature (a portal, a sign) when it is off for this session.</summary>
public sealed class DisableOnBlockchainNotFound : Behaviour
{
    /// <summary>The objects switched off while the feature is off.</summary>
    public List<GameObject?> DisableObjects = new();

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (RelicFeature.IsOn(Runtime)) return;
        foreach (var target in DisableObjects)
            if (target != null && target!.ActiveSelf) target.SetActive(false);
    }
}
