namespace Engine.Input;

/// <summary>Keyboard keys the game reads (letters, digits, and a few controls), and the gamepad's buttons.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Escape, Enter, Space, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    F11, LeftAlt, RightAlt, LeftShift, RightShift, LeftControl, RightControl,
    /// <summary>The gamepad, held apart from the keyboard so one letting go does not end the other's hold.
    /// Its B and Start arrive as <see cref="Escape"/> and <see cref="Pause"/>.</summary>
    PadLeft, PadRight, PadA,
    /// <summary>Opens the pause window (the gamepad's Start).</summary>
    Pause,
    /// <summary>The gamepad's d-pad or stick up and down (they move the focus over a dialog).</summary>
    PadUp, PadDown,
}
