using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Audio;

/// <summary>Plays clips named by animation events once on one source, over whatever that source plays.</summary>
public sealed class AnimationAudioEvent : Behaviour
{
    /// <summary>The source the clips play on.</summary>
    public AudioSource? Source;

    /// <summary>Plays <paramref name="clip"/> once on <see cref="Source"/>; called by animation events.</summary>
    public void PlayAudioClip(AudioClip? clip)
    {
        if (Source == null || clip is null) return;
        Source!.PlayOneShot(clip);
    }
}
