namespace Ilvy.Desktop.Rendering;

/// <summary>
/// GLSL 330 source of the one shader every mesh is drawn with. Flat shading: the face normal comes from the
/// screen-space derivatives of the position, which gives the faceted low-poly look without duplicating
/// vertices. Light: a soft (wrapped) directional light that shadows may darken (read from a comparing depth
/// sampler with hardware filtering, one or four reads), a hemisphere ambient fill, up
/// to four point and four spot lights with a smooth falloff to their range, emission on top, then
/// exponential-squared distance fog. Shading models: lit, unlit, dissolve (value noise in the mesh's own
/// space cut away below "_Dissolve", with a glowing rim) and fill (the mesh's lower "_Progress" of its height
/// glowing in the fill colour). With <c>depthOnly</c> set it only cuts dissolved parts away, for the shadow pass.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>The vertex stage: world and mesh-space positions, texture coordinates through.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec3 fragLocal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLocal = vertexPosition;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage.</summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragLocal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int shading;
        uniform int depthOnly;
        uniform float dissolve;
        uniform vec3 edgeColor;
        uniform float progress;
        uniform vec3 fillColor;
        uniform vec2 fillRange;
        uniform vec3 viewPos;
        uniform vec3 ambientColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform int pointCount;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];
        uniform int spotCount;
        uniform vec3 spotPositions[4];
        uniform vec3 spotDirections[4];
        uniform vec3 spotColors[4];
        uniform float spotRanges[4];
        uniform vec2 spotCones[4];
        uniform int shadowsOn;
        uniform mat4 lightVP;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        uniform float shadowBias;
        uniform int shadowTaps;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        const float Wrap = 0.35;
        const int Unlit = 1;
        const int Dissolve = 2;
        const int Fill = 3;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float valueNoise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        // Spread over 0..1 so that "_Dissolve" eats the surface evenly from the first touch to the last.
        float dissolveNoise(vec3 p)
        {
            float n = 0.65 * valueNoise(p * 3.0) + 0.35 * valueNoise(p * 7.0 + 11.0);
            return clamp((n - 0.2) / 0.6, 0.0, 0.999);
        }

        // Up to four comparing reads around the point; each read already blends the four nearest depth tests.
        const vec2 ShadowTaps[4] = vec2[4](vec2(-0.5, -0.5), vec2(0.5, -0.5), vec2(-0.5, 0.5), vec2(0.5, 0.5));

        float sunShadow(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            // Pushed out along the normal by about a texel, more the more the surface turns from the light, so a
            // surface never tests against its own texels (no acne) while contact shadows stay attached.
            float facing = clamp(dot(n, -lightDirection), 0.0, 1.0);
            vec3 probe = fragPosition + n * shadowNormalOffset * (2.0 - facing);
            vec4 p = lightVP * vec4(probe, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x < 0.0 || c.x > 1.0 || c.y < 0.0 || c.y > 1.0 || c.z > 1.0) return 1.0;
            float depth = c.z - shadowBias;
            if (shadowTaps <= 1) return texture(shadowMap, vec3(c.xy, depth));
            float lit = 0.0;
            for (int i = 0; i < 4; i++) lit += texture(shadowMap, vec3(c.xy + ShadowTaps[i] * shadowTexel, depth));
            return lit * 0.25;
        }

        void main()
        {
            vec3 glow = vec3(0.0);
            float baseScale = 1.0;
            if (shading == Dissolve)
            {
                float n = dissolveNoise(fragLocal);
                if (dissolve >= 1.0 || n < dissolve) discard;
                if (dissolve > 0.001) glow += edgeColor * 2.5 * (1.0 - smoothstep(0.0, 0.07, n - dissolve));
            }
            if (depthOnly == 1)
            {
                finalColor = vec4(1.0);
                return;
            }
            if (shading == Fill)
            {
                float h = (fragLocal.y - fillRange.x) / max(fillRange.y - fillRange.x, 1e-4);
                if (h <= progress)
                {
                    glow += fillColor;
                    baseScale = 0.35;
                }
                if (progress > 0.0 && progress < 1.0) glow += fillColor * 1.5 * (1.0 - smoothstep(0.0, 0.025, abs(h - progress)));
            }
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (shading == Unlit)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 toEye = viewPos - fragPosition;
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            if (dot(n, toEye) < 0.0) n = -n;

            float hemisphere = 0.65 + 0.35 * n.y;
            vec3 light = ambientColor * hemisphere;
            float sun = max((dot(n, -lightDirection) + Wrap) / (1.0 + Wrap), 0.0);
            light += lightColor * sun * sunShadow(n);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPositions[i] - fragPosition;
                float d = length(toLight);
                float k = clamp(1.0 - (d * d) / (pointRanges[i] * pointRanges[i]), 0.0, 1.0);
                float facing = max((dot(n, toLight / max(d, 1e-4)) + Wrap) / (1.0 + Wrap), 0.0);
                light += pointColors[i] * facing * k * k;
            }
            for (int i = 0; i < 4; i++)
            {
                if (i >= spotCount) break;
                vec3 toLight = spotPositions[i] - fragPosition;
                float d = length(toLight);
                vec3 l = toLight / max(d, 1e-4);
                float k = clamp(1.0 - (d * d) / (spotRanges[i] * spotRanges[i]), 0.0, 1.0);
                float cone = smoothstep(spotCones[i].x, spotCones[i].y, dot(-l, spotDirections[i]));
                float facing = max((dot(n, l) + Wrap) / (1.0 + Wrap), 0.0);
                light += spotColors[i] * facing * k * k * cone;
            }
            vec3 color = base.rgb * light * baseScale + emission + glow;
            float fog = 1.0 - exp(-pow(fogDensity * length(toEye), 2.0));
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;
}
