using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Text;

/// <summary>
/// One placed character: its pen position on the baseline (local units, y up), its size, colour, the face that
/// draws it and the styles the host must synthesize. <see cref="Face"/> is null for a replacement box.
/// </summary>
public readonly record struct LaidOutGlyph(int Codepoint, FontFace? Face, float X, float Baseline, float Size, float Advance,
    Color Color, FontStyle Synthesized, int CharacterIndex, bool Visible)
{
    /// <summary>True when no font has the character and a box is drawn instead.</summary>
    public bool IsReplacement => Face is null;
}
