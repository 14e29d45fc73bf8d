using Ilvy.Engine;

namespace Ilvy.Game.Progress;

/// <summary>The audio listener's master volume, 0 to 1, as the audio output implements it.</summary>
public interface IMasterVolumeOutput
{
    /// <summary>The volume every sound is scaled by.</summary>
    float Volume { get; set; }
}

/// <summary>
/// The master listener volume of one game, which the progress store restores from "AudioVolume". Until the
/// audio output attaches itself as <see cref="Output"/> the value is kept here and handed over on attaching.
/// </summary>
public sealed class MasterVolume
{
    private float m_volume = 1f;
    private IMasterVolumeOutput? m_output;

    /// <summary>The master volume of <paramref name="runtime"/>, made on first use.</summary>
    public static MasterVolume For(EngineRuntime runtime) => runtime.GetOrCreate<MasterVolume>();

    /// <summary>The audio output that plays at this volume; attaching it gives it the current volume.</summary>
    public IMasterVolumeOutput? Output
    {
        get => m_output;
        set
        {
            m_output = value;
            if (value is not null) value.Volume = m_volume;
        }
    }

    /// <summary>The master volume, clamped to 0..1.</summary>
    public float Volume
    {
        get => m_output?.Volume ?? m_volume;
        set
        {
            m_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (m_output is not null) m_output.Volume = m_volume;
        }
    }
}
