using Ilvy.Engine.Scenes;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Content.Yaml;

/// <summary>Reads one content file into a YAML node tree that keeps line numbers; any syntax problem becomes a <see cref="ContentException"/>.</summary>
internal static class YamlFile
{
    /// <summary>Reads <paramref name="fullPath"/>, named <paramref name="file"/> in errors, and returns its single document's mapping.</summary>
    public static YamlMappingNode LoadMapping(string fullPath, string file, string expectation)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, 0, $"cannot be read: {e.Message}", e);
        }
        return ParseMapping(text, file, expectation);
    }

    /// <summary>Parses <paramref name="text"/> as the content of <paramref name="file"/>; the root must be a mapping.</summary>
    public static YamlMappingNode ParseMapping(string text, string file, string expectation)
    {
        var parser = new LineTrackingParser(new Parser(new StringReader(text)));
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            throw new ContentException(file, e.Start.LineNumber(), $"YAML syntax error: {e.Message}{parser.OpenBracketHint()}", e);
        }
        catch (InvalidOperationException e)
        {
            // The scanner fails this way (without a position) on some unclosed flow collections.
            throw new ContentException(file, Math.Max(1, parser.LastLine), $"YAML syntax error: the text after this line cannot be read{parser.OpenBracketHint()}", e);
        }
        if (stream.Documents.Count == 0) throw new ContentException(file, 0, $"the file is empty; expected {expectation}");
        if (stream.Documents.Count > 1)
            throw new ContentException(file, stream.Documents[1].RootNode.Start.LineNumber(), "expected a single YAML document, found a second one");
        var root = stream.Documents[0].RootNode;
        return root as YamlMappingNode ?? throw new ContentException(file, root.Start.LineNumber(), $"expected {expectation}, found {root.Describe()}");
    }

    /// <summary>
    /// Passes parser events through and remembers where the last one ended and which collections are open, so
    /// an error found only at the end of the file can point back at a bracket that was never closed.
    /// </summary>
    private sealed class LineTrackingParser(IParser inner) : IParser
    {
        private readonly Stack<(bool Flow, int Line)> m_open = new();

        public int LastLine { get; private set; }

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            var moved = inner.MoveNext();
            if (!moved || inner.Current is not { } current) return moved;
            LastLine = current.End.LineNumber();
            switch (current)
            {
                case SequenceStart s: m_open.Push((s.Style == YamlDotNet.Core.Events.SequenceStyle.Flow, s.Start.LineNumber())); break;
                case MappingStart m: m_open.Push((m.Style == YamlDotNet.Core.Events.MappingStyle.Flow, m.Start.LineNumber())); break;
                case SequenceEnd or MappingEnd when m_open.Count > 0: m_open.Pop(); break;
            }
            return moved;
        }

        /// <summary>" (is the bracket opened on line N closed?)" for the innermost open bracket, or nothing.</summary>
        public string OpenBracketHint()
        {
            foreach (var (flow, line) in m_open)
                if (flow) return $" (is the bracket opened on line {line} closed?)";
            return "";
        }
    }
}
