using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves under the viewport by drags and
/// the wheel and is kept inside it: content smaller than the view rests at its top left.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving content; its parent must be the viewport.</summary>
    public RectTransform? Content;

    /// <summary>The visible window (this object's rectangle when null).</summary>
    public RectTransform? Viewport;

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical = true;

    /// <summary>Canvas units moved per unit of wheel.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>True while a drag of this view runs.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Scroll position per axis: 0 shows the left or bottom end, 1 the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>Sideways scroll position, 0 left to 1 right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Up-down scroll position, 0 bottom to 1 top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => IsDragging = eventData.Button == Input.MouseButton.Left;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null) return;
        var view = ViewRect;
        var delta = Vector2.TransformNormal(eventData.Delta, view.ScreenToLocal);
        MoveContent(delta);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        // The wheel turned away from the player shows what is above: the content moves down.
        var amount = -eventData.ScrollDelta * ScrollSensitivity;
        MoveContent(Vertical ? new Vector2(0f, amount) : new Vector2(-amount, 0f));
    }

    private RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    private void MoveContent(Vector2 delta)
    {
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Content!.AnchoredPosition += delta;
        Clamp();
    }

    /// <summary>Content bounds and the view's rectangle, both in the view's local units.</summary>
    private (InterfaceRect Content, InterfaceRect View) Bounds()
    {
        var view = ViewRect;
        var c = Content!;
        var r = c.Rect;
        var toView = c.LocalToScreen * view.ScreenToLocal;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        return (InterfaceRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), view.Rect);
    }

    private void Clamp()
    {
        var (content, view) = Bounds();
        var shift = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var cMin = axis == 0 ? content.XMin : content.YMin;
            var cMax = axis == 0 ? content.XMax : content.YMax;
            var vMin = axis == 0 ? view.XMin : view.YMin;
            var vMax = axis == 0 ? view.XMax : view.YMax;
            float s;
            if (cMax - cMin <= vMax - vMin) s = axis == 0 ? vMin - cMin : vMax - cMax;
            else if (cMin > vMin) s = vMin - cMin;
            else if (cMax < vMax) s = vMax - cMax;
            else s = 0f;
            if (axis == 0) shift.X = s;
            else shift.Y = s;
        }
        Content!.AnchoredPosition += shift;
        Content.Place(Content.PlacedParentRect, Content.PlacedParentToScreen);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0f;
        var (content, view) = Bounds();
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f) return axis == 0 ? 0f : 1f;
        var offset = axis == 0 ? view.XMin - content.XMin : view.YMin - content.YMin;
        return Math.Clamp(offset / hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (content, view) = Bounds();
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f) return;
        var wanted = (axis == 0 ? view.XMin : view.YMin) - Math.Clamp(value, 0f, 1f) * hidden;
        var current = axis == 0 ? content.XMin : content.YMin;
        Content.AnchoredPosition += axis == 0 ? new Vector2(wanted - current, 0f) : new Vector2(0f, wanted - current);
        Content.Place(Content.PlacedParentRect, Content.PlacedParentToScreen);
    }
}
