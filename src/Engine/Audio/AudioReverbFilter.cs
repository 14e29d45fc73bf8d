using Ilvy.Engine.Core;

namespace Ilvy.Engine.Audio;

/// <summary>Gives every voice of the audio sources on this object a reverb of one preset while enabled.</summary>
public sealed class AudioReverbFilter : Behaviour
{
    /// <summary>The room character.</summary>
    public ReverbPreset Preset = ReverbPreset.Forest;
}
