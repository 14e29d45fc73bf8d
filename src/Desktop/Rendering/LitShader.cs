using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Rendering;
using Raylib_cs;
using Color = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The compiled lit shader and its uniform slots. When the GPU cannot compile it (an old driver without GLSL
/// 330), Raylib's default shader is used instead: meshes are then drawn in their base colour and texture,
/// unlit, and the game goes on.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Texture unit the shadow map is bound to, clear of the units Raylib's material maps use.</summary>
    public const int ShadowMapSlot = 10;

    // Orange embers: the rim of a dissolving surface whose material names no edge colour.
    private static readonly Color s_defaultEdge = new(1f, 0.55f, 0.2f);
    // Teal glow: the filled part of a fill material without a fill colour.
    private static readonly Color s_defaultFill = new(0.3f, 0.9f, 0.85f);

    private readonly int m_emission, m_shading, m_depthOnly, m_dissolve, m_edgeColor, m_progress, m_fillColor, m_fillRange;
    private readonly int m_viewPos, m_ambient, m_lightDirection, m_lightColor, m_fogColor, m_fogDensity;
    private readonly int m_pointCount, m_pointPositions, m_pointColors, m_pointRanges;
    private readonly int m_spotCount, m_spotPositions, m_spotDirections, m_spotColors, m_spotRanges, m_spotCones;
    private readonly int m_shadowsOn, m_lightVP, m_shadowMap, m_shadowTexel, m_shadowNormalOffset, m_shadowBias, m_shadowTaps;
    // Uniform arrays filled per frame; kept so setting the lights allocates nothing.
    private readonly Vector3[] m_positions = new Vector3[RenderQueue.MaxPointLights];
    private readonly Vector3[] m_colors = new Vector3[RenderQueue.MaxPointLights];
    private readonly float[] m_ranges = new float[RenderQueue.MaxPointLights];
    private readonly Vector3[] m_spotPositionValues = new Vector3[RenderQueue.MaxSpotLights];
    private readonly Vector3[] m_spotDirectionValues = new Vector3[RenderQueue.MaxSpotLights];
    private readonly Vector3[] m_spotColorValues = new Vector3[RenderQueue.MaxSpotLights];
    private readonly float[] m_spotRangeValues = new float[RenderQueue.MaxSpotLights];
    private readonly Vector2[] m_spotConeValues = new Vector2[RenderQueue.MaxSpotLights];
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
        m_shading = Location("shading");
        m_depthOnly = Location("depthOnly");
        m_dissolve = Location("dissolve");
        m_edgeColor = Location("edgeColor");
        m_progress = Location("progress");
        m_fillColor = Location("fillColor");
        m_fillRange = Location("fillRange");
        m_viewPos = Location("viewPos");
        m_ambient = Location("ambientColor");
        m_lightDirection = Location("lightDirection");
        m_lightColor = Location("lightColor");
        m_pointCount = Location("pointCount");
        m_pointPositions = Location("pointPositions");
        m_pointColors = Location("pointColors");
        m_pointRanges = Location("pointRanges");
        m_spotCount = Location("spotCount");
        m_spotPositions = Location("spotPositions");
        m_spotDirections = Location("spotDirections");
        m_spotColors = Location("spotColors");
        m_spotRanges = Location("spotRanges");
        m_spotCones = Location("spotCones");
        m_shadowsOn = Location("shadowsOn");
        m_lightVP = Location("lightVP");
        m_shadowMap = Location("shadowMap");
        m_shadowTexel = Location("shadowTexel");
        m_shadowNormalOffset = Location("shadowNormalOffset");
        m_shadowBias = Location("shadowBias");
        m_shadowTaps = Location("shadowTaps");
        m_fogColor = Location("fogColor");
        m_fogDensity = Location("fogDensity");
        // Bound to its own unit from the start: left on unit 0 it would share it with the colour texture, and a
        // unit read as both a plain and a comparing sampler makes every draw fail, shadows or not.
        Raylib.SetShaderValue(Shader, m_shadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
    }

    /// <summary>The shader meshes are drawn with.</summary>
    public Shader Shader { get; }

    /// <summary>False when the fallback (unlit) shader is in use.</summary>
    public bool IsLit { get; }

    /// <summary>
    /// Sets what is the same for every mesh of a frame: eye, ambient, lights, shadows read with
    /// <paramref name="shadowTaps"/> filter reads (1 or 4), and fog (in Raylib's axes).
    /// </summary>
    public void SetFrame(RenderQueue queue, Vector3 eye, ShadowMap? shadows, int shadowTaps)
    {
        if (!IsLit) return;
        var environment = queue.Environment ?? m_defaultEnvironment;
        SetVector(m_viewPos, WorldMirror.ToRaylib(eye));
        SetColor(m_ambient, environment.AmbientColor);
        var sun = queue.MainLight;
        SetVector(m_lightDirection, WorldMirror.ToRaylib(sun?.Transform.Forward ?? -Vector3.UnitY));
        SetColor(m_lightColor, sun is null ? Color.Black : sun.Color * sun.Intensity);
        SetPointLights(queue.PointLights);
        SetSpotLights(queue.SpotLights);
        SetShadows(shadows, shadowTaps);
        SetColor(m_fogColor, environment.FogColor);
        Raylib.SetShaderValue(Shader, m_fogDensity, environment.FogEnabled ? environment.FogDensity : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Sets what differs per surface: emission, the shading model and its dissolve or fill values.</summary>
    public void SetSurface(in MaterialView view, Bounds meshBounds, MaterialShader shading)
    {
        if (!IsLit) return;
        SetColor(m_emission, view.EmissionColor);
        Raylib.SetShaderValue(Shader, m_shading, (int)shading, ShaderUniformDataType.Int);
        if (shading == MaterialShader.Dissolve)
        {
            Raylib.SetShaderValue(Shader, m_dissolve, view.GetFloat(MaterialPropertyNames.Dissolve), ShaderUniformDataType.Float);
            SetColor(m_edgeColor, view.GetColor(MaterialPropertyNames.EdgeColor, s_defaultEdge));
        }
        else if (shading == MaterialShader.Fill)
        {
            Raylib.SetShaderValue(Shader, m_progress, view.GetFloat(MaterialPropertyNames.Progress), ShaderUniformDataType.Float);
            SetColor(m_fillColor, view.GetColor(MaterialPropertyNames.FillColor, s_defaultFill));
            Raylib.SetShaderValue(Shader, m_fillRange, new Vector2(meshBounds.Min.Y, meshBounds.Max.Y), ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Switches between drawing colour and writing depth only (the shadow pass).</summary>
    public void SetDepthOnly(bool depthOnly)
    {
        if (IsLit) Raylib.SetShaderValue(Shader, m_depthOnly, depthOnly ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>Frees the compiled shader (not the default one).</summary>
    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
    }

    private void SetPointLights(IReadOnlyList<Light> lights)
    {
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            m_positions[i] = WorldMirror.ToRaylib(light.Transform.Position);
            m_colors[i] = ToVector(light.Color * light.Intensity);
            m_ranges[i] = MathF.Max(light.Range, 1e-3f);
        }
        Raylib.SetShaderValue(Shader, m_pointCount, lights.Count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, m_pointPositions, m_positions, ShaderUniformDataType.Vec3, RenderQueue.MaxPointLights);
        Raylib.SetShaderValueV(Shader, m_pointColors, m_colors, ShaderUniformDataType.Vec3, RenderQueue.MaxPointLights);
        Raylib.SetShaderValueV(Shader, m_pointRanges, m_ranges, ShaderUniformDataType.Float, RenderQueue.MaxPointLights);
    }

    private void SetSpotLights(IReadOnlyList<Light> lights)
    {
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            m_spotPositionValues[i] = WorldMirror.ToRaylib(light.Transform.Position);
            m_spotDirectionValues[i] = WorldMirror.ToRaylib(light.Transform.Forward);
            m_spotColorValues[i] = ToVector(light.Color * light.Intensity);
            m_spotRangeValues[i] = MathF.Max(light.Range, 1e-3f);
            m_spotConeValues[i] = new Vector2(light.SpotOuterCosine, light.SpotInnerCosine);
        }
        Raylib.SetShaderValue(Shader, m_spotCount, lights.Count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, m_spotPositions, m_spotPositionValues, ShaderUniformDataType.Vec3, RenderQueue.MaxSpotLights);
        Raylib.SetShaderValueV(Shader, m_spotDirections, m_spotDirectionValues, ShaderUniformDataType.Vec3, RenderQueue.MaxSpotLights);
        Raylib.SetShaderValueV(Shader, m_spotColors, m_spotColorValues, ShaderUniformDataType.Vec3, RenderQueue.MaxSpotLights);
        Raylib.SetShaderValueV(Shader, m_spotRanges, m_spotRangeValues, ShaderUniformDataType.Float, RenderQueue.MaxSpotLights);
        Raylib.SetShaderValueV(Shader, m_spotCones, m_spotConeValues, ShaderUniformDataType.Vec2, RenderQueue.MaxSpotLights);
    }

    private void SetShadows(ShadowMap? shadows, int taps)
    {
        Raylib.SetShaderValue(Shader, m_shadowsOn, shadows is null ? 0 : 1, ShaderUniformDataType.Int);
        if (shadows is null) return;
        Raylib.SetShaderValueMatrix(Shader, m_lightVP, shadows.LightViewProjection);
        Raylib.SetShaderValue(Shader, m_shadowTexel, 1f / shadows.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_shadowNormalOffset, shadows.TexelWorldSize, ShaderUniformDataType.Float);
        // Half a texel's worth of depth, as a fraction of the map's depth range, plus a hair for rounding.
        Raylib.SetShaderValue(Shader, m_shadowBias, 0.5f * shadows.TexelWorldSize / MathF.Max(shadows.DepthRange, 1e-3f) + 2e-4f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_shadowTaps, taps >= 4 ? 4 : 1, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(ShadowMapSlot);
        Rlgl.EnableTexture(shadows.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void SetColor(int location, Color color) => SetVector(location, ToVector(color));
}
