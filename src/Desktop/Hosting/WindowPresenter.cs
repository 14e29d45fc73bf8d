using Ilvy.Desktop.Interface;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine;
using Ilvy.Engine.Hosting;

namespace Ilvy.Desktop.Hosting;

/// <summary>
/// Draws one frame into the window: the 3D view, the interface on top, the F3 overlay above everything, then
/// shows it. Drawing is opened and closed here, inside the engine's drawing step, so the rest of the frame
/// (physics, input, updates, scene loads) runs outside it.
/// </summary>
internal sealed class WindowPresenter(SceneRenderer scene, InterfaceRenderer interfaceRenderer) : IFramePresenter
{
    /// <summary>Raised when the frame is complete but not yet shown: screenshots and frame capture read the back buffer here.</summary>
    public event Action? Drawn;

    /// <inheritdoc />
    public void Present(EngineRuntime runtime)
    {
        // Closing the scope shows the frame, which also polls the window's events that the next frame's input reads.
        using var drawing = DrawingScope.Begin();
        scene.Present(runtime);
        interfaceRenderer.Draw(runtime);
        scene.DrawOverlay(runtime);
        Drawn?.Invoke();
    }
}
