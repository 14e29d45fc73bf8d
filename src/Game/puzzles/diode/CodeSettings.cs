using Ilvy.Engine.Events;

namespace Ilvy.Game.Puzzles.Diode;

/// <summary>One code a <see cref="NumberCodeReader"/> accepts, and what entering it does.</summary>
public sealed class CodeSettings
{
    /// <summary>The number of digits of every code.</summary>
    public const int Length = 4;

    /// <summary>The signal value the reader takes when this code is entered.</summary>
    public float Value;

    /// <summary>A label for authors.</summary>
    public string CodeName = "";

    /// <summary>The four digits.</summary>
    public string CodeNeeded = "";

    /// <summary>Run when the code has been entered and its feedback has shown.</summary>
    public SceneEvent OnCorrectCode = new();

    /// <summary>True when <see cref="CodeNeeded"/> is four decimal digits, the only codes a keypad can enter.</summary>
    public bool IsWellFormed => CodeNeeded.Length == Length && CodeNeeded.All(char.IsAsciiDigit);
}
