using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;
using Raylib_cs;

namespace OutpostStrike.Desktop.Input;

/// <summary>
/// Feeds keyboard, mouse and gamepad into the engine before each frame: the named touch controls, the plain
/// keyboard controls, the widget pointer and typed text. The mouse looks around while the pointer is locked
/// (the game asks for that with <see cref="PointerState.LockWanted"/> while playing); otherwise it points and
/// clicks widgets, and a left press that lands off every widget fires.
/// </summary>
public sealed class DesktopInput
{
    static DesktopInput? shared;

    /// <summary>Look axis units per pixel of raw mouse motion (no acceleration).</summary>
    public float MouseLookScale = 0.035f;
    /// <summary>Look axis units per second at full deflection of the right stick.</summary>
    public float GamepadLookRate = 60f;
    public float StickDeadZone = 0.15f;
    public int Gamepad = 0;

    readonly object padSource = new();
    bool locked, firing, aiming, lockChangedThisFrame, focusLost;

    static readonly (KeyboardKey key, string control)[] TouchKeys =
    {
        (KeyboardKey.LeftShift, "Run1"), (KeyboardKey.RightShift, "Run1"),
        (KeyboardKey.C, "Crouch"), (KeyboardKey.Space, "Jump"), (KeyboardKey.R, "Reload"),
        (KeyboardKey.G, "ThrowGrenade"), (KeyboardKey.H, "Melee"), (KeyboardKey.Q, "Run2"),
    };

    static readonly (KeyboardKey key, string control)[] PlainKeys =
    {
        (KeyboardKey.Tab, "Inventory"), (KeyboardKey.Escape, "Pause"),
        (KeyboardKey.One, "Primary"), (KeyboardKey.Two, "Secondary"), (KeyboardKey.Three, "Knife"),
        (KeyboardKey.Enter, "Submit"), (KeyboardKey.KpEnter, "Submit"), (KeyboardKey.Grave, "Scoreboard"), (KeyboardKey.E, "Use"),
    };

    static readonly (GamepadButton button, string control)[] PadTouchButtons =
    {
        (GamepadButton.RightFaceDown, "Jump"), (GamepadButton.RightFaceRight, "Crouch"),
        (GamepadButton.RightFaceLeft, "Reload"), (GamepadButton.LeftTrigger1, "ThrowGrenade"),
        (GamepadButton.RightTrigger1, "Melee"), (GamepadButton.LeftThumb, "Run1"), (GamepadButton.RightThumb, "Run2"),
    };

    static readonly (GamepadButton button, string control)[] PadPlainButtons =
    {
        (GamepadButton.RightFaceUp, "Inventory"), (GamepadButton.MiddleRight, "Pause"),
        (GamepadButton.LeftFaceUp, "Primary"), (GamepadButton.LeftFaceRight, "Secondary"), (GamepadButton.LeftFaceDown, "Knife"),
        (GamepadButton.MiddleLeft, "Scoreboard"),
        (GamepadButton.LeftFaceLeft, "Use"),
    };

    /// <summary>Polls with a shared back end; this is what the desktop host calls before each frame.</summary>
    public static void Poll(Engine engine) => (shared ??= new DesktopInput()).PollInto(engine);

    /// <summary>Locks (hides, captures) or frees the mouse at once, and tells the engine.</summary>
    public static void SetPointerLocked(Engine engine, bool value) => (shared ??= new DesktopInput()).ApplyLock(engine, value);

    public void PollInto(Engine engine)
    {
        var controls = engine.Controls;
        var keys = engine.Keyboard;
        var pointer = engine.Pointer;

        if (!Raylib.IsWindowFocused())
        {
            // Nothing stays held while the window is in the background.
            if (!focusLost) { controls.ReleaseAll(); keys.ReleaseAll(); pointer.Remove(PointerState.Mouse); focusLost = true; }
            if (locked) ApplyLock(engine, false);
            return;
        }
        focusLost = false;

        bool wantLock = pointer.LockWanted;
        if (wantLock != locked) ApplyLock(engine, wantLock);
        else lockChangedThisFrame = false;

        bool typing = engine.Widgets.FocusedField != null;
        PollTyping(keys, typing);
        PollKeys(controls, keys, typing);
        PollMouse(engine, controls, pointer);
        PollGamepad(controls, keys);
    }

    void ApplyLock(Engine engine, bool value)
    {
        if (value == locked) { engine.Pointer.IsLocked = locked; return; }
        locked = value;
        lockChangedThisFrame = true;
        if (value) Raylib.DisableCursor(); else Raylib.EnableCursor();
        engine.Pointer.IsLocked = value;
        if (value) engine.Pointer.Remove(PointerState.Mouse); // a locked mouse points at nothing
        firing = aiming = false;
    }

    static void PollTyping(KeyboardState keys, bool typing)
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
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) keys.AddEdit(TextEdit.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) keys.AddEdit(TextEdit.Submit);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys.AddEdit(TextEdit.Cancel);
    }

    static void PollKeys(TouchControls controls, KeyboardState keys, bool typing)
    {
        // While a text field has the keyboard, letters type instead of steering.
        for (int i = 0; i < TouchKeys.Length; i++)
        {
            var (key, name) = TouchKeys[i];
            bool other = (name == "Run1" && Raylib.IsKeyDown(key == KeyboardKey.LeftShift ? KeyboardKey.RightShift : KeyboardKey.LeftShift));
            controls.SetButton(name, !typing && (Raylib.IsKeyDown(key) || other));
        }
        for (int i = 0; i < PlainKeys.Length; i++)
        {
            var (key, name) = PlainKeys[i];
            bool down = !typing && Raylib.IsKeyDown(key);
            if (name == "Submit") down |= !typing && Raylib.IsKeyDown(key == KeyboardKey.Enter ? KeyboardKey.KpEnter : KeyboardKey.Enter);
            keys.SetButton(name, down);
        }
        float h = 0f, v = 0f;
        if (!typing)
        {
            if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) h += 1f;
            if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) h -= 1f;
            if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) v += 1f;
            if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) v -= 1f;
        }
        controls.SetAxis("Horizontal", h);
        controls.SetAxis("Vertical", v);
        keys.SetAxis("Horizontal", h);
        keys.SetAxis("Vertical", v);
    }

    void PollMouse(Engine engine, TouchControls controls, PointerState pointer)
    {
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        if (locked)
        {
            var d = lockChangedThisFrame ? Vector2.Zero : Raylib.GetMouseDelta();
            // Screen y grows downwards; looking up is positive.
            controls.SetAxis("Mouse X", d.X * MouseLookScale);
            controls.SetAxis("Mouse Y", -d.Y * MouseLookScale);
            firing = left;
            aiming = right;
        }
        else
        {
            controls.SetAxis("Mouse X", 0f);
            controls.SetAxis("Mouse Y", 0f);
            var pos = Raylib.GetMousePosition();
            if (Raylib.IsCursorOnScreen() || left)
            {
                // A press that lands off every widget goes to the game; one on a widget goes to the widget.
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) firing = !engine.Widgets.IsOverWidget(pos);
                if (Raylib.IsMouseButtonPressed(MouseButton.Right)) aiming = !engine.Widgets.IsOverWidget(pos);
                pointer.Move(PointerState.Mouse, pos);
                pointer.SetPressed(PointerState.Mouse, left);
            }
            else pointer.Remove(PointerState.Mouse);
            if (!left) firing = false;
            if (!right) aiming = false;
            float wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0f) pointer.AddWheel(wheel);
        }
        controls.SetButton("Fire1", firing);
        controls.SetButton("Aim", aiming);
    }

    void PollGamepad(TouchControls controls, KeyboardState keys)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            controls.ReleaseSource(padSource);
            keys.ReleaseSource(padSource);
            return;
        }
        var ls = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        var rs = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        controls.SetAxis("Horizontal", ls.X, padSource);
        controls.SetAxis("Vertical", -ls.Y, padSource);
        float dt = Raylib.GetFrameTime();
        controls.SetAxis("Mouse X", rs.X * GamepadLookRate * dt, padSource);
        controls.SetAxis("Mouse Y", -rs.Y * GamepadLookRate * dt, padSource);

        // Triggers rest at -1 and read +1 fully pulled.
        float rt = Trigger(GamepadAxis.RightTrigger), lt = Trigger(GamepadAxis.LeftTrigger);
        controls.SetAxis("Fire1", rt, padSource);
        controls.SetAxis("Aim", lt, padSource);
        controls.SetButton("Fire1", rt > 0.5f || Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightTrigger2), padSource);
        controls.SetButton("Aim", lt > 0.5f || Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftTrigger2), padSource);
        for (int i = 0; i < PadTouchButtons.Length; i++)
            controls.SetButton(PadTouchButtons[i].control, Raylib.IsGamepadButtonDown(Gamepad, PadTouchButtons[i].button), padSource);
        for (int i = 0; i < PadPlainButtons.Length; i++)
            keys.SetButton(PadPlainButtons[i].control, Raylib.IsGamepadButtonDown(Gamepad, PadPlainButtons[i].button), padSource);
        // The wheel and menus read the plain axes: the left stick drives them too.
        keys.SetAxis("Horizontal", ls.X, padSource);
        keys.SetAxis("Vertical", -ls.Y, padSource);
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
