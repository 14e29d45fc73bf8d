using System.Numerics;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Clears one camera's viewport as its clear flags ask: the environment's sky gradient, a solid colour, the
/// depth only, or nothing. The clear is held to the viewport so cameras drawn before keep the rest of the target.
/// </summary>
internal sealed class ViewClear
{
    // A scene without an environment gets the sky of a newly added one.
    private readonly SceneEnvironment m_defaultEnvironment = new();

    /// <summary>
    /// Clears <paramref name="viewport"/> (framebuffer pixels, bottom left origin) of the bound target for
    /// <paramref name="camera"/>; <paramref name="upsideDown"/> when the target stores its top row first.
    /// </summary>
    public void Clear(Engine.Rendering.Camera camera, SceneEnvironment? environment, PixelRect viewport, bool upsideDown)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        using var held = ScissorScope.Framebuffer(viewport);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ColorConversion.ToRaylib(camera.ClearColor));
                break;
            case CameraClearFlags.Depth:
                // A clear leaves colours alone while they are masked off.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                var sky = environment ?? m_defaultEnvironment;
                Raylib.ClearBackground(ColorConversion.ToRaylib(sky.HorizonColor));
                DrawGradient(ColorConversion.ToRaylib(upsideDown ? sky.HorizonColor : sky.SkyColor), ColorConversion.ToRaylib(upsideDown ? sky.SkyColor : sky.HorizonColor));
                break;
        }
    }

    /// <summary>A quad over the whole viewport, <paramref name="top"/> at its top row and <paramref name="bottom"/> at its bottom one.</summary>
    private static void DrawGradient(Color top, Color bottom)
    {
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // Identity matrices make the quad's corners the viewport's corners, whatever 2D framing is set.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }
}
