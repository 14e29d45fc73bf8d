using System.Numerics;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Interface;

/// <summary>Stacks the children in a row or a column, each at its preferred size along the stacking axis.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>Space between neighbouring children.</summary>
    public float Spacing;

    /// <summary>Stretch every child across the group (its width in a column, its height in a row).</summary>
    public bool ChildControlCrossSize = true;

    /// <summary>True to stack top to bottom; false for left to right.</summary>
    protected abstract bool IsVertical { get; }

    internal override void Arrange(RectTransform rect, FontLibrary fonts)
    {
        var children = LayoutChildren(rect);
        var inner = InnerSize(rect);
        var total = StackLength(children, fonts);
        var free = (IsVertical ? inner.Y : inner.X) - total;
        var along = Math.Max(0f, free) * (IsVertical ? ChildAlignment.VerticalFraction() : ChildAlignment.HorizontalFraction());
        foreach (var child in children)
        {
            var preferred = LayoutSizes.Preferred(child, fonts);
            var cross = IsVertical ? inner.X : inner.Y;
            var size = IsVertical
                ? new Vector2(ChildControlCrossSize ? cross : preferred.X, preferred.Y)
                : new Vector2(preferred.X, ChildControlCrossSize ? cross : preferred.Y);
            var crossFree = cross - (IsVertical ? size.X : size.Y);
            var crossOffset = crossFree * (IsVertical ? ChildAlignment.HorizontalFraction() : ChildAlignment.VerticalFraction());
            if (IsVertical) LayoutSizes.PlaceFromTopLeft(child, PaddingLeft + crossOffset, PaddingTop + along, size);
            else LayoutSizes.PlaceFromTopLeft(child, PaddingLeft + along, PaddingTop + crossOffset, size);
            along += (IsVertical ? size.Y : size.X) + Spacing;
        }
    }

    internal override Vector2 PreferredSize(RectTransform rect, FontLibrary fonts)
    {
        var children = LayoutChildren(rect);
        var length = StackLength(children, fonts);
        var cross = 0f;
        foreach (var child in children)
        {
            var p = LayoutSizes.Preferred(child, fonts);
            cross = Math.Max(cross, IsVertical ? p.X : p.Y);
        }
        return IsVertical
            ? new Vector2(cross + PaddingLeft + PaddingRight, length + PaddingTop + PaddingBottom)
            : new Vector2(length + PaddingLeft + PaddingRight, cross + PaddingTop + PaddingBottom);
    }

    private float StackLength(List<RectTransform> children, FontLibrary fonts)
    {
        var total = 0f;
        foreach (var child in children)
        {
            var p = LayoutSizes.Preferred(child, fonts);
            total += IsVertical ? p.Y : p.X;
        }
        return total + Spacing * Math.Max(0, children.Count - 1);
    }
}

/// <summary>Stacks the children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc />
    protected override bool IsVertical => true;
}

/// <summary>Lines the children up left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc />
    protected override bool IsVertical => false;
}
