namespace Ilvy.Desktop.Rendering;

/// <summary>
/// GLSL 330 fragment stages of the depth-of-field passes. Each pass covers its whole target and finds its
/// texel from <c>gl_FragCoord</c>, so framebuffers and textures agree on which row is first without flipping.
/// Blur radii are in full-resolution pixels; signed, negative nearer than the focus.
/// </summary>
internal static class DepthOfFieldShaders
{
    /// <summary>Samples of the blur disc; their unit offsets are computed once (<see cref="DiscOffsets"/>).</summary>
    public const int DiscSamples = 24;

    /// <summary>Samples of the disc where a tile blurs little, too little for more samples to show.</summary>
    public const int SmallDiscSamples = 8;

    /// <summary>Largest tile blur in pixels gathered with the small disc.</summary>
    public const float SmallDiscBlur = 3f;

    private const string Lens = """
        #version 330
        uniform sampler2D depthTexture;
        uniform vec2 screenSize;
        uniform vec2 clipPlanes;
        uniform float focusDistance;
        uniform float lensCoefficient;
        uniform float maxBlur;
        out vec4 finalColor;

        float distanceAt(vec2 uv)
        {
            float z = texture(depthTexture, uv).r * 2.0 - 1.0;
            float n = clipPlanes.x;
            float f = clipPlanes.y;
            return 2.0 * n * f / (f + n - z * (f - n));
        }

        // Signed blur radius in pixels of the point seen at uv.
        float blurAt(vec2 uv)
        {
            float d = distanceAt(uv);
            float r = lensCoefficient * (d - focusDistance) / max(d, 1e-4);
            return clamp(r, -maxBlur, maxBlur) * screenSize.y;
        }

        """;

    /// <summary>
    /// One texel per tile: the largest blur found on a grid over the tile and its eight neighbours, so a pixel
    /// knows how far a blurred neighbour can spill onto it. Stored over the largest blur the lens allows.
    /// </summary>
    public const string TileMax = Lens + """
        uniform vec2 tileSize;
        const int Grid = 6;
        void main()
        {
            vec2 start = (floor(gl_FragCoord.xy) - 1.0) * tileSize;
            float largest = 0.0;
            for (int x = 0; x < Grid; x++)
                for (int y = 0; y < Grid; y++)
                {
                    vec2 pixel = start + (vec2(x, y) + 0.5) * (3.0 * tileSize / float(Grid));
                    largest = max(largest, abs(blurAt(pixel / screenSize)));
                }
            finalColor = vec4(largest / max(maxBlur * screenSize.y, 1e-4), 0.0, 0.0, 1.0);
        }
        """;

    /// <summary>Half resolution: the colour (one filtered read averages four pixels) and the signed blur in alpha.</summary>
    public const string Prepare = Lens + """
        uniform sampler2D sceneColor;
        uniform vec2 targetSize;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / targetSize;
            float limit = max(maxBlur * screenSize.y, 1e-4);
            finalColor = vec4(texture(sceneColor, uv).rgb, blurAt(uv) / limit * 0.5 + 0.5);
        }
        """;

    /// <summary>
    /// Half resolution: each pixel gathers a disc scaled to its tile's largest blur, and tiles without blur are
    /// copied. Samples behind the pixel are kept from blurring more than twice the pixel itself, so a sharp subject
    /// keeps its edge against a blurred back. Alpha: how much of the blurred picture the pixel should show.
    /// </summary>
    public const string Gather = """
        #version 330
        uniform sampler2D prepared;
        uniform sampler2D tiles;
        uniform vec2 targetSize;
        uniform vec2 screenSize;
        uniform float maxBlur;
        uniform vec2 discOffsets[24];
        uniform vec2 smallDiscOffsets[8];
        uniform float smallDiscBlur;
        out vec4 finalColor;

        vec2 offsetAt(int i, bool small) { return small ? smallDiscOffsets[i] : discOffsets[i]; }

        void main()
        {
            vec2 uv = gl_FragCoord.xy / targetSize;
            float limit = max(maxBlur * screenSize.y, 1e-4);
            vec4 centre = texture(prepared, uv);
            float bound = texture(tiles, uv).r * limit;
            if (bound < 0.5)
            {
                finalColor = vec4(centre.rgb, 0.0);
                return;
            }
            float centreBlur = (centre.a * 2.0 - 1.0) * limit;
            vec3 color = centre.rgb;
            float total = 1.0;
            float spill = 0.0;
            bool small = bound < smallDiscBlur;
            int count = small ? 8 : 24;
            for (int i = 0; i < count; i++)
            {
                vec2 offset = offsetAt(i, small) * bound;
                float radius = length(offset);
                vec4 s = texture(prepared, uv + offset / screenSize);
                float sampleBlur = (s.a * 2.0 - 1.0) * limit;
                bool behind = sampleBlur > centreBlur;
                float reach = behind ? min(abs(sampleBlur), abs(centreBlur) * 2.0) : abs(sampleBlur);
                float m = smoothstep(radius - 1.0, radius + 1.0, reach);
                color += mix(color / total, s.rgb, m);
                total += 1.0;
                if (!behind) spill += m;
            }
            float own = smoothstep(0.5, 1.5, abs(centreBlur));
            finalColor = vec4(color / total, max(own, min(spill * 4.0 / float(count), 1.0)));
        }
        """;

    /// <summary>Full resolution onto the screen: the sharp picture where in focus, the blurred one as far as the gather says.</summary>
    public const string Composite = """
        #version 330
        uniform sampler2D sceneColor;
        uniform sampler2D blurred;
        uniform vec2 screenSize;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / screenSize;
            vec4 soft = texture(blurred, uv);
            vec3 sharp = soft.a >= 0.999 ? soft.rgb : texture(sceneColor, uv).rgb;
            finalColor = vec4(mix(sharp, soft.rgb, soft.a), 1.0);
        }
        """;

    /// <summary>
    /// Unit offsets of <paramref name="samples"/> points spread evenly over a disc (a sunflower pattern: radius
    /// by the square root of the index, turned by the golden angle each step), so no pixel needs a sine or cosine.
    /// </summary>
    public static System.Numerics.Vector2[] DiscOffsets(int samples)
    {
        const float goldenAngle = 2.39996323f;
        var offsets = new System.Numerics.Vector2[samples];
        for (var i = 0; i < samples; i++)
        {
            var radius = MathF.Sqrt((i + 0.5f) / samples);
            offsets[i] = new System.Numerics.Vector2(MathF.Cos(i * goldenAngle), MathF.Sin(i * goldenAngle)) * radius;
        }
        return offsets;
    }
}
