using System.Numerics;
using Ilvy.Desktop.Rendering;
using Raylib_cs;

namespace Ilvy.RenderReference;

/// <summary>
/// The plainest shader that lets a shadow map darken a surface: Raylib's default transform, a per-vertex
/// directional light with an ambient floor, and one comparing read of the shadow map per pixel. It is what a
/// minimal shadowed Raylib program would draw with, so the yardstick pays for reading its map as the game does.
/// </summary>
internal sealed class ShadowedShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDirection;
        out vec3 fragPosition;
        out float fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = max(dot(n, -lightDirection), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in float fragLight;
        uniform vec4 colDiffuse;
        uniform mat4 lightVP;
        uniform sampler2DShadow shadowMap;
        uniform int shadowsOn;
        out vec4 finalColor;
        void main()
        {
            float lit = 1.0;
            if (shadowsOn != 0)
            {
                vec4 p = lightVP * vec4(fragPosition, 1.0);
                vec3 c = p.xyz / p.w * 0.5 + 0.5;
                lit = texture(shadowMap, vec3(c.xy, c.z - 0.002));
            }
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * fragLight * lit), colDiffuse.a);
        }
        """;

    private readonly int m_lightDirection, m_lightVP, m_shadowsOn;

    /// <summary>Compiles the shader; the shadow map is read from <see cref="LitShader.ShadowMapSlot"/>, as in the game.</summary>
    public ShadowedShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The reference's shadowed shader couldn't be compiled.");
        m_lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        m_lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        m_shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), LitShader.ShadowMapSlot, ShaderUniformDataType.Int);
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Sets the frame's light (Raylib's axes) and binds <paramref name="shadows"/>, or draws unshadowed without one.</summary>
    public void SetFrame(Vector3 lightDirection, ShadowMap? shadows)
    {
        Raylib.SetShaderValue(Shader, m_lightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_shadowsOn, shadows is null ? 0 : 1, ShaderUniformDataType.Int);
        if (shadows is null) return;
        Raylib.SetShaderValueMatrix(Shader, m_lightVP, shadows.LightViewProjection);
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        Rlgl.EnableTexture(shadows.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Frees the shader.</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
