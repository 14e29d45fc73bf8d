using Ilvy.Engine.Core;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Interface;

/// <summary>Sizes its element to its preferred size (of its layout group or label) on the axes asked for; a list grows with its entries.</summary>
public sealed class ContentSizeFitter : Component
{
    /// <summary>Fit the width.</summary>
    public bool FitWidth;

    /// <summary>Fit the height.</summary>
    public bool FitHeight = true;

    /// <summary>Sets the size delta of the fitted axes whose anchors meet (a stretched axis takes its size from the parent).</summary>
    internal void Fit(RectTransform rect, FontLibrary fonts)
    {
        if (!FitWidth && !FitHeight) return;
        var preferred = LayoutSizes.Preferred(rect, fonts);
        var size = rect.SizeDelta;
        if (FitWidth && rect.AnchorMin.X == rect.AnchorMax.X) size.X = preferred.X;
        if (FitHeight && rect.AnchorMin.Y == rect.AnchorMax.Y) size.Y = preferred.Y;
        rect.SizeDelta = size;
    }
}
