using System.Numerics;
using Ilvy.Engine.Content;

namespace Ilvy.Engine.Interface;

/// <summary>A picture for the interface: an image file of the content folder and the borders that stay unstretched when sliced.</summary>
public sealed class Sprite : Asset
{
    /// <summary>The image file, relative to the content folder (e.g. "textures/panel.png").</summary>
    public string TexturePath = "";

    /// <summary>Unstretched border widths in image pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    /// <summary>A sprite of the whole image at <paramref name="texturePath"/>.</summary>
    public static Sprite FromFile(string texturePath, Vector4 border = default)
        => new() { TexturePath = texturePath, Border = border, Name = Path.GetFileNameWithoutExtension(texturePath), SourceFile = texturePath };
}
