using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Depth of field as a full-screen pass: the world is drawn into an off-screen colour and depth target, then
/// copied to the screen through a shader that blurs each pixel over a disc whose size is the lens's blur
/// radius at that pixel's depth (<see cref="DepthOfField.BlurRadius"/>). Samples behind the pixel are kept
/// from blurring more than twice the pixel itself, so a sharp subject keeps its edge against a blurred back.
/// </summary>
internal sealed class DepthOfFieldPass(Logger log) : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 screenSize;
        uniform vec2 clipPlanes;
        uniform float focusDistance;
        uniform float lensCoefficient;
        uniform float maxBlur;
        out vec4 finalColor;

        const float GoldenAngle = 2.39996323;
        const float RadiusStep = 0.9;

        float distanceAt(vec2 uv)
        {
            float z = texture(depthTexture, uv).r * 2.0 - 1.0;
            float n = clipPlanes.x;
            float f = clipPlanes.y;
            return 2.0 * n * f / (f + n - z * (f - n));
        }

        // Blur radius in pixels of a point at distance d.
        float blurAt(float d)
        {
            float r = lensCoefficient * (d - focusDistance) / max(d, 1e-4);
            return abs(clamp(r, -maxBlur, maxBlur)) * screenSize.y;
        }

        void main()
        {
            float centreDistance = distanceAt(fragTexCoord);
            float centreBlur = blurAt(centreDistance);
            vec3 color = texture(texture0, fragTexCoord).rgb;
            float total = 1.0;
            float limit = maxBlur * screenSize.y;
            float radius = RadiusStep;
            for (float angle = 0.0; radius < limit; angle += GoldenAngle)
            {
                vec2 uv = fragTexCoord + vec2(cos(angle), sin(angle)) * radius / screenSize;
                vec3 sampleColor = texture(texture0, uv).rgb;
                float sampleDistance = distanceAt(uv);
                float sampleBlur = blurAt(sampleDistance);
                if (sampleDistance > centreDistance) sampleBlur = min(sampleBlur, centreBlur * 2.0);
                float m = smoothstep(radius - 0.5, radius + 0.5, sampleBlur);
                color += mix(color / total, sampleColor, m);
                total += 1.0;
                radius += RadiusStep / radius;
            }
            finalColor = vec4(color / total, 1.0);
        }
        """;

    private Shader m_shader;
    private bool m_compiled;
    private bool m_failed;
    private int m_depthTexture, m_screenSize, m_clipPlanes, m_focusDistance, m_lensCoefficient, m_maxBlur;
    private OffscreenTarget? m_target;
    private DepthOfField? m_effect;
    private float m_near, m_far;

    /// <summary>
    /// Starts drawing the world off screen for <paramref name="effect"/> seen through clip planes
    /// <paramref name="near"/> and <paramref name="far"/>; false (nothing changed) when the pass can't run here.
    /// </summary>
    public bool Begin(DepthOfField effect, float near, float far)
    {
        if (!Prepare(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return false;
        m_effect = effect;
        m_near = near;
        m_far = far;
        Raylib.BeginTextureMode(m_target!.Target);
        return true;
    }

    /// <summary>Ends the off-screen drawing begun by <see cref="Begin"/> and draws the blurred picture to the screen.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var effect = m_effect!;
        var target = m_target!;
        Raylib.BeginShaderMode(m_shader);
        Raylib.SetShaderValue(m_shader, m_screenSize, new Vector2(target.Width, target.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_shader, m_clipPlanes, new Vector2(m_near, m_far), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_shader, m_focusDistance, effect.FocusedDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_lensCoefficient, effect.LensCoefficient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_maxBlur, Math.Clamp(effect.MaxBlur, 0f, 0.05f), ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(m_shader, m_depthTexture, target.Depth);
        // Render textures are stored bottom row first: a negative height turns the picture upright.
        Raylib.DrawTextureRec(target.Color, new Rectangle(0, 0, target.Width, -target.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Frees the shader and the target.</summary>
    public void Dispose()
    {
        m_target?.Dispose();
        if (m_compiled) Raylib.UnloadShader(m_shader);
    }

    private bool Prepare(int width, int height)
    {
        if (m_failed || width <= 0 || height <= 0) return false;
        if (!m_compiled && !Compile()) return Fail("the depth-of-field shader couldn't be compiled");
        if (m_target is { } t && t.Width == width && t.Height == height) return true;
        m_target?.Dispose();
        m_target = OffscreenTarget.Create(width, height, withColor: true);
        if (m_target is null) return Fail("the off-screen target couldn't be made");
        Raylib.SetTextureFilter(m_target.Color, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(m_target.Color, TextureWrap.Clamp);
        return true;
    }

    private bool Compile()
    {
        m_shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (m_shader.Id == 0 || m_shader.Id == Rlgl.GetShaderIdDefault()) return false;
        m_compiled = true;
        m_depthTexture = Raylib.GetShaderLocation(m_shader, "depthTexture");
        m_screenSize = Raylib.GetShaderLocation(m_shader, "screenSize");
        m_clipPlanes = Raylib.GetShaderLocation(m_shader, "clipPlanes");
        m_focusDistance = Raylib.GetShaderLocation(m_shader, "focusDistance");
        m_lensCoefficient = Raylib.GetShaderLocation(m_shader, "lensCoefficient");
        m_maxBlur = Raylib.GetShaderLocation(m_shader, "maxBlur");
        return true;
    }

    private bool Fail(string why)
    {
        m_failed = true;
        log.Warning($"Depth of field is off: {why}.");
        return false;
    }
}
