using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>Finds the topmost interface element under a screen point, in the reverse of the drawing order.</summary>
public sealed class InterfaceRaycaster
{
    private readonly InterfaceLayout m_layout;

    /// <summary>Tests against the layers of <paramref name="layout"/> (as of its last run).</summary>
    public InterfaceRaycaster(InterfaceLayout layout) => m_layout = layout;

    /// <summary>
    /// The object of the topmost graphic that is a raycast target, not under a group that lets hits through,
    /// inside its clipping and under <paramref name="screenPoint"/>; null when the point is over the 3D view.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var layers = m_layout.Layers;
        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var elements = layers[l].Elements;
            for (var e = elements.Count - 1; e >= 0; e--)
            {
                var (graphic, blocks) = elements[e];
                if (!blocks || !graphic.RaycastTarget || graphic == null || !graphic.IsActiveAndEnabled) continue;
                if (graphic.ClipRect is { } clip && !clip.Contains(screenPoint)) continue;
                var rect = graphic.RectTransform;
                var local = rect.ScreenPointToLocalPoint(screenPoint);
                var inside = graphic is Image image ? image.HitsLocalPoint(local) : rect.Rect.Contains(local);
                if (inside) return graphic.GameObject;
            }
        }
        return null;
    }

    /// <summary>The nearest component on <paramref name="start"/> or above it that implements <typeparamref name="T"/> and is live, or null.</summary>
    public static T? FindHandler<T>(GameObject? start) where T : class
    {
        if (start == null) return null;
        for (var t = start!.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is not T handler || c.IsDestroyed) continue;
                if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
                return handler;
            }
        }
        return null;
    }
}
