using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Game.Audio;
using Ilvy.Game.Dialogues;

using Ilvy.Game.Flow;

namespace Ilvy.Game.Inventory;

/// <summary>Plays an item's voice line on pick-up and shows its subtitle for as long as the line lasts.</summary>
public sealed class IlvyItemPickupController : Behaviour
{
    /// <summary>Seconds a subtitle without a voice line stays.</summary>
    public const float SilentSubtitleSeconds = 5f;

    /// <summary>Seconds a subtitle stays at least, however short its voice line: a blip is over before a sentence is read.</summary>
    public const float MinimumSubtitleSeconds = 3f;

    /// <summary>Sound component that speaks the line.</summary>
    public GenericSounds? VoiceOverAudio;

    /// <summary>The subtitle fader.</summary>
    public TextFade? Subtitles;

    /// <summary>The scene's controller, or null.</summary>
    public static IlvyItemPickupController? Instance => InstanceSlots.Get<IlvyItemPickupController>();

    /// <summary>
    /// Shows <paramref name="subtitle"/> (nothing at all when it is empty, not even the voice): with <paramref name="audio"/>,
    /// a running sequence is stopped, the clip plays and the subtitle stays for its length (3 seconds at least); without, for 5 seconds.
    /// </summary>
    public void PlayPickupTextAndSound(AudioClip? audio, string subtitle)
    {
        if (string.IsNullOrEmpty(subtitle)) return;
        if (audio is null)
        {
            Subtitles?.NewFadeText(subtitle, SilentSubtitleSeconds);
            return;
        }
        if (VoiceOverAudio != null)
        {
            if (VoiceOverAudio!.IsSequenceActive) VoiceOverAudio.StopSequence();
            VoiceOverAudio.PlayClip(audio);
        }
        // A spoken line is heard either way; its subtitle follows the player's option.
        if (Runtime!.GetSystem<PlayerOptions>().Subtitles) Subtitles?.NewFadeText(subtitle, MathF.Max(audio.Length, MinimumSubtitleSeconds));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
