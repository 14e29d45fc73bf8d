using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Rendering;
using Raylib_cs;
using Color = Ilvy.Engine.Mathematics.Color;
using Material = Ilvy.Engine.Rendering.Material;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The compiled lit shader and its uniform slots. When the GPU cannot compile it (an old driver without GLSL
/// 330), Raylib's default shader is used instead: meshes are then drawn in their base colour and texture,
/// unlit, and the game goes on.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int m_emission, m_unlit, m_viewPos, m_ambient, m_lightDirection, m_lightColor;
    private readonly int m_pointCount, m_pointPositions, m_pointColors, m_pointRanges, m_fogColor, m_fogDensity;
    private readonly Vector3[] m_positions = new Vector3[RenderQueue.MaxPointLights];
    private readonly Vector3[] m_colors = new Vector3[RenderQueue.MaxPointLights];
    private readonly float[] m_ranges = new float[RenderQueue.MaxPointLights];
    // What a scene without an environment looks like: the defaults of a newly added one.
    private readonly SceneEnvironment m_defaultEnvironment = new();

    /// <summary>Compiles the shader, or falls back to the default one (logged).</summary>
    public LitShader(Logger log)
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        IsLit = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            log.Warning("The lit shader couldn't be compiled on this GPU; meshes are drawn unlit.");
            Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            return;
        }
        m_emission = Location("emission");
        m_unlit = Location("unlit");
        m_viewPos = Location("viewPos");
        m_ambient = Location("ambientColor");
        m_lightDirection = Location("lightDirection");
        m_lightColor = Location("lightColor");
        m_pointCount = Location("pointCount");
        m_pointPositions = Location("pointPositions");
        m_pointColors = Location("pointColors");
        m_pointRanges = Location("pointRanges");
        m_fogColor = Location("fogColor");
        m_fogDensity = Location("fogDensity");
    }

    /// <summary>The shader meshes are drawn with.</summary>
    public Shader Shader { get; }

    /// <summary>False when the fallback (unlit) shader is in use.</summary>
    public bool IsLit { get; }

    /// <summary>Sets what is the same for every mesh of a frame: eye, ambient, lights and fog (in Raylib's axes).</summary>
    public void SetFrame(RenderQueue queue, Vector3 eye)
    {
        if (!IsLit) return;
        var environment = queue.Environment ?? m_defaultEnvironment;
        SetVector(m_viewPos, WorldMirror.ToRaylib(eye));
        SetColor(m_ambient, environment.AmbientColor);
        var sun = queue.MainLight;
        SetVector(m_lightDirection, WorldMirror.ToRaylib(sun?.Transform.Forward ?? -Vector3.UnitY));
        SetColor(m_lightColor, sun is null ? Color.Black : sun.Color * sun.Intensity);
        var count = queue.PointLights.Count;
        for (var i = 0; i < count; i++)
        {
            var light = queue.PointLights[i];
            m_positions[i] = WorldMirror.ToRaylib(light.Transform.Position);
            var c = light.Color * light.Intensity;
            m_colors[i] = new Vector3(c.R, c.G, c.B);
            m_ranges[i] = MathF.Max(light.Range, 1e-3f);
        }
        Raylib.SetShaderValue(Shader, m_pointCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, m_pointPositions, m_positions, ShaderUniformDataType.Vec3, RenderQueue.MaxPointLights);
        Raylib.SetShaderValueV(Shader, m_pointColors, m_colors, ShaderUniformDataType.Vec3, RenderQueue.MaxPointLights);
        Raylib.SetShaderValueV(Shader, m_pointRanges, m_ranges, ShaderUniformDataType.Float, RenderQueue.MaxPointLights);
        SetColor(m_fogColor, environment.FogColor);
        Raylib.SetShaderValue(Shader, m_fogDensity, environment.FogEnabled ? environment.FogDensity : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Sets what differs per material: emission and the shading model.</summary>
    public void SetMaterial(Material? material)
    {
        if (!IsLit) return;
        SetColor(m_emission, material?.EmissionColor ?? Color.Black);
        Raylib.SetShaderValue(Shader, m_unlit, material?.Shader == MaterialShader.Unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>Frees the compiled shader (not the default one).</summary>
    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void SetColor(int location, Color color) => SetVector(location, new Vector3(color.R, color.G, color.B));
}
