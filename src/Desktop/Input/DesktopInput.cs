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
/// A press and release that both fall between two frames still count: keys from raylib's queue of pressed
/// keys, mouse buttons from the X server's raw input (<see cref="RawMouseButtons"/>), since raylib's own
/// pressed and released queries compare two samples a frame apart and miss them. Such a tap reaches the
/// engine as a press in one frame and a release in the next.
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

    readonly object padSource = new(), stickSource = new();
    bool locked, firing, aiming, lockChangedThisFrame, focusLost;

    // Keys that went down since the last poll (raylib's queue), and each control's state gathered over its keys.
    readonly HashSet<KeyboardKey> pressedSincePoll = new();
    readonly Dictionary<string, (bool held, bool tapped)> gathered = new(StringComparer.Ordinal);
    // The raw mouse reader, and polls since raylib last showed each button (left, right) down or changing.
    RawMouseButtons? raw;
    bool rawTried;
    readonly int[] pollsSinceSeen = { 99, 99 };
    /// <summary>Polls around a raw release in which raylib showing the button means it saw the click itself.</summary>
    const int SeenWindow = 2;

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
        // The arrows also move the keyboard focus between buttons on the screens.
        (KeyboardKey.Up, WidgetSystem.NavigateUp), (KeyboardKey.Down, WidgetSystem.NavigateDown),
        (KeyboardKey.Left, WidgetSystem.NavigateLeft), (KeyboardKey.Right, WidgetSystem.NavigateRight),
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
        // In the menus: A presses, B goes back, the cross moves the focus.
        (GamepadButton.RightFaceDown, "Submit"), (GamepadButton.RightFaceRight, "Cancel"),
        (GamepadButton.LeftFaceUp, WidgetSystem.NavigateUp), (GamepadButton.LeftFaceDown, WidgetSystem.NavigateDown),
        (GamepadButton.LeftFaceLeft, WidgetSystem.NavigateLeft), (GamepadButton.LeftFaceRight, WidgetSystem.NavigateRight),
    };

    /// <summary>Stick deflection that counts as a push of the cross in the menus.</summary>
    public float StickNavigateAt = 0.6f;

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

        pressedSincePoll.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressedSincePoll.Add((KeyboardKey)k);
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

    /// <summary>Went down since the last poll, whether it is still held or already released again.</summary>
    bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || pressedSincePoll.Contains(key);

    /// <summary>The key is held now, or it was pressed and let go again since the last poll.</summary>
    (bool held, bool tapped) KeyState(KeyboardKey key)
    {
        bool held = Raylib.IsKeyDown(key);
        return (held, !held && WentDown(key));
    }

    /// <summary>Holds or lets go of a control; a tap holds it and lets go at once, which the engine spreads over two frames.</summary>
    static void Feed(TouchControls controls, string name, bool held, bool tapped)
    {
        if (tapped && !held) controls.SetButton(name, true);
        controls.SetButton(name, held);
    }

    /// <summary>The same for a plain-input control.</summary>
    static void Feed(KeyboardState keys, string name, bool held, bool tapped)
    {
        if (tapped && !held) keys.SetButton(name, true);
        keys.SetButton(name, held);
    }

    void Gather(string control, (bool held, bool tapped) state)
    {
        var (held, tapped) = gathered.TryGetValue(control, out var g) ? g : default;
        gathered[control] = (held || state.held, tapped || state.tapped);
    }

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

    void PollKeys(TouchControls controls, KeyboardState keys, bool typing)
    {
        // While a text field has the keyboard, letters type instead of steering. Several keys may share a
        // control (both shifts, both Enters): it is held while any is, and tapped when one was tapped.
        gathered.Clear();
        for (int i = 0; i < TouchKeys.Length; i++) Gather(TouchKeys[i].control, typing ? default : KeyState(TouchKeys[i].key));
        foreach (var (name, state) in gathered) Feed(controls, name, state.held, state.tapped);
        gathered.Clear();
        for (int i = 0; i < PlainKeys.Length; i++) Gather(PlainKeys[i].control, typing ? default : KeyState(PlainKeys[i].key));
        foreach (var (name, state) in gathered) Feed(keys, name, state.held, state.tapped);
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

    void PollMouse(Engine engine, TouchControls controls, PointerState pointer)
    {
        if (!rawTried) { rawTried = true; raw = RawMouseButtons.TryOpen(); }
        raw?.Drain();
        bool onScreen = Raylib.IsCursorOnScreen() || locked;
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        bool leftTap = HiddenClick(0, MouseButton.Left, onScreen);
        bool rightTap = HiddenClick(1, MouseButton.Right, onScreen);
        bool fireTap = false, aimTap = false;
        if (locked)
        {
            var d = lockChangedThisFrame ? Vector2.Zero : Raylib.GetMouseDelta();
            // Screen y grows downwards; looking up is positive.
            controls.SetAxis("Mouse X", d.X * MouseLookScale);
            controls.SetAxis("Mouse Y", -d.Y * MouseLookScale);
            firing = left;
            aiming = right;
            fireTap = leftTap;
            aimTap = rightTap;
        }
        else
        {
            controls.SetAxis("Mouse X", 0f);
            controls.SetAxis("Mouse Y", 0f);
            var pos = Raylib.GetMousePosition();
            if (Raylib.IsCursorOnScreen() || left)
            {
                // A press that lands off every widget goes to the game; one on a widget goes to the widget.
                bool overWidget = (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right) || leftTap || rightTap)
                    && engine.Widgets.IsOverWidget(pos);
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) firing = !overWidget;
                if (Raylib.IsMouseButtonPressed(MouseButton.Right)) aiming = !overWidget;
                fireTap = leftTap && !overWidget;
                aimTap = rightTap && !overWidget;
                pointer.Move(PointerState.Mouse, pos);
                if (leftTap && !left) pointer.SetPressed(PointerState.Mouse, true);
                pointer.SetPressed(PointerState.Mouse, left);
            }
            else pointer.Remove(PointerState.Mouse);
            if (!left) firing = false;
            if (!right) aiming = false;
            float wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0f) pointer.AddWheel(wheel);
        }
        Feed(controls, "Fire1", firing, fireTap);
        Feed(controls, "Aim", aiming, aimTap);
    }

    void PollGamepad(TouchControls controls, KeyboardState keys)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            controls.ReleaseSource(padSource);
            keys.ReleaseSource(padSource);
            keys.ReleaseSource(stickSource);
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
        keys.SetButton(WidgetSystem.NavigateUp, ls.Y < -StickNavigateAt, stickSource);
        keys.SetButton(WidgetSystem.NavigateDown, ls.Y > StickNavigateAt, stickSource);
        keys.SetButton(WidgetSystem.NavigateLeft, ls.X < -StickNavigateAt, stickSource);
        keys.SetButton(WidgetSystem.NavigateRight, ls.X > StickNavigateAt, stickSource);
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
