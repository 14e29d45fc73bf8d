namespace Ilvy.Engine.Interface;

/// <summary>The visual state of a control.</summary>
public enum SelectionState
{
    /// <summary>Resting.</summary>
    Normal,
    /// <summary>Under the pointer.</summary>
    Highlighted,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}
