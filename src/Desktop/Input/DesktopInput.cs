using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;
using Raylib_cs;

namespace OutpostStrike.Desktop.Input;

/// <summary>
/// Feeds keyboard, mouse and gamepad into the engine before each frame: the devices' state goes through the
/// player's bindings (<see cref="InputBindings"/>) into the named controls; the widget pointer and typed text
/// go in directly. The mouse looks around while the pointer is locked
/// (the game asks for that with <see cref="PointerState.LockWanted"/> while playing); otherwise it points and
/// clicks widgets, and a left press that lands off every widget fires.
/// A press and release that both fall between two frames still count: keys from raylib's queue of pressed
/// keys, mouse buttons from the X server's raw input (<see cref="RawMouseButtons"/>), since raylib's own
/// pressed and released queries compare two samples a frame apart and miss them. Such a tap reaches the
/// engine as a press in one frame and a release in the next.
/// </summary>
public sealed class DesktopInput
{
    static DesktopInput? shared;

    public float StickDeadZone = 0.15f;
    public int Gamepad = 0;

    bool locked, firingMouse, aimingMouse, lockChangedThisFrame, focusLost;
    readonly DeviceState devices = new();

    // Keys that went down since the last poll (raylib's queue).
    readonly HashSet<KeyboardKey> pressedSincePoll = new();
    // The raw mouse reader, and polls since raylib last showed each button (left, right) down or changing.
    RawMouseButtons? raw;
    bool rawTried;
    readonly int[] pollsSinceSeen = { 99, 99 };
    /// <summary>Polls around a raw release in which raylib showing the button means it saw the click itself.</summary>
    const int SeenWindow = 2;

    // Every bindable key and the raylib key it is, matched by name once.
    static readonly (InputKey key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

    static (InputKey, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(InputKey, KeyboardKey)>();
        foreach (var k in Enum.GetValues<InputKey>())
        {
            if (k == InputKey.None || InputNames.IsMouse(k)) continue;
            string name = k switch
            {
                InputKey.Kp0 => "Kp0", InputKey.Kp1 => "Kp1", InputKey.Kp2 => "Kp2", InputKey.Kp3 => "Kp3", InputKey.Kp4 => "Kp4",
                InputKey.Kp5 => "Kp5", InputKey.Kp6 => "Kp6", InputKey.Kp7 => "Kp7", InputKey.Kp8 => "Kp8", InputKey.Kp9 => "Kp9",
                InputKey.LeftControl => "LeftControl", InputKey.RightControl => "RightControl",
                InputKey.LeftBracket => "LeftBracket", InputKey.RightBracket => "RightBracket",
                _ => k.ToString(),
            };
            if (Enum.TryParse<KeyboardKey>(name, out var rk)) list.Add((k, rk));
        }
        return list.ToArray();
    }

    static readonly (PadButton pad, GamepadButton raylib)[] PadMap =
    {
        (PadButton.FaceSouth, GamepadButton.RightFaceDown), (PadButton.FaceEast, GamepadButton.RightFaceRight),
        (PadButton.FaceWest, GamepadButton.RightFaceLeft), (PadButton.FaceNorth, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
    };

    /// <summary>Polls with a shared back end; this is what the desktop host calls before each frame.</summary>
    public static void Poll(Engine engine) => (shared ??= new DesktopInput()).PollInto(engine);

    /// <summary>Locks (hides, captures) or frees the mouse at once, and tells the engine.</summary>
    public static void SetPointerLocked(Engine engine, bool value) => (shared ??= new DesktopInput()).ApplyLock(engine, value);

    public void PollInto(Engine engine)
    {
        var keys = engine.Keyboard;
        var pointer = engine.Pointer;

        if (!Raylib.IsWindowFocused())
        {
            // Nothing stays held while the window is in the background.
            if (!focusLost)
            {
                engine.Controls.ReleaseAll(); keys.ReleaseAll(); pointer.Remove(PointerState.Mouse);
                devices.Clear();
                engine.Bindings.ReleaseEverything();
                focusLost = true;
            }
            if (locked) ApplyLock(engine, false);
            return;
        }
        focusLost = false;

        bool wantLock = pointer.LockWanted;
        if (wantLock != locked) ApplyLock(engine, wantLock);
        else lockChangedThisFrame = false;

        pressedSincePoll.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressedSincePoll.Add((KeyboardKey)k);
        bool typing = engine.Widgets.FocusedField != null;
        devices.Typing = typing;
        PollTyping(keys, typing);
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var rk = KeyMap[i].raylib;
            bool held = Raylib.IsKeyDown(rk);
            devices.SetKey(KeyMap[i].key, held, !held && WentDown(rk));
        }
        PollMouse(engine, pointer);
        PollGamepad();
        engine.Bindings.Feed(devices);
    }

    void ApplyLock(Engine engine, bool value)
    {
        if (value == locked) { engine.Pointer.IsLocked = locked; return; }
        locked = value;
        lockChangedThisFrame = true;
        if (value) Raylib.DisableCursor(); else Raylib.EnableCursor();
        engine.Pointer.IsLocked = value;
        if (value) engine.Pointer.Remove(PointerState.Mouse); // a locked mouse points at nothing
        firingMouse = aimingMouse = false;
    }

    /// <summary>Went down since the last poll, whether it is still held or already released again.</summary>
    bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || pressedSincePoll.Contains(key);

    void PollTyping(KeyboardState keys, bool typing)
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (!typing) continue;
            if (cp < 0x10000) keys.AddChar((char)cp);
            else if (cp <= 0x10FFFF)
            {
                int v = cp - 0x10000;
                keys.AddChar((char)(0xD800 + (v >> 10)));
                keys.AddChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
        if (!typing) return;
        if (WentDown(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) keys.AddEdit(TextEdit.Backspace);
        if (WentDown(KeyboardKey.Enter) || WentDown(KeyboardKey.KpEnter)) keys.AddEdit(TextEdit.Submit);
        if (WentDown(KeyboardKey.Escape)) keys.AddEdit(TextEdit.Cancel);
    }

    /// <summary>
    /// Whether a left (0) or right (1) click came and went between two polls without raylib ever seeing the
    /// button down: the raw stream reports a release while raylib showed the button neither down nor changing in
    /// the polls around it.
    /// </summary>
    bool HiddenClick(int which, MouseButton button, bool onScreen)
    {
        bool seen = Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button) || Raylib.IsMouseButtonReleased(button);
        pollsSinceSeen[which] = seen ? 0 : Math.Min(pollsSinceSeen[which] + 1, 99);
        if (raw == null || !onScreen) return false;
        int released = raw.Releases[which == 0 ? 1 : 3];
        return released > 0 && pollsSinceSeen[which] > SeenWindow;
    }

    void PollMouse(Engine engine, PointerState pointer)
    {
        if (!rawTried) { rawTried = true; raw = RawMouseButtons.TryOpen(); }
        raw?.Drain();
        bool onScreen = Raylib.IsCursorOnScreen() || locked;
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        bool leftTap = HiddenClick(0, MouseButton.Left, onScreen);
        bool rightTap = HiddenClick(1, MouseButton.Right, onScreen);
        bool fireTap = false, aimTap = false;
        bool middle = false, back = false, forward = false;
        if (locked)
        {
            devices.MouseDelta = lockChangedThisFrame ? Vector2.Zero : Raylib.GetMouseDelta();
            firingMouse = left;
            aimingMouse = right;
            fireTap = leftTap;
            aimTap = rightTap;
            middle = Raylib.IsMouseButtonDown(MouseButton.Middle);
            back = Raylib.IsMouseButtonDown(MouseButton.Side);
            forward = Raylib.IsMouseButtonDown(MouseButton.Extra);
        }
        else
        {
            devices.MouseDelta = Vector2.Zero;
            var pos = Raylib.GetMousePosition();
            if (Raylib.IsCursorOnScreen() || left)
            {
                // A press that lands off every widget goes to the game; one on a widget goes to the widget.
                bool overWidget = (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right) || leftTap || rightTap)
                    && engine.Widgets.IsOverWidget(pos);
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) firingMouse = !overWidget;
                if (Raylib.IsMouseButtonPressed(MouseButton.Right)) aimingMouse = !overWidget;
                fireTap = leftTap && !overWidget;
                aimTap = rightTap && !overWidget;
                pointer.Move(PointerState.Mouse, pos);
                if (leftTap && !left) pointer.SetPressed(PointerState.Mouse, true);
                pointer.SetPressed(PointerState.Mouse, left);
            }
            else pointer.Remove(PointerState.Mouse);
            if (!left) firingMouse = false;
            if (!right) aimingMouse = false;
            float wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0f) pointer.AddWheel(wheel);
            // While a binding is being taken, every button counts, over a widget or not.
            if (engine.Bindings.Capturing != null)
            {
                firingMouse = left; aimingMouse = right;
                middle = Raylib.IsMouseButtonDown(MouseButton.Middle);
                back = Raylib.IsMouseButtonDown(MouseButton.Side);
                forward = Raylib.IsMouseButtonDown(MouseButton.Extra);
            }
        }
        devices.SetKey(InputKey.MouseLeft, firingMouse, fireTap);
        devices.SetKey(InputKey.MouseRight, aimingMouse, aimTap);
        devices.SetKey(InputKey.MouseMiddle, middle);
        devices.SetKey(InputKey.MouseBack, back);
        devices.SetKey(InputKey.MouseForward, forward);
    }

    void PollGamepad()
    {
        devices.PadConnected = Raylib.IsGamepadAvailable(Gamepad);
        if (!devices.PadConnected)
        {
            for (int i = 0; i < PadMap.Length; i++) devices.SetPad(PadMap[i].pad, false);
            devices.LeftStick = devices.RightStick = Vector2.Zero;
            devices.LeftTrigger = devices.RightTrigger = 0f;
            return;
        }
        // Raylib's stick y grows downwards; the devices' grows upwards.
        var ls = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        var rs = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        devices.LeftStick = new Vector2(ls.X, -ls.Y);
        devices.RightStick = new Vector2(rs.X, -rs.Y);
        devices.LookSeconds = Raylib.GetFrameTime();
        // Triggers rest at -1 and read +1 fully pulled.
        devices.LeftTrigger = Trigger(GamepadAxis.LeftTrigger);
        devices.RightTrigger = Trigger(GamepadAxis.RightTrigger);
        for (int i = 0; i < PadMap.Length; i++) devices.SetPad(PadMap[i].pad, Raylib.IsGamepadButtonDown(Gamepad, PadMap[i].raylib));
    }

    Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, x), Raylib.GetGamepadAxisMovement(Gamepad, y));
        float m = v.Length();
        if (m <= StickDeadZone || !float.IsFinite(m)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
        return v / m * scaled;
    }

    float Trigger(GamepadAxis axis)
    {
        float t = (Raylib.GetGamepadAxisMovement(Gamepad, axis) + 1f) * 0.5f;
        return float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
    }
}
