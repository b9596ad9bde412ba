namespace OutpostStrike.Platform.Input;

/// <summary>A key or mouse button a keyboard-and-mouse control can be bound to. Back ends map their own codes to these.</summary>
public enum InputKey
{
    /// <summary>No key: an empty binding slot.</summary>
    None,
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
    /// <summary>The Zero key.</summary>
    Zero,
    /// <summary>The One key.</summary>
    One,
    /// <summary>The Two key.</summary>
    Two,
    /// <summary>The Three key.</summary>
    Three,
    /// <summary>The Four key.</summary>
    Four,
    /// <summary>The Five key.</summary>
    Five,
    /// <summary>The Six key.</summary>
    Six,
    /// <summary>The Seven key.</summary>
    Seven,
    /// <summary>The Eight key.</summary>
    Eight,
    /// <summary>The Nine key.</summary>
    Nine,
    /// <summary>The Space key.</summary>
    Space,
    /// <summary>The Enter key.</summary>
    Enter,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Escape key.</summary>
    Escape,
    /// <summary>The Insert key.</summary>
    Insert,
    /// <summary>The Delete key.</summary>
    Delete,
    /// <summary>The Home key.</summary>
    Home,
    /// <summary>The End key.</summary>
    End,
    /// <summary>The PageUp key.</summary>
    PageUp,
    /// <summary>The PageDown key.</summary>
    PageDown,
    /// <summary>The Up key.</summary>
    Up,
    /// <summary>The Down key.</summary>
    Down,
    /// <summary>The Left key.</summary>
    Left,
    /// <summary>The Right key.</summary>
    Right,
    /// <summary>The LeftShift key.</summary>
    LeftShift,
    /// <summary>The RightShift key.</summary>
    RightShift,
    /// <summary>The LeftControl key.</summary>
    LeftControl,
    /// <summary>The RightControl key.</summary>
    RightControl,
    /// <summary>The LeftAlt key.</summary>
    LeftAlt,
    /// <summary>The RightAlt key.</summary>
    RightAlt,
    /// <summary>The CapsLock key.</summary>
    CapsLock,
    /// <summary>The Grave key.</summary>
    Grave,
    /// <summary>The Minus key.</summary>
    Minus,
    /// <summary>The Equal key.</summary>
    Equal,
    /// <summary>The LeftBracket key.</summary>
    LeftBracket,
    /// <summary>The RightBracket key.</summary>
    RightBracket,
    /// <summary>The Backslash key.</summary>
    Backslash,
    /// <summary>The Semicolon key.</summary>
    Semicolon,
    /// <summary>The Apostrophe key.</summary>
    Apostrophe,
    /// <summary>The Comma key.</summary>
    Comma,
    /// <summary>The Period key.</summary>
    Period,
    /// <summary>The Slash key.</summary>
    Slash,
    /// <summary>The F1 key.</summary>
    F1,
    /// <summary>The F2 key.</summary>
    F2,
    /// <summary>The F3 key.</summary>
    F3,
    /// <summary>The F4 key.</summary>
    F4,
    /// <summary>The F5 key.</summary>
    F5,
    /// <summary>The F6 key.</summary>
    F6,
    /// <summary>The F7 key.</summary>
    F7,
    /// <summary>The F8 key.</summary>
    F8,
    /// <summary>The F9 key.</summary>
    F9,
    /// <summary>The F10 key.</summary>
    F10,
    /// <summary>The F11 key.</summary>
    F11,
    /// <summary>The F12 key.</summary>
    F12,
    /// <summary>Number pad 0.</summary>
    Kp0,
    /// <summary>Number pad 1.</summary>
    Kp1,
    /// <summary>Number pad 2.</summary>
    Kp2,
    /// <summary>Number pad 3.</summary>
    Kp3,
    /// <summary>Number pad 4.</summary>
    Kp4,
    /// <summary>Number pad 5.</summary>
    Kp5,
    /// <summary>Number pad 6.</summary>
    Kp6,
    /// <summary>Number pad 7.</summary>
    Kp7,
    /// <summary>Number pad 8.</summary>
    Kp8,
    /// <summary>Number pad 9.</summary>
    Kp9,
    /// <summary>Number pad Decimal.</summary>
    KpDecimal,
    /// <summary>Number pad Divide.</summary>
    KpDivide,
    /// <summary>Number pad Multiply.</summary>
    KpMultiply,
    /// <summary>Number pad Subtract.</summary>
    KpSubtract,
    /// <summary>Number pad Add.</summary>
    KpAdd,
    /// <summary>Number pad Enter.</summary>
    KpEnter,
    /// <summary>The mouse button Left.</summary>
    MouseLeft,
    /// <summary>The mouse button Right.</summary>
    MouseRight,
    /// <summary>The mouse button Middle.</summary>
    MouseMiddle,
    /// <summary>The mouse button Back.</summary>
    MouseBack,
    /// <summary>The mouse button Forward.</summary>
    MouseForward,
}

/// <summary>A gamepad button a gamepad control can be bound to, named by position (south face button, left shoulder...).</summary>
public enum PadButton
{
    /// <summary>No button: an empty binding slot.</summary>
    None,
    /// <summary>The pad's face south.</summary>
    FaceSouth,
    /// <summary>The pad's face east.</summary>
    FaceEast,
    /// <summary>The pad's face west.</summary>
    FaceWest,
    /// <summary>The pad's face north.</summary>
    FaceNorth,
    /// <summary>The pad's left shoulder.</summary>
    LeftShoulder,
    /// <summary>The pad's right shoulder.</summary>
    RightShoulder,
    /// <summary>The pad's left trigger.</summary>
    LeftTrigger,
    /// <summary>The pad's right trigger.</summary>
    RightTrigger,
    /// <summary>The pad's left stick.</summary>
    LeftStick,
    /// <summary>The pad's right stick.</summary>
    RightStick,
    /// <summary>The pad's dpad up.</summary>
    DpadUp,
    /// <summary>The pad's dpad down.</summary>
    DpadDown,
    /// <summary>The pad's dpad left.</summary>
    DpadLeft,
    /// <summary>The pad's dpad right.</summary>
    DpadRight,
    /// <summary>The pad's back.</summary>
    Back,
    /// <summary>The pad's start.</summary>
    Start,
}

/// <summary>The kind of device a binding or an input belongs to.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse together.</summary>
    KeyboardMouse,
    /// <summary>The gamepad.</summary>
    Gamepad,
}

/// <summary>Short names of keys and pad buttons for prompts, key captions and the binding list.</summary>
public static class InputNames
{
    /// <summary>The caption of a key: "W", "Space", "Left Shift", "Mouse 1"; "-" for none.</summary>
    public static string Of(InputKey key) => key switch
    {
        InputKey.None => "-",
        >= InputKey.A and <= InputKey.Z => key.ToString(),
        >= InputKey.Zero and <= InputKey.Nine => ((int)(key - InputKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= InputKey.F1 and <= InputKey.F12 => key.ToString(),
        >= InputKey.Kp0 and <= InputKey.Kp9 => "Num " + ((int)(key - InputKey.Kp0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        InputKey.Escape => "Esc",
        InputKey.PageUp => "Page Up",
        InputKey.PageDown => "Page Down",
        InputKey.LeftShift => "Left Shift",
        InputKey.RightShift => "Right Shift",
        InputKey.LeftControl => "Left Ctrl",
        InputKey.RightControl => "Right Ctrl",
        InputKey.LeftAlt => "Left Alt",
        InputKey.RightAlt => "Right Alt",
        InputKey.CapsLock => "Caps Lock",
        InputKey.Grave => "`",
        InputKey.Minus => "-",
        InputKey.Equal => "=",
        InputKey.LeftBracket => "[",
        InputKey.RightBracket => "]",
        InputKey.Backslash => "\\",
        InputKey.Semicolon => ";",
        InputKey.Apostrophe => "'",
        InputKey.Comma => ",",
        InputKey.Period => ".",
        InputKey.Slash => "/",
        InputKey.KpDecimal => "Num .",
        InputKey.KpDivide => "Num /",
        InputKey.KpMultiply => "Num *",
        InputKey.KpSubtract => "Num -",
        InputKey.KpAdd => "Num +",
        InputKey.KpEnter => "Num Enter",
        InputKey.MouseLeft => "Left Mouse",
        InputKey.MouseRight => "Right Mouse",
        InputKey.MouseMiddle => "Middle Mouse",
        InputKey.MouseBack => "Mouse 4",
        InputKey.MouseForward => "Mouse 5",
        _ => key.ToString(),
    };

    /// <summary>The caption of a pad button in the common layout's letters: "A", "LB", "RT", "D-pad Up".</summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "-",
        PadButton.FaceSouth => "A",
        PadButton.FaceEast => "B",
        PadButton.FaceWest => "X",
        PadButton.FaceNorth => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "D-pad Up",
        PadButton.DpadDown => "D-pad Down",
        PadButton.DpadLeft => "D-pad Left",
        PadButton.DpadRight => "D-pad Right",
        PadButton.Back => "Back",
        PadButton.Start => "Menu",
        _ => button.ToString(),
    };

    /// <summary>Whether a key is a mouse button.</summary>
    public static bool IsMouse(InputKey key) => key >= InputKey.MouseLeft;
}
