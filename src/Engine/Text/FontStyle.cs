namespace Ilvy.Engine.Text;

/// <summary>Weight and slant of text.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Upright, regular weight.</summary>
    Normal = 0,
    /// <summary>Heavier strokes.</summary>
    Bold = 1,
    /// <summary>Slanted.</summary>
    Italic = 2,
    /// <summary>Both.</summary>
    BoldItalic = Bold | Italic,
}
