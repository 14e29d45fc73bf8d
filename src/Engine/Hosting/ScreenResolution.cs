namespace Ilvy.Engine.Hosting;

/// <summary>A screen mode: width and height in pixels.</summary>
public readonly record struct ScreenResolution(int Width, int Height)
{
    /// <inheritdoc />
    public override string ToString() => $"{Width} x {Height}";
}
