namespace Ilvy.Engine.Rendering;

/// <summary>A rectangle of whole pixels, origin at the bottom left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>True when the rectangle covers no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>True when the rectangle is the whole of a <paramref name="width"/> × <paramref name="height"/> target.</summary>
    public bool Covers(int width, int height) => X <= 0 && Y <= 0 && X + Width >= width && Y + Height >= height;
}
