using System.Collections;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Routines;

namespace Ilvy.Game.Audio;

/// <summary>
/// The global sound bank: plays the interface sounds as one-shots on one flat source. It stays silent for its
/// first second, so sounds asked for while a scene settles are not heard.
/// </summary>
public sealed class GlobalSounds : Behaviour
{
    /// <summary>The source all interface sounds play on.</summary>
    public AudioSource? GlobalAudio;

    /// <summary>Room navigation.</summary>
    public AudioClip? NavigateRoomClip;

    /// <summary>Entering a zoom spot.</summary>
    public AudioClip? NavigateZoomClip;

    /// <summary>A puzzle solved.</summary>
    public AudioClip? SolvedClip;

    /// <summary>The bag opens.</summary>
    public AudioClip? BagOpenClip;

    /// <summary>The bag closes.</summary>
    public AudioClip? BagCloseClip;

    /// <summary>A hint pops up.</summary>
    public AudioClip? HintPopupClip;

    /// <summary>A chapter's finish portal.</summary>
    public AudioClip? FinishPortalClip;

    private float m_noSoundStartWindow = 1f;
    private float m_startVolume;

    /// <summary>The registered bank, or null.</summary>
    public static GlobalSounds? Instance => InstanceSlots.Get<GlobalSounds>();

    /// <summary>Plays the room-navigation sound.</summary>
    public void PlayNavigateRoom() => SafePlaySound(Instance?.NavigateRoomClip);

    /// <summary>Plays the zoom-navigation sound.</summary>
    public void PlayNavigateZoom() => SafePlaySound(Instance?.NavigateZoomClip);

    /// <summary>Plays the solved sound.</summary>
    public void PlaySolved() => SafePlaySound(Instance?.SolvedClip);

    /// <summary>Plays the bag-open sound.</summary>
    public void PlayBagOpen() => SafePlaySound(Instance?.BagOpenClip);

    /// <summary>Plays the bag-close sound.</summary>
    public void PlayBagClose() => SafePlaySound(Instance?.BagCloseClip);

    /// <summary>Plays the hint pop-up sound.</summary>
    public void PlayHintPopup() => SafePlaySound(Instance?.HintPopupClip);

    /// <summary>Plays the finish-portal sound.</summary>
    public void PlayFinishPortal() => SafePlaySound(Instance?.FinishPortalClip);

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
