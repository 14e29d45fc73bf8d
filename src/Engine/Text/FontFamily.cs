namespace Ilvy.Engine.Text;

/// <summary>The faces of one family by style. A style without its own file is drawn from the nearest one and synthesized.</summary>
public sealed class FontFamily
{
    private readonly Dictionary<FontStyle, FontFace> m_faces = new();

    /// <summary>Makes an empty family named <paramref name="name"/>.</summary>
    public FontFamily(string name) => Name = name;

    /// <summary>The family name.</summary>
    public string Name { get; }

    /// <summary>The faces the family has.</summary>
    public IEnumerable<FontFace> Faces => m_faces.Values;

    /// <summary>Adds or replaces the face of its style.</summary>
    public void Add(FontFace face) => m_faces[face.Style] = face;

    /// <summary>
    /// The face for <paramref name="style"/>: its own file when there is one, else the nearest (bold for bold
    /// italic, then regular), with the styles that the chosen file lacks to be synthesized by the host.
    /// </summary>
    public (FontFace Face, FontStyle Synthesized)? Resolve(FontStyle style)
    {
        if (m_faces.TryGetValue(style, out var exact)) return (exact, FontStyle.Normal);
        foreach (var fallback in new[] { style & FontStyle.Bold, style & FontStyle.Italic, FontStyle.Normal })
            if (m_faces.TryGetValue(fallback, out var face)) return (face, style & ~face.Style);
        var any = m_faces.Values.FirstOrDefault();
        return any is null ? null : (any, style & ~any.Style);
    }
}
