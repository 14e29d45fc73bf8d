/*
 * Times interface layout and hit-testing separately over one fixed canvas. Setup loads the fonts,
 * registers the interface system with the runtime, builds the element tree and steps two frames.
 * LayOut then reruns the layout directly, without a whole frame, while HitTest100Points only
 * queries the raycaster and runs no layout itself. Both return a count, which keeps their work
 * from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Bench.Interface;

/// <summary>
/// An interface of 500 elements (165 buttons in five grids, each an image with a label and a badge, under a scaled
/// canvas, plus a full-screen backdrop): laying it all out, and hit-testing 100 points against it.
/// </summary>
[MemoryDiagnoser]
public class InterfaceLayoutBenchmarks
{
    private HeadlessHost m_host = null!;
    private InterfaceSystem m_interface = null!;
    private readonly Vector2[] m_points = new Vector2[100];

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(1920, 1080);
        m_interface = new InterfaceSystem(m_host.Runtime, ContentFonts.Load(FindFontFolder()));
        m_host.Runtime.AddSystem(m_interface);
        var scene = m_host.Runtime.Scenes.CreateScene("Bench");
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        // The host is 1920 by 1080 and the reference 1280 by 720, so the canvas is scaled by a
        // ratio of 1.5 on both axes rather than drawn one to one.
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        scene.Add(root);
        var backdrop = Element(root.Transform, "Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>();
        for (var panel = 0; panel < 5; panel++)
        {
            // Centres step from -500 to 500 by 250; with a width of 240 that leaves 10 units
            // between neighbouring panels.
            var panelRect = Element(root.Transform, $"Panel{panel}", new Vector2(-500f + panel * 250f, 0f), new Vector2(240f, 700f));
            panelRect.GameObject.AddComponent<Image>().CornerRadius = 12f;
            var grid = panelRect.GameObject.AddComponent<GridLayoutGroup>();
            // Two cells and their gap take 224 of the panel's 240 units, and a third would not
            // fit. In two columns, 33 buttons make 17 rows, 456 units high, inside the panel's
            // 700.
            grid.CellSize = new Vector2(110f, 24f);
            grid.Spacing = new Vector2(4f, 3f);
            for (var i = 0; i < 33; i++)
            {
                var button = Element(panelRect.Transform, $"Button{i}", Vector2.Zero, Vector2.Zero);
                button.GameObject.AddComponent<Image>();
                button.GameObject.AddComponent<Button>();
                var text = Element(button.Transform, "Text", Vector2.Zero, Vector2.Zero);
                text.Stretch();
                var label = text.GameObject.AddComponent<Label>();
                label.Text = $"Item <b>{panel * 33 + i}</b>";
                label.FontSize = 16f;
                // Labels and badges are left out of hit-testing, so a point over them can still
                // find the button's own image.
                label.RaycastTarget = false;
                // A badge per button, as menus have, brings the count past 500.
                var badge = Element(button.Transform, "Badge", new Vector2(45f, 0f), new Vector2(12f, 12f));
                badge.GameObject.AddComponent<Image>().RaycastTarget = false;
            }
        }
        // The fixed seed gives the same points on each run, so hit counts and times stay
        // comparable. Next excludes its bound, which keeps points within 0 to 1919 and 0 to 1079.
        var random = new Random(7);
        for (var i = 0; i < m_points.Length; i++) m_points[i] = new Vector2(random.Next(1920), random.Next(1080));
        m_host.StepFrames(2);
    }

    /// <summary>Places every element and rebuilds the drawing layers.</summary>
    [Benchmark]
    public int LayOut()
    {
        m_interface.Layout.Run();
        return m_interface.Layout.Layers[0].Elements.Count;
    }

    /// <summary>Finds the topmost element under 100 points.</summary>
    [Benchmark]
    public int HitTest100Points()
    {
        var hits = 0;
        foreach (var p in m_points)
            if (m_interface.Raycaster.Raycast(p) is not null) hits++;
        return hits;
    }

    private static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Climbs from the folder of the binaries towards the drive's root and takes the nearest
    /// content/fonts, so the depth of the build output does not matter. Throws if no ancestor has
    /// one.
    /// </summary>
    private static string FindFontFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/fonts not found above the benchmark binaries.");
    }
}
