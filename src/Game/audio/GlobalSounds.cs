using System.Collections;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Routines;

namespace Ilvy.Game.Audio;

/// <summary>
/// The global sound bank: plays the interface sounds as one-shots on one flat source. It stays silent for its
/// first second, so sounds asked for while a scene settles are not heard. Every play acts on the registered
/// bank, whichever bank it is called on.
/// </summary>
public sealed class GlobalSounds : Behaviour
{
    /// <summary>The source all interface sounds play on.</summary>
    public AudioSource? GlobalAudio;

    /// <summary>Placing an object in augmented reality.</summary>
    public AudioClip? PlaceARClip;

    /// <summary>Room navigation.</summary>
    public AudioClip? NavigateRoomClip;

    /// <summary>Entering a zoom spot.</summary>
    public AudioClip? NavigateZoomClip;

    /// <summary>Using something.</summary>
    public AudioClip? UseClip;

    /// <summary>Picking something up.</summary>
    public AudioClip? PickupClip;

    /// <summary>A confirming button.</summary>
    public AudioClip? ConfirmClip;

    /// <summary>A cancelling button.</summary>
    public AudioClip? CancelClip;

    /// <summary>A puzzle solved.</summary>
    public AudioClip? SolvedClip;

    /// <summary>A wrong answer.</summary>
    public AudioClip? UnsolvedClip;

    /// <summary>A photo taken.</summary>
    public AudioClip? PhotoClip;

    /// <summary>The quick item slot.</summary>
    public AudioClip? QuickItemSlotClip;

    /// <summary>The bag opens.</summary>
    public AudioClip? BagOpenClip;

    /// <summary>The bag closes.</summary>
    public AudioClip? BagCloseClip;

    /// <summary>A chapter's finish portal.</summary>
    public AudioClip? FinishPortalClip;

    /// <summary>The options button.</summary>
    public AudioClip? OptionsButtonClip;

    /// <summary>Chapters unlocked.</summary>
    public AudioClip? LevelsUnlockedClip;

    /// <summary>A hint pops up.</summary>
    public AudioClip? HintPopupClip;

    /// <summary>An item dragged from the inventory.</summary>
    public AudioClip? InventoryDragClip;

    /// <summary>An item placed into a puzzle slot.</summary>
    public AudioClip? InventoryPlaceClip;

    /// <summary>Two items combined.</summary>
    public AudioClip? InventoryCombineClip;

    private float m_noSoundStartWindow = 1f;
    private float m_startVolume;

    /// <summary>The registered bank, or null.</summary>
    public static GlobalSounds? Instance => InstanceSlots.Get<GlobalSounds>();

    /// <summary>Plays the sound of: placing an object in augmented reality.</summary>
    public void PlayPlaceAR() => SafePlaySound(Instance?.PlaceARClip);

    /// <summary>Plays the sound of: room navigation.</summary>
    public void PlayNavigateRoom() => SafePlaySound(Instance?.NavigateRoomClip);

    /// <summary>Plays the sound of: entering a zoom spot.</summary>
    public void PlayNavigateZoom() => SafePlaySound(Instance?.NavigateZoomClip);

    /// <summary>Plays the sound of: using something.</summary>
    public void PlayUse() => SafePlaySound(Instance?.UseClip);

    /// <summary>Plays the sound of: picking something up.</summary>
    public void PlayPickup() => SafePlaySound(Instance?.PickupClip);

    /// <summary>Plays the sound of: a confirming button.</summary>
    public void PlayConfirm() => SafePlaySound(Instance?.ConfirmClip);

    /// <summary>Plays the sound of: a cancelling button.</summary>
    public void PlayCancel() => SafePlaySound(Instance?.CancelClip);

    /// <summary>Plays the sound of: a puzzle solved.</summary>
    public void PlaySolved() => SafePlaySound(Instance?.SolvedClip);

    /// <summary>Plays the sound of: a wrong answer.</summary>
    public void PlayUnsolved() => SafePlaySound(Instance?.UnsolvedClip);

    /// <summary>Plays the sound of: a photo taken.</summary>
    public void PlayPhoto() => SafePlaySound(Instance?.PhotoClip);

    /// <summary>Plays the sound of: the quick item slot.</summary>
    public void PlayQuickItemSlot() => SafePlaySound(Instance?.QuickItemSlotClip);

    /// <summary>Plays the sound of: the bag opens.</summary>
    public void PlayBagOpen() => SafePlaySound(Instance?.BagOpenClip);

    /// <summary>Plays the sound of: the bag closes.</summary>
    public void PlayBagClose() => SafePlaySound(Instance?.BagCloseClip);

    /// <summary>Plays the sound of: a chapter's finish portal.</summary>
    public void PlayFinishPortal() => SafePlaySound(Instance?.FinishPortalClip);

    /// <summary>Plays the sound of: the options button.</summary>
    public void PlayOptionsButton() => SafePlaySound(Instance?.OptionsButtonClip);

    /// <summary>Plays the sound of: chapters unlocked.</summary>
    public void PlayLevelsUnlocked() => SafePlaySound(Instance?.LevelsUnlockedClip);

    /// <summary>Plays the sound of: a hint pops up.</summary>
    public void PlayHintPopup() => SafePlaySound(Instance?.HintPopupClip);

    /// <summary>Plays the sound of: an item dragged from the inventory.</summary>
    public void PlayInventoryDrag() => SafePlaySound(Instance?.InventoryDragClip);

    /// <summary>Plays the sound of: an item placed into a puzzle slot.</summary>
    public void PlayInventoryPlace() => SafePlaySound(Instance?.InventoryPlaceClip);

    /// <summary>Plays the sound of: two items combined.</summary>
    public void PlayInventoryCombine() => SafePlaySound(Instance?.InventoryCombineClip);

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
        if (GlobalAudio == null) return;
        m_startVolume = GlobalAudio!.Volume;
        GlobalAudio.Volume = 0f;
        StartCoroutine(RestoreVolume());
    }

    private IEnumerator RestoreVolume()
    {
        yield return new WaitForSeconds(m_noSoundStartWindow);
        if (GlobalAudio != null) GlobalAudio!.Volume = m_startVolume;
    }

    private static void SafePlaySound(AudioClip? clip)
    {
        var source = Instance?.GlobalAudio;
        if (clip is null || source == null) return;
        if (source!.IsPlaying && source.Clip == clip) return;
        source.PlayOneShot(clip);
    }
}
