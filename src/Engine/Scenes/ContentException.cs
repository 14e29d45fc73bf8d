namespace Ilvy.Engine.Scenes;

/// <summary>
/// Authored content (a scene, prefab, record or asset file) that cannot be used as written. The message names
/// the file, the line and what was expected, in the form "file:line: what".
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Makes an error about <paramref name="file"/> at <paramref name="line"/> (0 when the whole file is meant).</summary>
    public ContentException(string file, int line, string problem, Exception? inner = null)
        : base(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}", inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    /// <summary>The content file, relative to the content folder where possible.</summary>
    public string File { get; }

    /// <summary>The 1-based line, or 0 when no line applies.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    /// <summary>
    /// The file (or record ID) at the root of the problem when it is another than the file being loaded (a
    /// missing or broken prefab, asset or record that the loaded file uses), so a check can name the root once
    /// and count what depended on it; null when the problem is the loaded file's own.
    /// </summary>
    public string? Cause { get; init; }

    /// <summary>This error as met by a file that uses <see cref="File"/>: the same message, with the root kept.</summary>
    public ContentException PassedOn() => new(File, Line, Problem, this) { Cause = Cause ?? File };
}
