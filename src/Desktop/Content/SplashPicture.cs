using System.Numerics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Desktop.Content;

/// <summary>
/// The studio picture of the splash, drawn in code until an image file takes its place: a warm amber glow
/// with a copper ring and a teal diamond at its heart on a dark ground, with soft edges.
/// </summary>
internal static class SplashPicture
{
    /// <summary>Makes the picture, <paramref name="size"/> pixels square.</summary>
    public static Texture Create(int size = 256)
    {
        var pixels = new byte[size * size * 4];
        var ground = new Vector3(0.08f, 0.09f, 0.12f);
        var amber = new Vector3(1.0f, 0.66f, 0.25f);
        var copper = new Vector3(0.76f, 0.48f, 0.27f);
        var teal = new Vector3(0.25f, 0.77f, 0.74f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                var r = p.Length();
                var color = Vector3.Lerp(ground, amber, MathF.Pow(Math.Clamp(1f - r / 0.9f, 0f, 1f), 1.6f) * 0.9f);
                color = Vector3.Lerp(color, copper, Band(r, 0.62f, 0.05f));
                var diamond = MathF.Abs(p.X) + MathF.Abs(p.Y);
                color = Vector3.Lerp(color, teal, Math.Clamp((0.36f - diamond) / 0.02f, 0f, 1f));
                var alpha = Math.Clamp((0.98f - r) / 0.06f, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(color.X);
                pixels[i + 1] = ToByte(color.Y);
                pixels[i + 2] = ToByte(color.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        return Texture.FromPixels(size, size, pixels, "SplashPicture");
    }

    private static float Band(float r, float centre, float halfWidth) => Math.Min(1f, Math.Clamp(1f - MathF.Abs(r - centre) / halfWidth, 0f, 1f) * 1.5f);

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
