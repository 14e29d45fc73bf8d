using Ilvy.Engine.Diagnostics;

namespace Ilvy.Engine.Text;

/// <summary>
/// The fonts the interface measures and draws with, read from a folder of font files named
/// "Family-Style.ttf" (styles Regular, Bold, Italic or Oblique, BoldItalic or BoldOblique). A character that a
/// label's family lacks is taken from the fallback families in order (so a Latin display font shows Chinese
/// through the Chinese text font); a character no font has is drawn as a replacement box.
/// </summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, FontFamily> m_families = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<FontFamily> m_fallbacks = new();
    // Why remembered: a label with an unknown font is laid out every frame; its warning is logged once.
    // Locked because one loaded library may serve several runtimes at once (tests, tools).
    private readonly HashSet<string> m_warned = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The family used when a label names none or an unknown one (the first loaded when not set).</summary>
    public string DefaultFamily { get; set; } = "";

    /// <summary>The families loaded.</summary>
    public IReadOnlyCollection<FontFamily> Families => m_families.Values;

    /// <summary>Every face of every family.</summary>
    public IEnumerable<FontFace> Faces => m_families.Values.SelectMany(f => f.Faces);

    /// <summary>
    /// Loads every .ttf and .otf file of <paramref name="folder"/>. Unreadable files are logged and skipped; a
    /// missing folder gives an empty library (all text then draws as replacement boxes) and a warning.
    /// </summary>
    public static FontLibrary LoadFolder(string folder, Logger? log = null)
    {
        var library = new FontLibrary();
        if (!Directory.Exists(folder))
        {
            log?.Warning($"Font folder \"{folder}\" does not exist; text will show replacement boxes.");
            return library;
        }
        foreach (var path in Directory.EnumerateFiles(folder).Where(IsFontFile).OrderBy(p => p, StringComparer.Ordinal))
        {
            try
            {
                library.AddFile(path);
            }
            catch (Exception e) when (e is FontFormatException or IOException or UnauthorizedAccessException)
            {
                log?.Warning($"Font \"{Path.GetFileName(path)}\" skipped: {e.Message}");
            }
        }
        return library;
    }

    /// <summary>Reads one font file and adds it to the family its name gives.</summary>
    public FontFace AddFile(string path)
    {
        var (family, style) = ParseFileName(Path.GetFileNameWithoutExtension(path));
        var face = new FontFace(family, style, path, TrueTypeReader.Read(File.ReadAllBytes(path), Path.GetFileName(path)));
        Add(face);
        return face;
    }

    /// <summary>Adds a face to its family.</summary>
    public void Add(FontFace face)
    {
        if (!m_families.TryGetValue(face.Family, out var family)) m_families[face.Family] = family = new FontFamily(face.Family);
        family.Add(face);
        if (DefaultFamily.Length == 0) DefaultFamily = face.Family;
    }

    /// <summary>Sets the families searched, in order, for characters a label's own family lacks.</summary>
    public void SetFallbacks(params string[] families)
    {
        m_fallbacks.Clear();
        foreach (var name in families)
            if (m_families.TryGetValue(name, out var f)) m_fallbacks.Add(f);
    }

    /// <summary>The family <paramref name="name"/>, or the default one (with a warning, once per name) when it is unknown.</summary>
    public FontFamily? Family(string? name, Logger? log = null)
    {
        if (!string.IsNullOrEmpty(name) && m_families.TryGetValue(name, out var f)) return f;
        bool first;
        lock (m_warned) first = !string.IsNullOrEmpty(name) && m_warned.Add(name!);
        if (first)
            log?.Warning($"Font \"{name}\" is not loaded; using \"{DefaultFamily}\" instead.");
        return m_families.TryGetValue(DefaultFamily, out var d) ? d : m_families.Values.FirstOrDefault();
    }

    /// <summary>
    /// The face that draws <paramref name="codepoint"/> in <paramref name="family"/> and <paramref name="style"/>
    /// (or a fallback family), with the styles to synthesize; null when no font has the character.
    /// </summary>
    public (FontFace Face, FontStyle Synthesized)? FaceFor(FontFamily? family, FontStyle style, int codepoint)
    {
        if (family?.Resolve(style) is { } own && own.Face.Metrics.HasGlyph(codepoint)) return own;
        foreach (var fallback in m_fallbacks)
        {
            if (ReferenceEquals(fallback, family)) continue;
            if (fallback.Resolve(style) is { } other && other.Face.Metrics.HasGlyph(codepoint)) return other;
        }
        return null;
    }

    private static bool IsFontFile(string path)
    {
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    private static (string Family, FontStyle Style) ParseFileName(string name)
    {
        var dash = name.LastIndexOf('-');
        if (dash <= 0) return (name, FontStyle.Normal);
        var style = name[(dash + 1)..].ToLowerInvariant() switch
        {
            "regular" or "book" => FontStyle.Normal,
            "bold" => FontStyle.Bold,
            "italic" or "oblique" => FontStyle.Italic,
            "bolditalic" or "boldoblique" => FontStyle.BoldItalic,
            _ => (FontStyle?)null,
        };
        return style is { } s ? (name[..dash], s) : (name, FontStyle.Normal);
    }
}
