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
            throw new ContentException(file, (int)Math.Max(1, e.Start.Line), $"YAML syntax error: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // The scanner fails this way (without a position) on some unclosed flow collections.
            throw new ContentException(file, Math.Max(1, parser.LastLine), "YAML syntax error: the text after this line cannot be read (an unclosed bracket or quote?)", e);
        }
        if (stream.Documents.Count == 0) throw new ContentException(file, 0, $"the file is empty; expected {expectation}");
        if (stream.Documents.Count > 1)
            throw new ContentException(file, stream.Documents[1].RootNode.Start.LineNumber(), "expected a single YAML document, found a second one");
        var root = stream.Documents[0].RootNode;
        return root as YamlMappingNode ?? throw new ContentException(file, root.Start.LineNumber(), $"expected {expectation}");
    }

    /// <summary>Passes parser events through and remembers where the last one ended, for errors that carry no position.</summary>
    private sealed class LineTrackingParser(IParser inner) : IParser
    {
        public int LastLine { get; private set; }

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            var moved = inner.MoveNext();
            if (moved && inner.Current is { } current) LastLine = current.End.LineNumber();
            return moved;
        }
    }
}
