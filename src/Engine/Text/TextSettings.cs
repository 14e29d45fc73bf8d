using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Text;

/// <summary>Everything that decides how a text is laid out; equal settings give equal layouts (labels cache by them).</summary>
public readonly record struct TextSettings(
    string Text,
    string? Font,
    float Size,
    FontStyle Style,
    Color Color,
    bool RichText,
    bool Wrap,
    TextOverflow Overflow,
    TextAlignment Alignment,
    float LineSpacing,
    int MaxVisibleCharacters,
    InterfaceRect Rect);
