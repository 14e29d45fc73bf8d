using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The presenter's labels in the current language's rich-text font. The authored fonts are remembered first, so
/// a language without a font of its own (English) gives every label its authored font back; in Chinese the name
/// label is drawn in the normal style, since the Chinese face has no bold of its own.
/// </summary>
public sealed class DialogueFonts
{
    private readonly List<(Label Label, string Font, FontStyle Style)> m_authored = new();
    private Label? m_nameLabel;

    /// <summary>Remembers the authored font and style of every label of <paramref name="labels"/>.</summary>
    public void Capture(IEnumerable<Label?> labels, Label? nameLabel)
    {
        m_authored.Clear();
        foreach (var label in labels)
            if (label is not null && !m_authored.Exists(a => ReferenceEquals(a.Label, label))) m_authored.Add((label, label.Font, label.FontStyle));
        m_nameLabel = nameLabel;
    }

    /// <summary>Sets every label to <paramref name="richTextFont"/>, or back to its authored font when null; <paramref name="chinese"/> makes the name label normal.</summary>
    public void Apply(string? richTextFont, bool chinese)
    {
        foreach (var (label, font, style) in m_authored)
        {
            label.Font = richTextFont ?? font;
            label.FontStyle = chinese && ReferenceEquals(label, m_nameLabel) ? FontStyle.Normal : style;
        }
    }
}
