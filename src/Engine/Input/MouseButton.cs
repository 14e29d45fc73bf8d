namespace Ilvy.Engine.Input;

/// <summary>Pointer buttons; the primary button is also a touch.</summary>
public enum MouseButton
{
    /// <summary>The primary (left) button.</summary>
    Left = 0,
    /// <summary>The secondary (right) button.</summary>
    Right = 1,
    /// <summary>The middle button or wheel press.</summary>
    Middle = 2,
}
