using System.Numerics;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Interface;

/// <summary>The size an element would like in a layout: its layout element's, its layout group's, its label's, or its current size.</summary>
internal static class LayoutSizes
{
    public static Vector2 Preferred(RectTransform rect, FontLibrary fonts)
    {
        var current = rect.Rect.Size == Vector2.Zero ? rect.SizeDelta : rect.Rect.Size;
        var size = current;
        if (rect.GetComponent<LayoutGroup>() is { Enabled: true } group) size = group.PreferredSize(rect, fonts);
        else if (rect.GetComponent<Label>() is { Enabled: true } label) size = label.PreferredSize(fonts, current.X);
        if (rect.GetComponent<LayoutElement>() is { } element)
        {
            if (element.PreferredWidth >= 0f) size.X = element.PreferredWidth;
            if (element.PreferredHeight >= 0f) size.Y = element.PreferredHeight;
        }
        return size;
    }

    public static bool Ignored(RectTransform rect) => rect.GetComponent<LayoutElement>() is { IgnoreLayout: true };

    /// <summary>Puts <paramref name="child"/> at (<paramref name="x"/>, <paramref name="y"/>) below the parent's top left, with the given size.</summary>
    public static void PlaceFromTopLeft(RectTransform child, float x, float y, Vector2 size)
    {
        child.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1f - child.Pivot.Y)));
    }
}
