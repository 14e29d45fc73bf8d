using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>
/// Sets the scale of the root canvas on the same object. With screen-size scaling the canvas is authored at
/// <see cref="ReferenceResolution"/>; on another screen the scale is blended in log space between the width
/// ratio (Match 0) and the height ratio (Match 1), so doubling the screen doubles the interface either way.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the scale is chosen.</summary>
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the canvas is authored for, in pixels.</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>0 follows the screen's width, 1 its height, values between blend the two.</summary>
    public float Match = 0.5f;

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Pixels per canvas unit on a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float ComputeScale(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || width <= 0 || height <= 0)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        var logWidth = MathF.Log2(width / ReferenceResolution.X);
        var logHeight = MathF.Log2(height / ReferenceResolution.Y);
        var match = Math.Clamp(Match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
