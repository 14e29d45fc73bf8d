using System.Numerics;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Draws a picture on a flat quad in the world: in the object's XY plane, centred on it, facing −Z (towards a
/// camera looking along +Z), visible from both sides, blended. Its size is the picture's pixels divided by
/// <see cref="PixelsPerUnit"/> (one unit square without a picture), times the object's scale. Unlit unless its
/// material says otherwise.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture, or none for a plain quad of <see cref="Color"/>.</summary>
    public Texture? Sprite;

    /// <summary>Tint multiplied with the picture and the material's colour; its alpha fades the sprite.</summary>
    public Color Color = Color.White;

    /// <summary>Picture pixels per world unit.</summary>
    public float PixelsPerUnit = 100f;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX;

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY;

    /// <summary>Width and height in the object's units.</summary>
    public Vector2 Size => Sprite is { Width: > 0, Height: > 0 } s && PixelsPerUnit > 0f
        ? new Vector2(s.Width / PixelsPerUnit, s.Height / PixelsPerUnit)
        : Vector2.One;

    /// <summary>The world matrix of the unit quad primitive drawn for this sprite (flips included).</summary>
    public Matrix4x4 QuadToWorld
    {
        get
        {
            var size = Size;
            return Matrix4x4.CreateScale(FlipX ? -size.X : size.X, FlipY ? -size.Y : size.Y, 1f) * Transform.LocalToWorldMatrix;
        }
    }
}
