namespace Ilvy.Engine.Scenes;

/// <summary>
/// Several content errors found together (every broken record of a content folder); the message has one line per
/// root problem, as the content check words it (what failed only through another problem is counted there).
/// </summary>
public sealed class ContentErrorsException : Exception
{
    /// <summary>Makes one failure of <paramref name="errors"/>, which must not be empty.</summary>
    public ContentErrorsException(IReadOnlyList<ContentException> errors)
        : base(string.Join("\n", Content.ContentErrorList.Summarize(errors)))
    {
        if (errors.Count == 0) throw new ArgumentException("A failure needs at least one error.", nameof(errors));
        Errors = errors;
    }

    /// <summary>The errors, each naming its file and line.</summary>
    public IReadOnlyList<ContentException> Errors { get; }
}
