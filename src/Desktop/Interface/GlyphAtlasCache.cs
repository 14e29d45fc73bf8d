using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Text;
using Raylib_cs;

namespace Ilvy.Desktop.Interface;

/// <summary>
/// Raylib fonts for the engine's font faces, each rasterized with exactly the characters drawn so far.
/// Why cached: rasterizing an atlas is slow, so a face is loaded once and loaded again only when a text shows
/// a character its atlas lacks (the Chinese font holds thousands of glyphs; only those in use are rasterized).
/// </summary>
internal sealed class GlyphAtlasCache(Logger log) : IDisposable
{
    /// <summary>Pixel size glyphs are rasterized at; larger text is scaled up from it.</summary>
    public const int BaseSize = 64;

    private sealed class Entry
    {
        public Font Font;
        public bool Loaded;
        public readonly HashSet<int> Codepoints = new();
        public bool Dirty = true;
    }

    private readonly Dictionary<FontFace, Entry> m_entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Notes that <paramref name="codepoint"/> of <paramref name="face"/> will be drawn.</summary>
    public void Require(FontFace face, int codepoint)
    {
        var entry = EntryOf(face);
        if (entry.Codepoints.Add(codepoint)) entry.Dirty = true;
    }

    /// <summary>The font of <paramref name="face"/> with every required character, rasterizing again if some were added.</summary>
    public unsafe Font Get(FontFace face)
    {
        var entry = EntryOf(face);
        if (!entry.Dirty) return entry.Font;
        entry.Dirty = false;
        if (entry.Loaded) Raylib.UnloadFont(entry.Font);
        var codepoints = entry.Codepoints.ToArray();
        entry.Font = Raylib.LoadFontEx(face.FilePath, BaseSize, codepoints, codepoints.Length);
        entry.Loaded = true;
        if (entry.Font.GlyphCount == 0) log.Warning($"Font file \"{face.FilePath}\" couldn't be rasterized; its text shows the default font.");
        Raylib.SetTextureFilter(entry.Font.Texture, TextureFilter.Bilinear);
        return entry.Font;
    }

    /// <summary>Frees every atlas.</summary>
    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
            if (entry.Loaded) Raylib.UnloadFont(entry.Font);
        m_entries.Clear();
    }

    private Entry EntryOf(FontFace face)
    {
        if (m_entries.TryGetValue(face, out var entry)) return entry;
        entry = new Entry();
        // Start with the printable ASCII range so most texts never force a second rasterization.
        for (var c = 32; c < 127; c++) if (face.Metrics.HasGlyph(c)) entry.Codepoints.Add(c);
        m_entries[face] = entry;
        return entry;
    }
}
