namespace Timberline.Engine.Input;

/// <summary>Keyboard keys, independent of any backend's numbering. Letters and digits are the keys of
/// the main block; <c>Keypad…</c> are the number pad's.</summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key above the letters.</summary>
    Alpha0,
    /// <summary>The 1 key above the letters.</summary>
    Alpha1,
    /// <summary>The 2 key above the letters.</summary>
    Alpha2,
    /// <summary>The 3 key above the letters.</summary>
    Alpha3,
    /// <summary>The 4 key above the letters.</summary>
    Alpha4,
    /// <summary>The 5 key above the letters.</summary>
    Alpha5,
    /// <summary>The 6 key above the letters.</summary>
    Alpha6,
    /// <summary>The 7 key above the letters.</summary>
    Alpha7,
    /// <summary>The 8 key above the letters.</summary>
    Alpha8,
    /// <summary>The 9 key above the letters.</summary>
    Alpha9,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>Enter (Return) on the main block.</summary>
    Return,
    /// <summary>Esc.</summary>
    Escape,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Insert.</summary>
    Insert,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Page Up.</summary>
    PageUp,
    /// <summary>Page Down.</summary>
    PageDown,
    /// <summary>The up arrow.</summary>
    UpArrow,
    /// <summary>The down arrow.</summary>
    DownArrow,
    /// <summary>The left arrow.</summary>
    LeftArrow,
    /// <summary>The right arrow.</summary>
    RightArrow,
    /// <summary>The left Shift.</summary>
    LeftShift,
    /// <summary>The right Shift.</summary>
    RightShift,
    /// <summary>The left Ctrl.</summary>
    LeftControl,
    /// <summary>The right Ctrl.</summary>
    RightControl,
    /// <summary>The left Alt.</summary>
    LeftAlt,
    /// <summary>The right Alt (AltGr).</summary>
    RightAlt,
    /// <summary>The F1 function key.</summary>
    F1,
    /// <summary>The F2 function key.</summary>
    F2,
    /// <summary>The F3 function key.</summary>
    F3,
    /// <summary>The F4 function key.</summary>
    F4,
    /// <summary>The F5 function key.</summary>
    F5,
    /// <summary>The F6 function key.</summary>
    F6,
    /// <summary>The F7 function key.</summary>
    F7,
    /// <summary>The F8 function key.</summary>
    F8,
    /// <summary>The F9 function key.</summary>
    F9,
    /// <summary>The F10 function key.</summary>
    F10,
    /// <summary>The F11 function key.</summary>
    F11,
    /// <summary>The F12 function key.</summary>
    F12,
    /// <summary>The <c>-</c> key.</summary>
    Minus,
    /// <summary>The <c>=</c> key.</summary>
    Equals,
    /// <summary>The <c>[</c> key.</summary>
    LeftBracket,
    /// <summary>The <c>]</c> key.</summary>
    RightBracket,
    /// <summary>The <c>;</c> key.</summary>
    Semicolon,
    /// <summary>The <c>'</c> key.</summary>
    Quote,
    /// <summary>The <c>,</c> key.</summary>
    Comma,
    /// <summary>The <c>.</c> key.</summary>
    Period,
    /// <summary>The <c>/</c> key.</summary>
    Slash,
    /// <summary>The <c>\</c> key.</summary>
    Backslash,
    /// <summary>The <c>`</c> key.</summary>
    BackQuote,
    /// <summary>The number pad's 0.</summary>
    Keypad0,
    /// <summary>The number pad's 1.</summary>
    Keypad1,
    /// <summary>The number pad's 2.</summary>
    Keypad2,
    /// <summary>The number pad's 3.</summary>
    Keypad3,
    /// <summary>The number pad's 4.</summary>
    Keypad4,
    /// <summary>The number pad's 5.</summary>
    Keypad5,
    /// <summary>The number pad's 6.</summary>
    Keypad6,
    /// <summary>The number pad's 7.</summary>
    Keypad7,
    /// <summary>The number pad's 8.</summary>
    Keypad8,
    /// <summary>The number pad's 9.</summary>
    Keypad9,
    /// <summary>The number pad's Enter.</summary>
    KeypadEnter,
    /// <summary>The number pad's +.</summary>
    KeypadPlus,
    /// <summary>The number pad's -.</summary>
    KeypadMinus,
}
