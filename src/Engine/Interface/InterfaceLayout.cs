using Ilvy.Engine.Core;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Interface;

/// <summary>
/// Lays out every canvas of the loaded scenes (the persistent scene included) for the current screen and
/// collects their graphics into layers in drawing order. The event system runs it before hit testing and the
/// host before drawing, so both see the same rectangles.
/// </summary>
public sealed class InterfaceLayout
{
    private readonly EngineRuntime m_runtime;
    private readonly FontLibrary m_fonts;
    // Why pooled: the layout runs twice a frame; reusing the layer objects keeps a steady frame from allocating them.
    private readonly List<InterfaceLayer> m_pool = new();
    private readonly List<InterfaceLayer> m_layers = new();
    private readonly List<Canvas> m_canvases = new();

    /// <summary>Lays out the canvases of <paramref name="runtime"/>, measuring text with <paramref name="fonts"/>.</summary>
    public InterfaceLayout(EngineRuntime runtime, FontLibrary fonts)
    {
        m_runtime = runtime;
        m_fonts = fonts;
    }

    /// <summary>The layers of the last run, in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<InterfaceLayer> Layers => m_layers;

    /// <summary>Places every element and rebuilds <see cref="Layers"/>.</summary>
    public void Run()
    {
        m_layers.Clear();
        m_canvases.Clear();
        foreach (var scene in m_runtime.Scenes.AllScenes())
            foreach (var root in scene.RootList)
                root.GameObject.CollectInChildren(m_canvases, includeInactive: false);
        var screen = m_runtime.Screen;
        foreach (var canvas in m_canvases)
        {
            if (!canvas.Enabled || !canvas.IsRootCanvas) continue;
            var scale = canvas.GetComponent<CanvasScaler>()?.ComputeScale(screen.Width, screen.Height) ?? 1f;
            canvas.ScaleFactor = scale;
            var rect = canvas.GetComponent<RectTransform>() ?? canvas.GameObject.AddComponent<RectTransform>();
            rect.Place(new InterfaceRect(0f, 0f, screen.Width / scale, screen.Height / scale), System.Numerics.Matrix3x2.CreateScale(scale), asRoot: true);
            Visit(rect, NewLayer(canvas), canvas, new BranchState(1f, true, null));
        }
        // Stable: equal sort orders keep the order the walk met them (scenes in load order, the persistent one last).
        m_layers.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.DiscoveryIndex.CompareTo(b.DiscoveryIndex));
    }

    private InterfaceLayer NewLayer(Canvas canvas)
    {
        var index = m_layers.Count;
        if (m_pool.Count <= index) m_pool.Add(new InterfaceLayer());
        var layer = m_pool[index];
        layer.Reset(canvas, index);
        m_layers.Add(layer);
        return layer;
    }

    private void Visit(RectTransform rect, InterfaceLayer layer, Canvas canvas, BranchState state)
    {
        var go = rect.GameObject;
        if (go.GetComponent<CanvasGroup>() is { } group)
            state = state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };
        // Indexed loops: the lists are read through interfaces, whose enumerators would be boxed per element.
        var components = go.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not Graphic { Enabled: true } graphic) continue;
            graphic.Canvas = canvas;
            graphic.GroupAlpha = state.Alpha;
            graphic.ClipRect = state.Clip;
            if (graphic is Label label) label.UpdateLayout(m_fonts, m_runtime.Log);
            layer.Add(new InterfaceElement(graphic, state.BlocksRaycasts));
        }
        if (go.GetComponent<RectMask>() is { Enabled: true })
            state = state with { Clip = state.Clip is { } clip ? clip.Intersect(rect.ScreenBounds) : rect.ScreenBounds };
        if (go.GetComponent<LayoutGroup>() is { Enabled: true } layoutGroup) layoutGroup.Arrange(rect, m_fonts);
        var children = go.Transform.Children;
        for (var k = 0; k < children.Count; k++)
        {
            var childObject = children[k].GameObject;
            if (!childObject.ActiveInHierarchy) continue;
            if (childObject.GetComponent<RectTransform>() is not { } childRect) continue;
            var childLayer = layer;
            var childCanvas = canvas;
            if (childObject.GetComponent<Canvas>() is { } nested)
            {
                if (!nested.Enabled) continue;
                nested.ScaleFactor = canvas.ScaleFactor;
                if (nested.OverrideSorting)
                {
                    childLayer = NewLayer(nested);
                    childCanvas = nested;
                }
            }
            childObject.GetComponent<ContentSizeFitter>()?.Fit(childRect, m_fonts);
            childRect.Place(rect.Rect, rect.LocalToScreen);
            Visit(childRect, childLayer, childCanvas, state);
        }
    }

    private readonly record struct BranchState(float Alpha, bool BlocksRaycasts, InterfaceRect? Clip);
}
