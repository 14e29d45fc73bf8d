using Ilvy.Game.Progress;

namespace Ilvy.Game.Inventory;

/// <summary>A relic: picked once into the bag, where it can be viewed again; hidden in the scene once picked.</summary>
public class ItemRelic : Item
{
    /// <inheritdoc />
    public override bool FliesThumbnailToBag => true;

    /// <summary>Picks the relic once: into the bag, its pick-up event, its sound and the relic achievements.</summary>
    public override void DoInteraction()
    {
        base.DoInteraction();
        if (!PickIntoBagOnce()) return;
        OnPickup.Invoke();
        GenericSound.PlaySequence();
        Runtime?.GetSystem<AchievementManager>().IncrementRelicAchievements(ItemCollectableReference!);
    }

    /// <summary>A picked relic in the scene hides itself and keeps its zoom spot closed.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        HideWhenFound();
    }
}
