using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Content;

namespace Ilvy.Game.Inventory;

/// <summary>An item the player can pick up: relic, data crystal or puzzle item. Its ID keys its state in the progress store.</summary>
public sealed class ItemCollectable : ContentRecord
{
    /// <summary>Chapter the item belongs to (informative).</summary>
    public Level? LevelConnectedTo;

    /// <summary>Subtitle shown on pick-up; the text of a data crystal's note.</summary>
    public string NoteText = "";

    /// <summary><see cref="NoteText"/> per language number.</summary>
    public List<string> TextTranslations = new();

    // Why a cache: the item, the bag and the slots ask it when they start; the progress store is the truth and
    // refreshes it at every scene load and save (relics and puzzle items only).
    /// <summary>The item's saved state.</summary>
    [NonSerializedField] public ItemState SavedItemState = ItemState.Untouched;

    /// <summary>Picture in the bag and in the puzzle-item bar.</summary>
    public Sprite? Thumbnail;

    /// <summary>Object created to view the item again from the bag; its root carries the item component.</summary>
    public Prefab? ObjectReference;

    /// <summary>Voice line played on pick-up with the subtitle.</summary>
    public AudioClip? VoiceOver;

    /// <summary>The item exists only while the blockchain feature is on; its state then comes from the chain, not the store.</summary>
    public bool IsBlockchainItem;

    /// <summary>Saved state of an item; the stored integer is the value.</summary>
    public enum ItemState
    {
        /// <summary>Not picked up.</summary>
        Untouched = 0,
        /// <summary>Picked up and carried.</summary>
        Picked = 1,
        /// <summary>Used up in a puzzle.</summary>
        Used = 2,
        /// <summary>Attached to a slot in the scene.</summary>
        Attached = 3,
    }
}
