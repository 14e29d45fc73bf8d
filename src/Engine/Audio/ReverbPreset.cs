namespace Ilvy.Engine.Audio;

/// <summary>Room characters of a reverb filter.</summary>
public enum ReverbPreset
{
    /// <summary>No reverb.</summary>
    Off,

    /// <summary>A small plain room.</summary>
    Room,

    /// <summary>A large stone hall.</summary>
    Hall,

    /// <summary>A cave with long, dark echoes.</summary>
    Cave,

    /// <summary>Open woodland: short and diffuse.</summary>
    Forest,
}
