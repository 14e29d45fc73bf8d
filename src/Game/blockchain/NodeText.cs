using System.Text;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// Makes a text that came from the node (or went through its client) safe for one log line: control characters
/// are escaped, so a hostile answer cannot forge further lines, and it is cut short, so it cannot flood the log.
/// </summary>
public static class NodeText
{
    /// <summary>Most characters of a node text kept in a log line.</summary>
    public const int MaxLength = 200;

    /// <summary>The text with control characters as \n, \r, \t or \uXXXX, cut to <see cref="MaxLength"/> characters with "…".</summary>
    public static string ForLog(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var builder = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        foreach (var c in text)
        {
            if (builder.Length >= MaxLength)
            {
                builder.Append('…');
                break;
            }
            switch (c)
            {
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') builder.Append("\\u").Append(((int)c).ToString("x4"));
                    else builder.Append(c);
                    break;
            }
        }
        return builder.ToString();
    }
}
