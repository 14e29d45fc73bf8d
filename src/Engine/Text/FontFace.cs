namespace Ilvy.Engine.Text;

/// <summary>One font file of a family in one style, with its metrics; the host draws it from <see cref="FilePath"/>.</summary>
public sealed class FontFace
{
    /// <summary>Makes a face from its file and metrics.</summary>
    public FontFace(string family, FontStyle style, string filePath, FontMetrics metrics)
    {
        Family = family;
        Style = style;
        FilePath = filePath;
        Metrics = metrics;
    }

    /// <summary>The family name, e.g. "DejaVuSans".</summary>
    public string Family { get; }

    /// <summary>The style this file provides.</summary>
    public FontStyle Style { get; }

    /// <summary>The font file.</summary>
    public string FilePath { get; }

    /// <summary>The file's measurements.</summary>
    public FontMetrics Metrics { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Family} {Style}";
}
