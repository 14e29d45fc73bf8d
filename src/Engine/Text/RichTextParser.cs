/*
 * Walks a string once and appends one StyledChar per character, carrying the current colour, size,
 * alpha and bold/italic depth along as it goes. At each '<', TryTag cuts out a name and value, and
 * the switch in Parse decides whether they change the state. TryColor, TryAlpha and TrySize check
 * values inside the case guards, so a bad value falls to the default case. A rejected tag consumes
 * nothing: its '<' is appended as text and scanning resumes at the next character.
 */
using System.Globalization;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Text;

/// <summary>
/// Turns rich text into styled characters. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt; or #rrggbbaa or a
/// colour name, &lt;alpha=#aa&gt;, &lt;size=N&gt; or N%, each with its closing tag, and &lt;br&gt; for a line
/// break. Anything else that looks like a tag (unknown names, bad values, a closing tag with nothing open, a
/// '&lt;' without '&gt;') is kept as plain text, so a typo shows instead of swallowing words.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Limits the distance from '&lt;' to '&gt;', so a lone '&lt;' in prose is not paired with a
    /// '&gt;' far behind it.
    /// </summary>
    private const int MaxTagLength = 64;

    /// <summary>Appends the characters of <paramref name="text"/> to <paramref name="into"/>, tags applied when <paramref name="rich"/>.</summary>
    public static void Parse(string text, bool rich, Color color, FontStyle style, float size, List<StyledChar> into)
    {
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var alphas = new Stack<float>();
        // Depth counters rather than flags, so in "<b><b>x</b>y</b>" the y is still bold after the
        // first closing tag.
        int bold = 0, italic = 0;
        var alpha = 1f;
        for (var i = 0; i < text.Length; i++)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out var name, out var value, out var end))
            {
                var handled = true;
                switch (name)
                {
                    case "b": bold++; break;
                    case "/b": handled = bold > 0; if (handled) bold--; break;
                    case "i": italic++; break;
                    case "/i": handled = italic > 0; if (handled) italic--; break;
                    // The break keeps the current size because the layout takes the height of an
                    // empty line from it.
                    case "br": into.Add(new StyledChar('\n', color, style, size)); break;
                    case "color" when TryColor(value, out var c): colors.Push(color); color = c.WithAlpha(c.A * alpha); break;
                    case "/color": handled = colors.Count > 0; if (handled) color = colors.Pop(); break;
                    case "alpha" when TryAlpha(value, out var a): alphas.Push(alpha); alpha = a; color = color.WithAlpha(a); break;
                    case "/alpha": handled = alphas.Count > 0; if (handled) { alpha = alphas.Pop(); color = color.WithAlpha(alpha); } break;
                    case "size" when TrySize(value, size, out var s): sizes.Push(size); size = s; break;
                    case "/size": handled = sizes.Count > 0; if (handled) size = sizes.Pop(); break;
                    default: handled = false; break;
                }
                if (handled)
                {
                    // Jumps to the '>', and the loop's own increment then steps past it.
                    i = end;
                    continue;
                }
            }
            var cp = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            // Dropped so that "\r\n" gives one line break instead of a break plus a stray
            // character.
            if (cp == '\r') continue;
            var s2 = style | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            into.Add(new StyledChar(cp, color, s2, size));
        }
    }

    private static bool TryTag(string text, int start, out string name, out string value, out int end)
    {
        name = value = "";
        end = text.IndexOf('>', start + 1);
        if (end < 0 || end - start > MaxTagLength) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        // A second '<' inside the body rejects the first one, so in "a < b <i>" the first stays
        // text and "<i>" is still found later.
        if (body.IndexOf('<') >= 0 || body.Length == 0) return false;
        var eq = body.IndexOf('=');
        name = (eq >= 0 ? body[..eq] : body).Trim().ToString().ToLowerInvariant();
        value = eq >= 0 ? body[(eq + 1)..].Trim().Trim('"').ToString() : "";
        // A tag without '=' passes with an empty value, while "<size=>" fails here.
        return eq < 0 || value.Length > 0;
    }

    private static bool TryColor(string value, out Color color)
    {
        if (Color.TryParseHex(value, out color)) return true;
        color = value.ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => new Color(1f, 0.92f, 0.016f),
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => default,
        };
        // The default colour doubles as the mark for an unknown name, so a named colour added
        // above must not equal it.
        return color != default;
    }

    private static bool TryAlpha(string value, out float alpha)
    {
        alpha = 1f;
        if (value.Length != 3 || value[0] != '#' || !byte.TryParse(value.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b)) return false;
        alpha = b / 255f;
        return true;
    }

    private static bool TrySize(string value, float current, out float size)
    {
        size = current;
        var percent = value.EndsWith('%');
        if (!float.TryParse(percent ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0f || n > 10_000f) return false;
        // A percentage applies to the size in force, so nested tags multiply: 50% inside 50% of 20
        // gives 5. The range check above applies to the written number, not to this result.
        size = percent ? current * n / 100f : n;
        return true;
    }
}
