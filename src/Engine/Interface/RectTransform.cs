using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Interface;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle: anchors (fractions of the
/// parent's rectangle) give the reference points, the anchored position moves the pivot away from them and
/// the size delta adds to the size that the anchors span. Scale and rotation (about the pivot, around the
/// screen's normal) come from the object's transform, so animations of the transform apply to the interface.
/// Units are canvas units; the canvas maps them to screen pixels (origin bottom left, y up).
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle (fractions of its size) that the position refers to and that it scales and turns about.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size added to the size the anchors span, in canvas units (the full size when both anchors meet).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The rectangle relative to the pivot, in this element's own units, as of the last layout.</summary>
    public InterfaceRect Rect { get; private set; }

    /// <summary>Maps this element's local points (pivot at the origin) to screen pixels, as of the last layout.</summary>
    public Matrix3x2 LocalToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>Maps screen pixels to this element's local points, as of the last layout.</summary>
    public Matrix3x2 ScreenToLocal { get; private set; } = Matrix3x2.Identity;

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's position on the screen, in pixels.</summary>
    public Vector2 ScreenPosition => LocalToScreen.Translation;

    /// <summary>The nearest rect transform above this one, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets both anchors, e.g. (0,0)-(1,1) to stretch over the parent.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Anchors to the whole parent with no margin.</summary>
    public void Stretch()
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Fills <paramref name="corners"/> with the four screen corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), LocalToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), LocalToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), LocalToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), LocalToScreen);
    }

    /// <summary>The four screen corners as a new array (bottom left, top left, top right, bottom right).</summary>
    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen point expressed in this element's local units (pivot at the origin).</summary>
    public Vector2 ScreenPointToLocalPoint(Vector2 screenPoint) => Vector2.Transform(screenPoint, ScreenToLocal);

    /// <summary>The local point (pivot at the origin) on the screen.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreen);

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenPointToLocalPoint(screenPoint));

    /// <summary>Moves the element so that its pivot lands on <paramref name="screenPoint"/> (takes effect at once).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(PlacedParentToScreen, out var screenToParent)) return;
        AnchoredPosition += Vector2.Transform(screenPoint, screenToParent) - Vector2.Transform(ScreenPosition, screenToParent);
        Place(PlacedParentRect, PlacedParentToScreen);
    }

    /// <summary>The rectangle in screen pixels when the element is not rotated (its axis-aligned bounds otherwise).</summary>
    public InterfaceRect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return InterfaceRect.FromMinMax(min, max);
        }
    }

    /// <summary>The turn about the screen's normal, in degrees counter-clockwise, from the object's transform.</summary>
    public float RotationDegrees => Transform.LocalEulerAngles.Z;

    internal InterfaceRect PlacedParentRect { get; private set; }

    internal Matrix3x2 PlacedParentToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>
    /// Computes this element's rectangle inside <paramref name="parentRect"/> (the parent's local rectangle) and
    /// its matrix to the screen from <paramref name="parentToScreen"/>.
    /// </summary>
    /// <remarks>A canvas root (<paramref name="asRoot"/>) covers the parent rectangle (the screen in canvas units) whatever its anchors say.</remarks>
    internal void Place(InterfaceRect parentRect, Matrix3x2 parentToScreen, bool asRoot = false)
    {
        PlacedParentRect = parentRect;
        PlacedParentToScreen = parentToScreen;
        var anchorMin = asRoot ? Vector2.Zero : AnchorMin;
        var anchorMax = asRoot ? Vector2.One : AnchorMax;
        var anchorMinPoint = parentRect.Min + parentRect.Size * anchorMin;
        var anchorMaxPoint = parentRect.Min + parentRect.Size * anchorMax;
        var size = anchorMaxPoint - anchorMinPoint + (asRoot ? Vector2.Zero : SizeDelta);
        var pivotInParent = anchorMinPoint + (anchorMaxPoint - anchorMinPoint) * Pivot + (asRoot ? Vector2.Zero : AnchoredPosition);
        Rect = new InterfaceRect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        var scale = asRoot ? Vector3.One : Transform.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
                    * Matrix3x2.CreateRotation(asRoot ? 0f : RotationDegrees * Mathf.Deg2Rad)
                    * Matrix3x2.CreateTranslation(pivotInParent);
        LocalToScreen = local * parentToScreen;
        ScreenToLocal = Matrix3x2.Invert(LocalToScreen, out var inverse) ? inverse : Matrix3x2.Identity;
    }
}
