namespace Ilvy.Engine.Audio;

/// <summary>A bus of a mixer: its level in decibels, the group it feeds, and the name its level is exposed under.</summary>
public sealed class AudioMixerGroup
{
    /// <summary>The group's name ("Master", "FX", "Music").</summary>
    public string Name = "";

    /// <summary>Name of the group this one feeds; empty for the top group.</summary>
    public string Parent = "";

    /// <summary>Level in decibels (0 unchanged, −80 silent).</summary>
    public float Volume;

    /// <summary>Name under which code sets and reads <see cref="Volume"/> ("mainVolume"); empty when not exposed.</summary>
    public string VolumeParameter = "";
}
