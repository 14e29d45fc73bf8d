namespace Ilvy.Desktop.Rendering;

/// <summary>
/// GLSL 330 source of the one shader every mesh is drawn with. Flat shading: the face normal comes from the
/// screen-space derivatives of the position, which gives the faceted low-poly look without duplicating
/// vertices. Light: a soft (wrapped) directional light, a hemisphere ambient fill, up to four point lights
/// with a smooth falloff to their range, emission on top, then exponential-squared distance fog.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>The vertex stage: world position for lighting, texture coordinates through.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage.</summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 ambientColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform int pointCount;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        const float Wrap = 0.35;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit == 1)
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
            light += lightColor * sun;
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPositions[i] - fragPosition;
                float d = length(toLight);
                float k = clamp(1.0 - (d * d) / (pointRanges[i] * pointRanges[i]), 0.0, 1.0);
                float facing = max((dot(n, toLight / max(d, 1e-4)) + Wrap) / (1.0 + Wrap), 0.0);
                light += pointColors[i] * facing * k * k;
            }
            vec3 color = base.rgb * light + emission;
            float fog = 1.0 - exp(-pow(fogDensity * length(toEye), 2.0));
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;
}
