using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Text;

/// <summary>One character of parsed text with the style the tags around it give (a codepoint of '\n' is a line break).</summary>
public readonly record struct StyledChar(int Codepoint, Color Color, FontStyle Style, float Size);
