namespace Ilvy.Engine.Hosting;

/// <summary>The frame rate the game asks its host to run at; the desktop host paces its window by it.</summary>
public sealed class FrameRate : IRuntimeSystem<FrameRate>
{
    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static FrameRate Create(EngineRuntime runtime) => new();

    /// <summary>Frames per second wanted, or null to leave the pace to the host.</summary>
    public int? Target { get; set; }
}
