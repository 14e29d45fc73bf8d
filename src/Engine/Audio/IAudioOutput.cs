namespace Ilvy.Engine.Audio;

/// <summary>What a host plays sound through. Without one (headless, or no device) the voice model still runs.</summary>
public interface IAudioOutput
{
    /// <summary>Makes the device play exactly <paramref name="voices"/> as they are now (start new ones, stop missing ones, follow gain and pitch).</summary>
    void Sync(IReadOnlyList<AudioVoice> voices);
}
