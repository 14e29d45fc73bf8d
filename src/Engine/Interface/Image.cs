using System.Numerics;

namespace Ilvy.Engine.Interface;

/// <summary>
/// A picture or a plain panel. Without a sprite it draws a flat rectangle of its colour, with rounded corners
/// when <see cref="CornerRadius"/> is set (the look of the game's panels); a sprite that cannot be loaded is drawn
/// as a visible placeholder and logged by the host.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture, or null for a flat panel.</summary>
    public Sprite? Sprite;

    /// <summary>How the picture fills the rectangle.</summary>
    public ImageType Type = ImageType.Simple;

    /// <summary>Direction of a filled image.</summary>
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount = 1f;

    /// <summary>Radius of the corners of a flat panel, in canvas units.</summary>
    public float CornerRadius;

    /// <summary>
    /// The part of the local rectangle a filled image covers (horizontal and vertical fills); the whole
    /// rectangle for other types. Radial fills are drawn by the host from <see cref="FillAmount"/>.
    /// </summary>
    public InterfaceRect FilledRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return r;
            var amount = Math.Clamp(FillAmount, 0f, 1f);
            return FillMethod == FillMethod.Horizontal
                ? FillOrigin == 0 ? r with { Width = r.Width * amount } : new InterfaceRect(r.XMax - r.Width * amount, r.Y, r.Width * amount, r.Height)
                : FillOrigin == 0 ? r with { Height = r.Height * amount } : new InterfaceRect(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount);
        }
    }

    /// <summary>True when the screen point is on the drawn part (a partly filled bar catches hits only where it shows).</summary>
    internal bool HitsLocalPoint(Vector2 local) => Type == ImageType.Filled && FillMethod != FillMethod.Radial360 ? FilledRect.Contains(local) : RectTransform.Rect.Contains(local);
}
