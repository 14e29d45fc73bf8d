using Ilvy.Engine.Audio;

namespace Ilvy.Game.Audio;

/// <summary>One sounding voice of a sound component: its source on a child object of its own, and its fades.</summary>
public sealed class AudioSourceSettings
{
    /// <summary>The voice's audio source.</summary>
    public required AudioSource Source;

    /// <summary>Target volume of the voice.</summary>
    public float StartVolume;

    /// <summary>The voice fades to silence and is removed then.</summary>
    public bool IsFadingOut;

    /// <summary>The voice fades up to <see cref="StartVolume"/>.</summary>
    public bool IsFadingIn;

    /// <summary>Seconds left before a non-looping clip begins its fade-out.</summary>
    public float TimeUntilFadeOut;
}
