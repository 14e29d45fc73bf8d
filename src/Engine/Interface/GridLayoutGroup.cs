using System.Numerics;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Interface;

/// <summary>Places the children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell.</summary>
    public Vector2 CellSize = new(100f, 100f);

    /// <summary>Space between cells, sideways and downwards.</summary>
    public Vector2 Spacing;

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount;

    internal override void Arrange(RectTransform rect, FontLibrary fonts)
    {
        var children = LayoutChildren(rect);
        var columns = Columns(InnerSize(rect).X);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            LayoutSizes.PlaceFromTopLeft(children[i], PaddingLeft + column * (CellSize.X + Spacing.X), PaddingTop + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    internal override Vector2 PreferredSize(RectTransform rect, FontLibrary fonts)
    {
        var count = LayoutChildren(rect).Count;
        var columns = Columns(InnerSize(rect).X);
        var shownColumns = Math.Min(columns, Math.Max(count, 1));
        var rows = (count + columns - 1) / columns;
        return new Vector2(PaddingLeft + PaddingRight + shownColumns * CellSize.X + Math.Max(0, shownColumns - 1) * Spacing.X,
            PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    private int Columns(float innerWidth)
    {
        if (ColumnCount > 0) return ColumnCount;
        var step = CellSize.X + Spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)((innerWidth + Spacing.X) / step));
    }
}
