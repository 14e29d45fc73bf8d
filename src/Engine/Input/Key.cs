namespace Ilvy.Engine.Input;

/// <summary>Keyboard keys the game and its tools read. Hosts map their own key codes onto these.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>Letter keys.</summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>Digit keys of the main row.</summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>Function keys.</summary>
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Escape, the back key on desktop.</summary>
    Escape,
    /// <summary>Enter or Return.</summary>
    Enter,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Arrow keys.</summary>
    Left, Right, Up, Down,
    /// <summary>Home and End.</summary>
    Home, End,
    /// <summary>Modifier keys.</summary>
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}
