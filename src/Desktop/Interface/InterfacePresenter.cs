using Ilvy.Engine;
using Ilvy.Engine.Hosting;

namespace Ilvy.Desktop.Interface;

/// <summary>Draws the 3D view with the scene renderer, then the interface on top.</summary>
internal sealed class InterfacePresenter(IFramePresenter scene, InterfaceRenderer interfaceRenderer) : IFramePresenter
{
    /// <inheritdoc />
    public void Present(EngineRuntime runtime)
    {
        scene.Present(runtime);
        interfaceRenderer.Draw(runtime);
    }
}
