using System.Numerics;
using Ilvy.Engine.Content;
using Ilvy.Engine.Rendering;

namespace Ilvy.Engine.Interface;

/// <summary>A picture for the interface: a texture of the content folder and the borders that stay unstretched when sliced.</summary>
public sealed class Sprite : Asset
{
    /// <summary>The picture; a sprite without one is drawn as a visible placeholder.</summary>
    public Texture? Texture;

    /// <summary>Unstretched border widths in image pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    /// <summary>A sprite of the whole of <paramref name="texture"/>.</summary>
    public static Sprite FromTexture(Texture texture, Vector4 border = default)
        => new() { Texture = texture, Border = border, Name = texture.Name, SourceFile = texture.SourceFile };
}
