using System.Numerics;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// A full-screen pass's fragment shader over Raylib's default vertex stage, with its uniform slots looked up
/// by name. Why cached: looking a slot up asks the driver, which a pass would otherwise do every frame.
/// </summary>
internal sealed class PassShader : IDisposable
{
    private readonly Dictionary<string, int> m_locations = new();

    private PassShader(Shader shader) => Shader = shader;

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Compiles <paramref name="fragment"/>, or null when the GPU refuses it.</summary>
    public static PassShader? Compile(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return new PassShader(shader);
        return null;
    }

    /// <summary>The slot of uniform <paramref name="name"/> (−1 when the shader has none of that name).</summary>
    public int Location(string name)
    {
        if (!m_locations.TryGetValue(name, out var location))
            m_locations[name] = location = Raylib.GetShaderLocation(Shader, name);
        return location;
    }

    /// <summary>Sets a float uniform.</summary>
    public void Set(string name, float value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);

    /// <summary>Sets a vec2 uniform.</summary>
    public void Set(string name, Vector2 value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec2);

    /// <summary>Binds <paramref name="texture"/> to sampler <paramref name="name"/> for the next draw.</summary>
    public void Texture(string name, Texture2D texture) => Raylib.SetShaderValueTexture(Shader, Location(name), texture);

    /// <summary>Frees the shader.</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
