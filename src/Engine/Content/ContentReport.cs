namespace Ilvy.Engine.Content;

/// <summary>What a content check found: errors (the content cannot be used as it is) and warnings (it can, but something looks forgotten).</summary>
public sealed record ContentReport(IReadOnlyList<string> Errors, IReadOnlyList<string> Warnings);
