namespace Skyhop.Engine;

/// <summary>Keyboard keys the engine knows by name.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, PageUp, PageDown, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Device-neutral actions that keys, gamepad buttons and on-screen controls all feed.</summary>
public enum InputAction
{
    Jump,
    Attack,
    Pause,
    /// <summary>Press the focused menu button.</summary>
    Submit,
    /// <summary>Leave the current screen.</summary>
    Back,
    NavigateUp,
    NavigateDown,
    NavigateLeft,
    NavigateRight,
}

/// <summary>Two-axis deflections that the host feeds from keys and sticks.</summary>
public enum InputAxis
{
    /// <summary>Steering: WASD, arrows, the left stick.</summary>
    Move,
    /// <summary>Camera: Q/E, mouse drag, the right stick.</summary>
    Look,
}

/// <summary>Which kind of device the player touched last; prompts and on-screen controls follow it.</summary>
public enum InputDevice
{
    Touch,
    Mouse,
    Keyboard,
    Gamepad,
}
