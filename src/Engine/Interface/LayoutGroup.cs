using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Interface;

/// <summary>Base of the layout groups: places the active children of its element each layout, inside its padding.</summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Space kept free inside the left edge.</summary>
    public float PaddingLeft;

    /// <summary>Space kept free inside the right edge.</summary>
    public float PaddingRight;

    /// <summary>Space kept free inside the top edge.</summary>
    public float PaddingTop;

    /// <summary>Space kept free inside the bottom edge.</summary>
    public float PaddingBottom;

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAlignment ChildAlignment = TextAlignment.UpperLeft;

    // Why reused: the children are gathered on every layout of every group; one list per group avoids garbage.
    private readonly List<RectTransform> m_children = new();

    /// <summary>Sets the children's anchors, positions and sizes inside <paramref name="rect"/>.</summary>
    internal abstract void Arrange(RectTransform rect, FontLibrary fonts);

    /// <summary>The size that holds every child with padding and spacing.</summary>
    internal abstract Vector2 PreferredSize(RectTransform rect, FontLibrary fonts);

    /// <summary>The active children that take part in the layout, in sibling order.</summary>
    protected List<RectTransform> LayoutChildren(RectTransform rect)
    {
        m_children.Clear();
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is var child && child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<RectTransform>() is { } r && !LayoutSizes.Ignored(r))
                m_children.Add(r);
        return m_children;
    }

    /// <summary>The rectangle's size less the padding.</summary>
    protected Vector2 InnerSize(RectTransform rect) =>
        new(rect.Rect.Width - PaddingLeft - PaddingRight, rect.Rect.Height - PaddingTop - PaddingBottom);
}
