namespace Velmorye.Platform.Runtime;

/// <summary>The keys the client reads.</summary>
public enum Key
{
    None, Escape, Enter, KeypadEnter, Backspace, Delete, Tab, Space,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, C, E, Q, V, X, Z, Y, F1, F2, F3, F10, F11, F12,
    Plus, Minus, Equal,
}
