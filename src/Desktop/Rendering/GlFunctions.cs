using System.Runtime.InteropServices;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The few OpenGL 1.1 entry points Raylib does not pass on: texture parameters it has no name for (the depth
/// compare mode of a shadow sampler) and the renderer's name. They are taken from the system's OpenGL library,
/// which exports every 1.1 function on Linux, Windows and macOS and forwards it to the current context.
/// </summary>
internal sealed unsafe class GlFunctions
{
    private const int Renderer = 0x1F01;

    private readonly delegate* unmanaged<int, int, int, void> m_texParameteri;
    private readonly delegate* unmanaged<int, byte*> m_getString;

    private GlFunctions(nint library)
    {
        m_texParameteri = (delegate* unmanaged<int, int, int, void>)NativeLibrary.GetExport(library, "glTexParameteri");
        m_getString = (delegate* unmanaged<int, byte*>)NativeLibrary.GetExport(library, "glGetString");
    }

    /// <summary>The functions of this system's OpenGL library, or null when it cannot be loaded.</summary>
    public static GlFunctions? Load()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glTexParameteri", out _) && NativeLibrary.TryGetExport(library, "glGetString", out _))
                return new GlFunctions(library);
        }
        return null;
    }

    /// <summary>Sets an integer parameter of the texture bound to GL_TEXTURE_2D on the active unit.</summary>
    public void TexParameter(int name, int value) => m_texParameteri(GlTexture.Target2D, name, value);

    /// <summary>The GL_RENDERER string of the current context ("" when the driver gives none).</summary>
    public string RendererName() => Marshal.PtrToStringUTF8((nint)m_getString(Renderer)) ?? "";

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
