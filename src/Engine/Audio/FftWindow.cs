namespace Ilvy.Engine.Audio;

/// <summary>The window applied to samples before the spectrum is taken.</summary>
public enum FftWindow
{
    /// <summary>No shaping.</summary>
    Rectangular,

    /// <summary>Hamming.</summary>
    Hamming,

    /// <summary>Hann.</summary>
    Hanning,

    /// <summary>Blackman.</summary>
    Blackman,
}
