using Ilvy.Engine;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>The F3 overlay: frame time, frames per second, the number of objects and what was drawn.</summary>
internal sealed class DebugOverlay
{
    private double m_smoothedFrameSeconds;

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>Every frame's duration of the run, for the figure logged at its end.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>Notes the last frame's real duration (smoothed so the figure is readable).</summary>
    public void AddFrameTime(double seconds)
    {
        m_smoothedFrameSeconds = m_smoothedFrameSeconds <= 0 ? seconds : m_smoothedFrameSeconds * 0.95 + seconds * 0.05;
        FrameTimes.Add(seconds);
    }

    /// <summary>Draws the overlay when visible.</summary>
    public void Draw(EngineRuntime runtime, RenderQueue queue)
    {
        if (!Visible) return;
        var objects = 0;
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootTransforms) objects += CountObjects(root);
        foreach (var root in runtime.Scenes.PersistentScene.RootTransforms) objects += CountObjects(root);
        var lines = new[]
        {
            $"frame {m_smoothedFrameSeconds * 1000.0:0.00} ms ({Raylib.GetFPS()} fps)",
            $"objects {objects}",
            $"drawn {queue.Opaque.Count} opaque, {queue.Transparent.Count} transparent, {queue.PointLights.Count} point lights",
            $"scene {string.Join(", ", runtime.Scenes.LoadedScenes.Select(s => s.Name))}",
        };
        Raylib.DrawRectangle(8, 8, 460, 14 + lines.Length * 22, new Raylib_cs.Color(0, 0, 0, 160));
        for (var i = 0; i < lines.Length; i++) Raylib.DrawText(lines[i], 16, 16 + i * 22, 18, Raylib_cs.Color.RayWhite);
    }

    private static int CountObjects(Ilvy.Engine.Core.Transform t)
    {
        var count = 1;
        foreach (var child in t.Children) count += CountObjects(child);
        return count;
    }
}
