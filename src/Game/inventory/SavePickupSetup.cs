using Ilvy.Engine.Core;

namespace Ilvy.Game.Inventory;

/// <summary>
/// Re-applies saved puzzle-item states once, on the first frame after it is enabled: every registered item gets its
/// <see cref="ISavedPickup.DoSavePickup"/>. Items and slots register themselves when they wake, so this object must
/// come before them in the scene's load order.
/// </summary>
public sealed class SavePickupSetup : Behaviour
{
    /// <summary>The registered puzzle items and slots, in registration order.</summary>
    [NonSerializedField] public List<ISavedPickup> puzzlesItems = new();

    private bool m_firstFrameUpdateDone;

    /// <summary>The scene's setup, or null.</summary>
    public static SavePickupSetup? Instance => InstanceSlots.Get<SavePickupSetup>();

    /// <summary>Whether the saved states have been re-applied since the setup was enabled.</summary>
    public bool FirstFrameUpdateDone => m_firstFrameUpdateDone;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        InstanceSlots.Claim(this);
    }

    /// <summary>On the first frame, re-applies every registered state once.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_firstFrameUpdateDone) return;
        m_firstFrameUpdateDone = true;
        // By index: a re-applied state may register a product item, which then gets its turn too.
        for (var i = 0; i < puzzlesItems.Count; i++) puzzlesItems[i].DoSavePickup();
    }

    /// <summary>Forgets the first frame and gives up the slot.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        m_firstFrameUpdateDone = false;
        InstanceSlots.Release(this);
    }
}
