using System.Collections;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Text;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Types a line into a label by revealing its visible characters one after another through
/// <see cref="Label.MaxVisibleCharacters"/>: the label holds the whole line from the first step, so the layout
/// never moves, and rich-text tags are never split or shown as markup. A line without tags is shown exactly as
/// written. The first character shows at once, then one more every interval (several in one frame when frames
/// are longer than the interval).
/// </summary>
public sealed class LineTyper
{
    // Why reused: every line is parsed once to count its visible characters; the list keeps its capacity.
    private readonly List<StyledChar> m_chars = new();
    private Label? m_label;
    private int m_total;

    /// <summary>The full text of the line being typed or last typed.</summary>
    public string CurrentText { get; private set; } = "";

    /// <summary>Visible characters of the current line (line breaks included, tags not).</summary>
    public int TotalCharacters => m_total;

    /// <summary>Puts <paramref name="text"/> into <paramref name="label"/> with nothing shown yet; returns its visible character count.</summary>
    public int Begin(string text, Label label)
    {
        CurrentText = text ?? "";
        m_label = label;
        m_chars.Clear();
        RichTextParser.Parse(CurrentText, label.RichText, Color.White, FontStyle.Normal, 1f, m_chars);
        m_total = m_chars.Count;
        label.Text = CurrentText;
        label.MaxVisibleCharacters = 0;
        return m_total;
    }

    /// <summary>
    /// The typing steps, one per frame: reveals a character per <paramref name="interval"/> seconds of
    /// <paramref name="deltaTime"/> and ends with the whole line shown. An interval of 0 shows it at once.
    /// </summary>
    public IEnumerator Type(float interval, Func<float> deltaTime)
    {
        if (m_label is null) yield break;
        if (interval <= 0f || m_total == 0)
        {
            Complete();
            yield break;
        }
        var elapsed = 0f;
        var shown = 1;
        m_label.MaxVisibleCharacters = shown;
        while (shown < m_total)
        {
            yield return null;
            elapsed += deltaTime();
            var steps = (int)(elapsed / interval);
            if (steps == 0) continue;
            elapsed -= steps * interval;
            shown = Math.Min(m_total, shown + steps);
            m_label.MaxVisibleCharacters = shown;
        }
        Complete();
    }

    /// <summary>Shows the whole current line.</summary>
    public void Complete()
    {
        if (m_label is not null) m_label.MaxVisibleCharacters = -1;
    }
}
