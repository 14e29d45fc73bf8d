namespace Ilvy.Engine.Rendering;

/// <summary>One camera's drawing in a frame: into its target texture (null for the screen), within a viewport of the target's pixels.</summary>
public readonly record struct CameraPass(Camera Camera, RenderTexture? Target, PixelRect Viewport)
{
    /// <summary>What the camera clears behind its view.</summary>
    public CameraClearFlags Clear => Camera.ClearFlags;
}
