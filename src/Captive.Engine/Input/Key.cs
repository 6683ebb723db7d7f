/*
 * Numbers the keys and mouse buttons from zero without gaps, because InputState uses the values
 * directly as indexes into arrays sized by the highest one; a negative value would fall outside
 * them.
 */
namespace Captive.Engine.Input;

/// <summary>Keyboard keys by the names the input script uses.</summary>
public enum Key
{
    /// <summary>
    /// Zero is also what an unset Key field holds.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }
