using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Storage;
using StbImageSharp;

namespace Ilvy.Desktop.Tests;

/// <summary>
/// The real program draws a small scene of its own content: a pin's head (a small ball) over a floor, lit by a
/// sun at 45°, seen closely straight from above. The ball's shadow on the floor must be a filled ellipse where geometry puts it: as wide as
/// the ball across the light, √2 times as long along it, its centre as far from the ball's foot as the ball is high.
/// </summary>
public sealed class ShadowShapeTests : IDisposable
{
    // A pin's head seen close, as in a zoom spot: small next to the room a fixed shadow map would have to cover.
    private const float BallHeight = 0.25f;
    private const float BallRadius = 0.06f;
    private const float CameraHeight = 2f;
    private const float CameraZ = 0.15f;
    private const float FieldOfView = 40f;
    private const int Width = 1280, Height = 720;

    private static readonly string s_scene = $"""
        format: 1
        objects:
          - name: Environment
            components:
              - type: SceneEnvironment
                AmbientColor: "#404040"
                FogEnabled: false
          - name: Camera
            position: [0, {CameraHeight}, {CameraZ}]
            rotation: [90, 0, 0]
            components:
              - type: Camera
                IsMain: true
                FieldOfView: {FieldOfView}
          - name: Sun
            rotation: [45, 0, 0]
            components:
              - type: Light
                Type: Directional
                Intensity: 1
          - name: Floor
            position: [0, -0.05, 1.5]
            scale: [8, 0.1, 8]
            components:
              - type: BoxCollider
              - type: MeshFilter
                Primitive: Cube
              - type: MeshRenderer
          - name: Ball
            position: [0, {BallHeight}, 0]
            scale: [{2 * BallRadius}, {2 * BallRadius}, {2 * BallRadius}]
            components:
              - type: MeshFilter
                Primitive: Sphere
              - type: MeshRenderer
        """;

    private readonly string m_folder = Directory.CreateTempSubdirectory("ilvy-shadow-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// A program folder beside a content folder holding only the probe scene: the program's files are copied
    /// from the test's own output (a link would be followed back to it), so the program finds this content above itself.
    /// </summary>
    private string MakeProgramWithProbeContent()
    {
        var bin = Path.Combine(m_folder, "bin");
        CopyFolder(AppContext.BaseDirectory, bin);
        var scenes = Directory.CreateDirectory(Path.Combine(m_folder, "content", "scenes")).FullName;
        File.WriteAllText(Path.Combine(scenes, "build.yaml"), "scenes:\n  - ShadowProbe\n");
        File.WriteAllText(Path.Combine(scenes, "ShadowProbe.scene.yaml"), s_scene);
        return bin;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>The pixel (top-left origin) where the floor point (x, z) is seen.</summary>
    private static (double X, double Y) Pixel(double x, double z)
    {
        var focal = Height / 2.0 / Math.Tan(FieldOfView * Math.PI / 360.0);
        return (Width / 2.0 + x * focal / CameraHeight, Height / 2.0 - (z - CameraZ) * focal / CameraHeight);
    }

    /// <summary>Draws the probe scene at quality level <paramref name="level"/> (the first start's choice when null) and returns the screenshot in grey.</summary>
    private ImageResult DrawProbe(int? level)
    {
        DesktopProcess.RequireWindow();
        var program = MakeProgramWithProbeContent();
        var data = Path.Combine(m_folder, "data");
        if (level is { } l)
        {
            Directory.CreateDirectory(data);
            using var store = PersistentStore.Open(Path.Combine(data, "store.db"), new Logger());
            store.SetInt("graphicsSlider", l);
            store.Save();
        }
        var result = DesktopProcess.RunFrom(program, m_folder, needsWindow: true,
            "--scene", "ShadowProbe", "--frames", "10", "--screenshot", "probe.png", "--data-dir", data);
        Assert.True(result.ExitCode == 0, result.Output);
        using var stream = File.OpenRead(Path.Combine(m_folder, "probe.png"));
        var image = ImageResult.FromStream(stream, ColorComponents.Grey);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    [SkippableFact]
    public void WithoutShadowsTheFloorAndTheBallAreStillDrawnLit()
    {
        // The lowest level draws no shadow map; the shader's unused shadow sampler must not stop the draws.
        var image = DrawProbe(level: 0);
        byte Luma(int x, int y) => image.Data[y * image.Width + x];
        var (cx, cy) = Pixel(0, BallHeight);
        var (bx, by) = Pixel(0, 0);
        Assert.True(Luma((int)cx, (int)cy) > 200, $"the floor where the shadow would be is {Luma((int)cx, (int)cy)}, not lit");
        Assert.True(Luma((int)bx, (int)by) > 100, $"the ball's top is {Luma((int)bx, (int)by)}, not drawn lit");
    }

    [SkippableFact]
    public void ABallsShadowIsTheFilledEllipseGeometryGives()
    {
        var image = DrawProbe(level: null);
        byte Luma(int x, int y) => image.Data[y * image.Width + x];

        // The shadow: centred at z = height (sun at 45°), semi-axes r across and r·√2 along the light.
        var (cx, cy) = Pixel(0, BallHeight);
        var (ax, _) = Pixel(BallRadius, 0);
        var across = ax - Width / 2.0;
        var along = across * Math.Sqrt(2);
        var lit = Luma((int)(cx + 3 * across), (int)cy);
        var shadowed = Luma((int)cx, (int)cy);
        Assert.True(lit - shadowed > 40, $"no shadow at its centre: floor {lit}, centre {shadowed}");
        var threshold = (lit + shadowed) / 2;

        int agree = 0, disagree = 0;
        var misses = new List<string>();
        for (var y = (int)(cy - 1.6 * along); y <= cy + 1.6 * along; y++)
            for (var x = (int)(cx - 1.6 * across); x <= cx + 1.6 * across; x++)
            {
                var r = Math.Sqrt(Math.Pow((x - cx) / across, 2) + Math.Pow((y - cy) / along, 2));
                // The soft edge may go either way.
                if (r > 0.85 && r < 1.15) continue;
                var expectedShadow = r <= 0.85;
                if ((Luma(x, y) < threshold) == expectedShadow) agree++;
                else
                {
                    disagree++;
                    if (misses.Count < 8) misses.Add($"({x},{y}) r={r:0.00} luma={Luma(x, y)}");
                }
            }
        Assert.True(disagree <= agree / 100, $"{disagree} of {agree + disagree} pixels differ from the ellipse: {string.Join(", ", misses)}");

        // Soft but close-up sharp: the half-lit edge, counted on both sides along each axis through the centre,
        // stays a small part of the shadow's size (a map spread over the whole room smears it over many pixels).
        var (low, high) = (shadowed + (lit - shadowed) / 4, shadowed + 3 * (lit - shadowed) / 4);
        bool HalfLit(int x, int y) => Luma(x, y) > low && Luma(x, y) < high;
        var acrossEdge = Enumerable.Range((int)(cx - 1.6 * across), (int)(3.2 * across)).Count(x => HalfLit(x, (int)cy));
        var alongEdge = Enumerable.Range((int)(cy - 1.6 * along), (int)(3.2 * along)).Count(y => HalfLit((int)cx, y));
        Assert.True(acrossEdge <= 0.4 * across && alongEdge <= 0.4 * across,
            $"edges {acrossEdge} and {alongEdge} pixels wide for a shadow {2 * across:0} pixels across");
    }
}
