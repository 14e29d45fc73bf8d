using Ilvy.Engine.Content;

namespace Ilvy.Game.Localization;

/// <summary>
/// Finds the line of a content file where a checked text stands, so a message can name it: the first line holding
/// the first of the given needles that occurs. Needles are texts as authored (their first line, quotes escaped the
/// way YAML writes them) and field keys; 0 when the file does not hold any.
/// </summary>
public sealed class SourceLines
{
    private readonly string m_contentRoot;
    // Why cached: one file is searched for many texts; each is read once per check.
    private readonly Dictionary<string, string[]> m_files = new(StringComparer.Ordinal);

    /// <summary>Searches the files of <paramref name="contentRoot"/>.</summary>
    public SourceLines(string contentRoot) => m_contentRoot = contentRoot;

    /// <summary>The 1-based line of <paramref name="file"/> holding the first needle found, trying them in order; 0 when none is there.</summary>
    public int Find(string file, params string?[] needles) => Search(Lines(file), 0, needles);

    /// <summary>
    /// Like <see cref="Find"/>, looking first below the object of <paramref name="hierarchyPath"/> (its names followed
    /// down the file, as far as they are written there), so one of two equal texts is told from the other.
    /// </summary>
    public int FindUnder(string file, string hierarchyPath, params string?[] needles)
    {
        var lines = Lines(file);
        var start = 0;
        foreach (var name in hierarchyPath.Split('/'))
        {
            var at = Search(lines, start, "name: " + name, "name: \"" + name + "\"");
            if (at == 0) break;
            start = at - 1;
        }
        var found = Search(lines, start, needles);
        return found != 0 ? found : start > 0 ? start + 1 : Search(lines, 0, needles);
    }

    private static int Search(string[] lines, int start, params string?[] needles)
    {
        foreach (var needle in needles)
        {
            if (string.IsNullOrEmpty(needle)) continue;
            foreach (var form in Forms(needle!))
                for (var i = start; i < lines.Length; i++)
                    if (lines[i].Contains(form, StringComparison.Ordinal)) return i + 1;
        }
        return 0;
    }

    /// <summary>The line of the mapping key <paramref name="key"/> in <paramref name="file"/> (the first "key:" there), 0 when none.</summary>
    public int FindKey(string file, string key) => Find(file, key + ":");

    private static IEnumerable<string> Forms(string needle)
    {
        var firstLine = needle.Split('\n')[0];
        if (firstLine.Length == 0) yield break;
        // A text as YAML quotes it first: a short text ("Play") is found where it is authored, not inside a longer word.
        var escaped = firstLine.Replace("\\", "\\\\").Replace("\"", "\\\"");
        yield return "\"" + escaped + "\"";
        yield return "\"" + escaped;
        yield return ": " + firstLine;
        yield return escaped;
    }

    private string[] Lines(string file)
    {
        if (m_files.TryGetValue(file, out var cached)) return cached;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(ContentFiles.FullPathInside(m_contentRoot, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            lines = [];
        }
        return m_files[file] = lines;
    }
}
