using Ilvy.Engine.Audio;

namespace Ilvy.Game.Audio;

/// <summary>One sounding voice of a sound component: its source on a child object of its own.</summary>
public sealed class AudioSourceSettings
{
    /// <summary>The voice's audio source.</summary>
    public required AudioSource Source;

    /// <summary>Target volume of the voice.</summary>
    public float StartVolume;
}
