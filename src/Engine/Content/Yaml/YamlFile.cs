using System.Buffers;
using System.Text;
using Ilvy.Engine.Scenes;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Content.Yaml;

/// <summary>
/// Reads one content file into a YAML node tree that keeps line numbers; any syntax problem becomes a
/// <see cref="ContentException"/>. Content files are outside input, so the reader refuses what could make a
/// small file cost without bound: files above <see cref="MaxFileBytes"/>, text that is not UTF-8, anchors and
/// aliases (which let a few lines expand into billions of nodes), nesting deeper than <see cref="MaxDepth"/>
/// and more than <see cref="MaxNodes"/> values.
/// </summary>
internal static class YamlFile
{
    /// <summary>The largest content file read: far above any authored scene, far below what would strain memory.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>How deep lists and mappings may nest; the node tree is built recursively, so this bounds the stack too.</summary>
    public const int MaxDepth = 512;

    /// <summary>How many values (scalars, lists and mappings) one file may hold.</summary>
    public const int MaxNodes = 500_000;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads <paramref name="file"/> of the content folder <paramref name="contentRoot"/> and returns its single document's mapping.</summary>
    public static YamlMappingNode LoadMapping(string contentRoot, string file, string expectation)
        => ParseMapping(ReadText(contentRoot, file), file, expectation);

    /// <summary>
    /// The text of <paramref name="file"/>: a regular file inside <paramref name="contentRoot"/> (after following
    /// links), at most <see cref="MaxFileBytes"/> long, in UTF-8 (a leading byte-order mark is allowed).
    /// </summary>
    public static string ReadText(string contentRoot, string file)
    {
        var fullPath = ContentFiles.FullPathInside(contentRoot, file);
        byte[] bytes;
        try
        {
            var length = new FileInfo(fullPath).Length;
            if (length > MaxFileBytes)
                throw new ContentException(file, 0, $"the file is {length} bytes; a content file may have at most {MaxFileBytes} bytes ({MaxFileBytes / (1024 * 1024)} MiB)");
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, 0, $"cannot be read: {e.Message}", e);
        }
        if (bytes.Length > MaxFileBytes)
            throw new ContentException(file, 0, $"the file grew past {MaxFileBytes} bytes while it was read");
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        if (InvalidUtf8Offset(text) is { } offset)
        {
            var line = text[..offset].Count((byte)'\n') + 1;
            var absolute = offset + (bytes.Length - text.Length);
            throw new ContentException(file, line, $"invalid UTF-8 at byte offset {absolute}; content files are UTF-8 text");
        }
        return s_strictUtf8.GetString(text);
    }

    /// <summary>Where the first byte sequence that is not UTF-8 starts, or null when all of <paramref name="bytes"/> is UTF-8.</summary>
    private static int? InvalidUtf8Offset(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return null;
        var offset = 0;
        while (offset < bytes.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[offset..], out _, out var consumed) != OperationStatus.Done) return offset;
            offset += consumed;
        }
        return null;
    }

    /// <summary>Parses <paramref name="text"/> as the content of <paramref name="file"/>; the root must be a mapping.</summary>
    public static YamlMappingNode ParseMapping(string text, string file, string expectation)
    {
        var root = ParseRoot(text, file) ?? throw new ContentException(file, 0, $"the file is empty; expected {expectation}");
        return root as YamlMappingNode ?? throw new ContentException(file, root.Start.LineNumber(), $"expected {expectation}, found {root.Describe()}");
    }

    /// <summary>The root node of the single document in <paramref name="text"/>, or null when there is none, read within the caps.</summary>
    public static YamlNode? ParseRoot(string text, string file)
    {
        var parser = new LineTrackingParser(new Parser(new StringReader(text)), file);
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
        if (stream.Documents.Count == 0) return null;
        if (stream.Documents.Count > 1)
            throw new ContentException(file, stream.Documents[1].RootNode.Start.LineNumber(), "expected a single YAML document, found a second one");
        return stream.Documents[0].RootNode;
    }

    /// <summary>
    /// Passes parser events through and remembers where the last one ended and which collections are open, so
    /// an error found only at the end of the file can point back at a bracket that was never closed. It also
    /// stops the read at the first anchor or alias and as soon as the nesting or the node count passes its cap,
    /// before the tree for it is built.
    /// </summary>
    private sealed class LineTrackingParser(IParser inner, string file) : IParser
    {
        private readonly Stack<(bool Flow, int Line)> m_open = new();
        private int m_nodes;

        public int LastLine { get; private set; }

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            var moved = inner.MoveNext();
            if (!moved || inner.Current is not { } current) return moved;
            LastLine = current.End.LineNumber();
            CheckLimits(current);
            switch (current)
            {
                case SequenceStart s: m_open.Push((s.Style == YamlDotNet.Core.Events.SequenceStyle.Flow, s.Start.LineNumber())); break;
                case MappingStart m: m_open.Push((m.Style == YamlDotNet.Core.Events.MappingStyle.Flow, m.Start.LineNumber())); break;
                case SequenceEnd or MappingEnd when m_open.Count > 0: m_open.Pop(); break;
            }
            return moved;
        }

        private void CheckLimits(ParsingEvent current)
        {
            if (current is AnchorAlias alias)
                throw new ContentException(file, alias.Start.LineNumber(), $"alias *{alias.Value} refused: anchors and aliases are not part of the content format; repeat objects with prefabs");
            if (current is not NodeEvent node) return;
            if (!node.Anchor.IsEmpty)
                throw new ContentException(file, node.Start.LineNumber(), $"anchor &{node.Anchor.Value} refused: anchors and aliases are not part of the content format; repeat objects with prefabs");
            if (++m_nodes > MaxNodes)
                throw new ContentException(file, node.Start.LineNumber(), $"the file holds more than {MaxNodes} values; split it (prefabs for repeated objects)");
            if (node is SequenceStart or MappingStart && m_open.Count >= MaxDepth)
                throw new ContentException(file, node.Start.LineNumber(), $"lists and mappings nest deeper than {MaxDepth} levels");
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
