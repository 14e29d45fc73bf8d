namespace Ilvy.Engine.Animation;

/// <summary>
/// A call a clip makes when its playback passes <see cref="Time"/>: the public method <see cref="Function"/> of
/// every component on the animator's object that has one, with <see cref="Argument"/> (converted to the method's
/// parameter type) or without an argument when it is empty.
/// </summary>
public sealed class ClipEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time;

    /// <summary>Name of the method called.</summary>
    public string Function = "";

    /// <summary>The constant argument as authored (a number, a word, true/false); empty for none.</summary>
    public string Argument = "";
}
