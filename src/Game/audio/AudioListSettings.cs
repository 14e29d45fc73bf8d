using Ilvy.Engine.Audio;

namespace Ilvy.Game.Audio;

/// <summary>One entry of a sound component's play list.</summary>
public sealed class AudioListSettings
{
    /// <summary>The clip; an entry without one is dropped when it is reached.</summary>
    public AudioClip? Audio;

    /// <summary>The voice loops this clip.</summary>
    public bool Loop;

    /// <summary>The voice gets a forest reverb.</summary>
    public bool Reverb;

    /// <summary>Pitch of the voice; 0 is taken as 1.</summary>
    public float Pitch = 1f;

    /// <summary>Maximum distance of the voice's linear roll-off, metres; 0 is taken as 10.</summary>
    public float RolloffDistance = 20f;
}
