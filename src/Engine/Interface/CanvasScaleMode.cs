namespace Ilvy.Engine.Interface;

/// <summary>How a <see cref="CanvasScaler"/> turns canvas units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per unit (<see cref="CanvasScaler.ScaleFactor"/>).</summary>
    ConstantPixelSize,
    /// <summary>Units follow the screen so that the reference resolution fills it, blending width and height by <see cref="CanvasScaler.Match"/>.</summary>
    ScaleWithScreenSize,
}
