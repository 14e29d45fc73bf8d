using Ilvy.Engine.Diagnostics;
using Raylib_cs;
using EngineTexture = Ilvy.Engine.Rendering.Texture;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures. Why cached: decoding an image file and uploading it is slow; each texture
/// is loaded once, and a code-made texture again only when its <see cref="EngineTexture.Version"/> changes.
/// A file that cannot be read is logged once and drawn as plain white. A render texture is not loaded but
/// looked up in <paramref name="targets"/>, where cameras draw it.
/// </summary>
internal sealed class TextureCache(Logger log, RenderTargets targets) : IDisposable
{
    private sealed record Entry(Texture2D Gpu, int Version, bool Owned);

    private readonly Dictionary<EngineTexture, Entry> m_entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU texture of <paramref name="texture"/>, loading it when it is new or changed.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (texture is Engine.Rendering.RenderTexture drawn) return targets.Get(drawn)?.Color ?? White;
        if (m_entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        if (entry is { Owned: true }) Raylib.UnloadTexture(entry.Gpu);
        entry = Load(texture);
        m_entries[texture] = entry;
        return entry.Gpu;
    }

    /// <summary>Frees every GPU texture.</summary>
    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
            if (entry.Owned) Raylib.UnloadTexture(entry.Gpu);
        m_entries.Clear();
    }

    private static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private unsafe Entry Load(EngineTexture texture)
    {
        Texture2D gpu;
        if (texture.Pixels is { } pixels)
        {
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            gpu = File.Exists(texture.FilePath) ? Raylib.LoadTexture(texture.FilePath) : default;
        }
        if (gpu.Id == 0)
        {
            log.Warning($"Texture \"{texture.Name}\" couldn't be loaded from \"{texture.FilePath}\"; it is drawn white.");
            return new Entry(White, texture.Version, Owned: false);
        }
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        return new Entry(gpu, texture.Version, Owned: true);
    }
}
