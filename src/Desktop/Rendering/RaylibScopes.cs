using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

// Raylib's Begin/End pairs as scopes: `using var _ = X.Begin(...)` ends the mode when the block is left, on
// every path out, so an early return or an exception cannot leave a framebuffer, shader or blend mode bound.

/// <summary>A frame's drawing, from BeginDrawing to EndDrawing (which presents it).</summary>
internal readonly ref struct DrawingScope
{
    /// <summary>Starts drawing a frame.</summary>
    public static DrawingScope Begin()
    {
        Raylib.BeginDrawing();
        return default;
    }

    /// <summary>Ends the frame and presents it.</summary>
    public void Dispose() => Raylib.EndDrawing();
}

/// <summary>Drawing through a 3D camera.</summary>
internal readonly ref struct Mode3DScope
{
    /// <summary>Starts drawing through <paramref name="camera"/>.</summary>
    public static Mode3DScope Begin(Camera3D camera)
    {
        Raylib.BeginMode3D(camera);
        return default;
    }

    /// <summary>Returns to 2D drawing.</summary>
    public void Dispose() => Raylib.EndMode3D();
}

/// <summary>Drawing into a render texture, or (without one) on into whatever is bound.</summary>
internal readonly ref struct TextureModeScope
{
    private readonly bool m_active;

    private TextureModeScope(bool active) => m_active = active;

    /// <summary>Starts drawing into <paramref name="target"/>; with null nothing changes.</summary>
    public static TextureModeScope Begin(RenderTexture2D? target)
    {
        if (target is not { } t) return default;
        Raylib.BeginTextureMode(t);
        return new TextureModeScope(true);
    }

    /// <summary>Returns to the screen when a texture was bound.</summary>
    public void Dispose()
    {
        if (m_active) Raylib.EndTextureMode();
    }
}

/// <summary>Drawing with a shader.</summary>
internal readonly ref struct ShaderModeScope
{
    /// <summary>Starts drawing with <paramref name="shader"/>.</summary>
    public static ShaderModeScope Begin(Shader shader)
    {
        Raylib.BeginShaderMode(shader);
        return default;
    }

    /// <summary>Returns to the default shader.</summary>
    public void Dispose() => Raylib.EndShaderMode();
}

/// <summary>Drawing with a blend mode.</summary>
internal readonly ref struct BlendModeScope
{
    /// <summary>Starts blending with <paramref name="mode"/>.</summary>
    public static BlendModeScope Begin(BlendMode mode)
    {
        Raylib.BeginBlendMode(mode);
        return default;
    }

    /// <summary>Returns to alpha blending.</summary>
    public void Dispose() => Raylib.EndBlendMode();
}

/// <summary>Drawing held to a rectangle of the bound framebuffer.</summary>
internal readonly ref struct ScissorScope
{
    /// <summary>Holds drawing and clears to <paramref name="rect"/> (framebuffer pixels, bottom-left origin).</summary>
    public static ScissorScope Framebuffer(PixelRect rect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height);
        return default;
    }

    /// <summary>Lets drawing reach the whole framebuffer again.</summary>
    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
