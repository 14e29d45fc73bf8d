namespace Ilvy.Engine.Audio;

/// <summary>How a spatial sound fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain = minimum distance ÷ distance: natural, loud up close.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line to 0 at the maximum distance.</summary>
    Linear,
}
