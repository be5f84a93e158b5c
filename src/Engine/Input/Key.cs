namespace Engine;

/// <summary>The keys the game and its debug screens read. Escape doubles as the phone's back key.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    Escape, Space, Enter, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Shift, Control, Alt,
    Minus, Plus, Period, Comma,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Where the tilt stand-in comes from on a machine without an accelerometer.</summary>
public enum TiltSource
{
    /// <summary>The arrow keys and WASD ramp the tilt towards ±<see cref="InputState.KeyTilt"/>.</summary>
    Keys,
    /// <summary>The pointer's horizontal offset from the screen centre tilts sideways.</summary>
    Mouse,
}
