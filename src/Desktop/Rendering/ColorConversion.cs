using EngineColor = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Desktop.Rendering;

/// <summary>Engine colours (0 to 1 floats) as Raylib's 8-bit colours.</summary>
internal static class ColorConversion
{
    /// <summary>The colour clamped to bytes.</summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
