namespace Ilvy.Engine.Hosting;

/// <summary>The frame rate the game asks its host to run at; the desktop host paces its window by it.</summary>
public sealed class FrameRate
{
    /// <summary>The frame-rate request of <paramref name="runtime"/>, made on first use.</summary>
    public static FrameRate For(EngineRuntime runtime) => runtime.GetOrCreate<FrameRate>();

    /// <summary>Frames per second wanted, or null to leave the pace to the host.</summary>
    public int? Target { get; set; }
}
