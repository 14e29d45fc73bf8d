using Ilvy.Engine.Content;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// An image used by materials: a file (PNG, JPEG, ... read by the host), pixels made in code, or what a camera
/// drew (<see cref="RenderTexture"/>).
/// The size is known for code-made textures and for PNG files; otherwise it is 0 until the host reads the file.
/// </summary>
public class Texture : Asset
{
    /// <summary>Full path of the image file, or empty for a texture made from pixels.</summary>
    public string FilePath { get; private set; } = "";

    /// <summary>Width in pixels, 0 when not known yet.</summary>
    public virtual int Width { get; private set; }

    /// <summary>Height in pixels, 0 when not known yet.</summary>
    public virtual int Height { get; private set; }

    /// <summary>RGBA bytes, four per pixel, top row first; null for file textures.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Grows whenever the pixels change, so a host knows when its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Smooths the image when it is magnified (off gives crisp pixel art).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>A texture of the image file at <paramref name="path"/>, with its size when the file is a readable PNG.</summary>
    public static Texture FromFile(string path)
    {
        var texture = new Texture { FilePath = Path.GetFullPath(path), Name = Path.GetFileNameWithoutExtension(path) };
        if (PngHeader.TryReadSize(path, out var width, out var height))
        {
            texture.Width = width;
            texture.Height = height;
        }
        return texture;
    }

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> RGBA pixels, top row first.</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "Texture")
    {
        var texture = new Texture { Name = name };
        texture.SetPixels(width, height, rgba);
        return texture;
    }

    /// <summary>Replaces the pixels of a code-made texture.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}×{height} pixels has no pixels.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width}×{height} RGBA pixels.", nameof(rgba));
        if (FilePath.Length != 0) throw new InvalidOperationException("A file texture's pixels come from its file.");
        if (this is RenderTexture) throw new InvalidOperationException("A render texture's pixels come from the cameras drawing into it.");
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }
}
