using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Content.Values;

/// <summary>Where an authored value sits: its file, line and a label such as "Door.Speed" that starts every message about it.</summary>
internal readonly record struct SourceSpot(string File, int Line, string Label)
{
    /// <summary>An error about this value; <paramref name="cause"/> names the other file whose problem it passes on, if any.</summary>
    public ContentException Error(string problem, string? cause = null)
        => new(File, Line, Label.Length == 0 ? problem : $"{Label}: {problem}") { Cause = cause };
}
