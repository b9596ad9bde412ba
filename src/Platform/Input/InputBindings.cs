using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Input;

/// <summary>A binding being taken from the next key or pad button pressed.</summary>
/// <param name="Action">The action being bound.</param>
/// <param name="Device">Which device's binding.</param>
/// <param name="Slot">The keyboard slot (0 main, 1 alternative); 0 for the pad.</param>
public sealed record BindingCapture(BoundAction Action, InputDevice Device, int Slot);

/// <summary>
/// The player's bindings: which keys, mouse buttons and pad buttons drive which named controls, the look
/// settings (mouse sensitivity, gamepad look speed, inverted look per device) and the device used last, which
/// prompts name their keys for. <see cref="Feed"/> turns one poll of the devices into the controls; while a
/// binding is being captured the devices drive nothing and the next press becomes the binding.
/// The menus' own keys stay fixed: Esc (and the pad's menu button) pauses and goes back, Enter and the pad's
/// south button confirm, the arrows and the d-pad move the focus.
/// </summary>
public sealed class InputBindings : EngineSystem
{
    /// <summary>Plain-input buttons that move the keyboard focus between widgets.</summary>
    public const string NavigateUp = "Up", NavigateDown = "Down", NavigateLeft = "Left", NavigateRight = "Right";
    /// <summary>Look axis units per pixel of mouse motion at sensitivity 1.</summary>
    public const float MouseLookScale = 0.035f;
    /// <summary>Look axis units per second at full right-stick deflection at look speed 1.</summary>
    public const float GamepadLookRate = 60f;
    /// <summary>Stick deflection that counts as a push of the cross in the menus.</summary>
    public const float StickNavigateAt = 0.6f;
    /// <summary>Trigger pull that holds a trigger-bound button.</summary>
    public const float TriggerHeldAt = 0.5f;
    /// <summary>Stick deflection or trigger pull that makes the pad the device in use.</summary>
    const float PadActiveAt = 0.3f;

    /// <summary>Keys that are the game's own and never bound: Esc (pause, back, cancel), F3 (frame graph), F11 (fullscreen).</summary>
    public static bool IsReserved(InputKey key) => key is InputKey.Escape or InputKey.F3 or InputKey.F11;
    /// <summary>The pad's menu button pauses and cancels a capture; it is never bound.</summary>
    public static bool IsReserved(PadButton button) => button == PadButton.Start;

    readonly List<BoundAction> actions = new();
    readonly Dictionary<string, BoundAction> byId = new(StringComparer.Ordinal);
    readonly object keySource = new(), mouseSource = new(), padSource = new(), stickSource = new(), modeSource = new();
    readonly Dictionary<string, (bool held, bool tapped, float axis)> gathered = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> previouslyHeld = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> latched = new(StringComparer.Ordinal);
    bool captureArmed;
    InputDevice lastDevice = InputDevice.KeyboardMouse;

    /// <summary>Every action, in the order the settings list them.</summary>
    public IReadOnlyList<BoundAction> Actions => actions;
    /// <summary>Multiplies mouse look (0.1 to 5).</summary>
    public float MouseSensitivity { get; set; } = 1f;
    /// <summary>Multiplies the right stick's look rate (0.1 to 5).</summary>
    public float GamepadLookSpeed { get; set; } = 1f;
    /// <summary>Pushing the mouse forward looks down.</summary>
    public bool InvertMouseY { get; set; }
    /// <summary>Pushing the right stick up looks down.</summary>
    public bool InvertGamepadY { get; set; }
    /// <summary>The binding being captured, or null.</summary>
    public BindingCapture? Capturing { get; private set; }

    /// <summary>The device the player used last: prompts show its keys.</summary>
    public InputDevice LastDevice
    {
        get => lastDevice;
        set
        {
            if (value == lastDevice) return;
            lastDevice = value;
            LastDeviceChanged?.Invoke(value);
        }
    }

    /// <summary>Whether a gamepad has been connected since the game started.</summary>
    public bool IsPadSeen { get; private set; }

    /// <summary>Raised when the player switches between keyboard-and-mouse and the gamepad.</summary>
    public event Action<InputDevice>? LastDeviceChanged;
    /// <summary>Raised after any binding changed (a rebind, a swap, a reset, a load).</summary>
    public event Action? Changed;
    /// <summary>Raised when a capture ends: with the key or button pressed, or with both none when it was cancelled.</summary>
    public event Action<BindingCapture, InputKey, PadButton>? CaptureEnded;

    // ---------------- the action list ----------------

    /// <summary>Adds an action (an id defined twice replaces nothing and is ignored).</summary>
    public BoundAction Define(BoundAction action)
    {
        if (byId.TryGetValue(action.Id, out var existing)) return existing;
        actions.Add(action);
        byId[action.Id] = action;
        return action;
    }

    /// <summary>The action of that id, or null.</summary>
    public BoundAction? Find(string id) => byId.TryGetValue(id, out var a) ? a : null;

    /// <summary>The first action that drives that control (for prompts: "Reload" gives the reload action).</summary>
    public BoundAction? ForControl(string control)
    {
        for (int i = 0; i < actions.Count; i++) if (actions[i].Control == control && actions[i].Target is BindTarget.Control or BindTarget.Plain) return actions[i];
        return null;
    }

    /// <summary>The caption of what drives the action on a device: its main key, or its pad button ("A", "Left stick").</summary>
    public string Caption(BoundAction action, InputDevice device)
    {
        if (device == InputDevice.Gamepad) return action.PadFixedCaption ?? InputNames.Of(action.Pad);
        return InputNames.Of(action.MainKey);
    }

    /// <summary>The caption of the action on the device used last; the id itself when no such action exists.</summary>
    public string Caption(string actionId) => Find(actionId) is { } a ? Caption(a, LastDevice) : actionId;

    // ---------------- changing bindings ----------------

    /// <summary>The action and slot already using a key, other than the given slot; null when it is free.</summary>
    public (BoundAction action, int slot)? Conflict(InputKey key, BoundAction except, int exceptSlot)
    {
        if (key == InputKey.None) return null;
        foreach (var a in actions)
            for (int s = 0; s < BoundAction.KeySlots; s++)
                if (a.Keys[s] == key && !(a == except && s == exceptSlot)) return (a, s);
        return null;
    }

    /// <summary>The action already using a pad button, other than the given one; null when it is free.</summary>
    public BoundAction? Conflict(PadButton button, BoundAction except)
    {
        if (button == PadButton.None) return null;
        foreach (var a in actions) if (a != except && a.Pad == button) return a;
        return null;
    }

    /// <summary>
    /// Binds a key to an action's slot. A key used elsewhere is swapped when swap is true (the other slot takes
    /// this slot's old key) and refused otherwise. Reserved keys are refused. Returns whether it was bound.
    /// </summary>
    public bool BindKey(BoundAction action, int slot, InputKey key, bool swap)
    {
        if ((uint)slot >= BoundAction.KeySlots || IsReserved(key)) return false;
        var clash = Conflict(key, action, slot);
        if (clash is { } c)
        {
            if (!swap) return false;
            // The same action's other slot simply trades places.
            c.action.Keys[c.slot] = action.Keys[slot];
        }
        action.Keys[slot] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Binds a pad button the same way as <see cref="BindKey"/>.</summary>
    public bool BindPad(BoundAction action, PadButton button, bool swap)
    {
        if (!action.PadBindable || IsReserved(button)) return false;
        var clash = Conflict(button, action);
        if (clash != null)
        {
            if (!swap) return false;
            clash.Pad = action.Pad;
        }
        action.Pad = button;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Empties a keyboard slot.</summary>
    public void ClearKey(BoundAction action, int slot)
    {
        if ((uint)slot >= BoundAction.KeySlots) return;
        action.Keys[slot] = InputKey.None;
        Changed?.Invoke();
    }

    /// <summary>Puts one device's bindings back to their defaults.</summary>
    public void ResetToDefaults(InputDevice device)
    {
        foreach (var a in actions)
        {
            if (device == InputDevice.KeyboardMouse) Array.Copy(a.DefaultKeys, a.Keys, BoundAction.KeySlots);
            else a.Pad = a.DefaultPad;
        }
        Changed?.Invoke();
    }

    /// <summary>Sets bindings read from a saved profile without a change notice per action; raises one at the end.</summary>
    public void Load(Action<IReadOnlyList<BoundAction>> apply)
    {
        apply(actions);
        Changed?.Invoke();
    }

    // ---------------- capturing ----------------

    /// <summary>
    /// Takes the next key (or pad button) pressed as the binding of an action's slot; whatever is held when the
    /// capture starts (the click or Enter that started it) must be let go first. Esc or the pad's menu button
    /// cancels. The result arrives through <see cref="CaptureEnded"/>; nothing is bound by the capture itself.
    /// </summary>
    public void BeginCapture(BoundAction action, InputDevice device, int slot)
    {
        Capturing = new BindingCapture(action, device, Math.Clamp(slot, 0, BoundAction.KeySlots - 1));
        captureArmed = false;
        ReleaseEverything();
    }

    /// <summary>Ends a capture without a binding.</summary>
    public void CancelCapture() => EndCapture(InputKey.None, PadButton.None);

    void EndCapture(InputKey key, PadButton button)
    {
        var c = Capturing;
        if (c == null) return;
        Capturing = null;
        CaptureEnded?.Invoke(c, key, button);
    }

    void PollCapture(DeviceState d)
    {
        var c = Capturing!;
        bool anyKey = d.AnyKey(out var key) && !d.Typing;
        bool anyPad = d.PadConnected && d.AnyPad(out _);
        if (!captureArmed)
        {
            captureArmed = !anyKey && !anyPad;
            return;
        }
        if (d.Held(InputKey.Escape) || d.Tapped(InputKey.Escape) || (d.PadConnected && (d.Held(PadButton.Start) || d.Tapped(PadButton.Start))))
        {
            // The press that cancels must not also reach the menu as a "back".
            EndCapture(InputKey.None, PadButton.None);
            captureArmed = false;
            return;
        }
        if (c.Device == InputDevice.KeyboardMouse)
        {
            if (anyKey && !IsReserved(key)) EndCapture(key, PadButton.None);
        }
        else if (d.PadConnected)
        {
            PadButton pressed = PadButton.None;
            if (d.AnyPad(out var b)) pressed = b;
            else if (d.LeftTrigger > TriggerHeldAt) pressed = PadButton.LeftTrigger;
            else if (d.RightTrigger > TriggerHeldAt) pressed = PadButton.RightTrigger;
            if (pressed != PadButton.None && !IsReserved(pressed)) EndCapture(InputKey.None, pressed);
        }
    }

    // After a capture nothing drives until every key and button is let go.
    bool holdOff;

    // ---------------- feeding the controls ----------------

    /// <summary>Turns one poll of the devices into the named controls (touch service and plain input).</summary>
    public void Feed(DeviceState d)
    {
        if (Capturing != null)
        {
            PollCapture(d);
            holdOff = Capturing == null;
            d.EndPoll();
            return;
        }
        if (holdOff)
        {
            // After a capture nothing drives until every key and button is let go, so the key just bound
            // does not also act (and Esc that cancelled does not also close the menu).
            if (d.AnyKey(out _) || (d.PadConnected && d.AnyPad(out _))) { d.EndPoll(); return; }
            holdOff = false;
        }
        TrackDevice(d);
        IsPadSeen |= d.PadConnected;
        var controls = Engine.Controls;
        var keys = Engine.Keyboard;
        gathered.Clear();
        bool typing = d.Typing;
        bool pad = d.PadConnected;

        float h = 0f, v = 0f;
        foreach (var a in actions)
        {
            bool held = false, tapped = false;
            float axis = 0f;
            if (!typing)
                for (int s = 0; s < BoundAction.KeySlots; s++)
                {
                    held |= d.Held(a.Keys[s]);
                    tapped |= d.Tapped(a.Keys[s]);
                }
            if (pad && a.Pad != PadButton.None)
            {
                bool padHeld = PadHeld(d, a.Pad, out float pull);
                held |= padHeld;
                tapped |= d.Tapped(a.Pad);
                axis = MathF.Max(axis, pull);
            }
            switch (a.Target)
            {
                case BindTarget.AxisPositive: if (held) { if (a.Control == "Horizontal") h += 1f; else v += 1f; } break;
                case BindTarget.AxisNegative: if (held) { if (a.Control == "Horizontal") h -= 1f; else v -= 1f; } break;
                default:
                    var (gh, gt, ga) = gathered.TryGetValue(a.Control, out var g) ? g : default;
                    gathered[a.Control] = (gh || held, gt || tapped, MathF.Max(ga, axis));
                    break;
            }
        }

        foreach (var a in actions)
        {
            if (a.Target is not (BindTarget.Control or BindTarget.Plain)) continue;
            if (!gathered.Remove(a.Control, out var g)) continue; // several actions on one control feed once
            if (a.Target == BindTarget.Plain) { FeedButton(keys, a.Control, g.held, g.tapped, keySource); continue; }
            FeedControl(controls, a, g.held, g.tapped, g.axis);
        }

        // Keyboard movement (within one stick's throw), then the left stick on top.
        controls.SetAxis("Horizontal", h, keySource);
        controls.SetAxis("Vertical", v, keySource);
        keys.SetAxis("Horizontal", h, keySource);
        keys.SetAxis("Vertical", v, keySource);

        // Mouse look; screen y grows downwards, so looking up is positive unless inverted.
        var md = d.MouseDelta;
        float ms = MouseLookScale * MouseSensitivity;
        controls.SetAxis("Mouse X", md.X * ms, mouseSource);
        controls.SetAxis("Mouse Y", -md.Y * ms * (InvertMouseY ? -1f : 1f), mouseSource);

        FeedMenuKeys(keys, d, typing);
        if (pad) FeedPad(controls, keys, d);
        else
        {
            controls.ReleaseSource(padSource);
            keys.ReleaseSource(padSource);
            keys.ReleaseSource(stickSource);
        }
        d.EndPoll();
    }

    static bool PadHeld(DeviceState d, PadButton b, out float pull)
    {
        pull = b switch { PadButton.LeftTrigger => d.LeftTrigger, PadButton.RightTrigger => d.RightTrigger, _ => 0f };
        bool held = d.Held(b) || pull > TriggerHeldAt;
        if (held && pull == 0f) pull = 1f;
        return held;
    }

    void FeedControl(TouchControls controls, BoundAction a, bool held, bool tapped, float axis)
    {
        string name = a.Control;
        bool was = previouslyHeld.TryGetValue(name, out var p) && p;
        previouslyHeld[name] = held;
        bool pressed = (held && !was) || tapped;
        switch (a.Mode)
        {
            case PressMode.Latch:
            {
                bool on = latched.TryGetValue(name, out var l) && l;
                if (pressed) { on = !on; latched[name] = on; }
                // The latch is the button; the analogue value would bypass it.
                FeedButton(controls, name, on, false, keySource);
                controls.SetAxis(name, 0f, keySource);
                return;
            }
            case PressMode.Hold:
            {
                // The control flips on each press: a press on the way down and another on the way up.
                bool released = !held && was && !tapped;
                FeedButton(controls, name, false, pressed || released, keySource);
                return;
            }
            default:
                FeedButton(controls, name, held, tapped, keySource);
                // A trigger's pull drives the control's axis (read as pressed above 0.1).
                controls.SetAxis(name, axis, keySource);
                return;
        }
    }

    /// <summary>A new scene starts with nothing toggled on (a toggled aim does not carry into the next mission).</summary>
    protected internal override void OnSceneStarted(Scene scene) => ResetLatches();

    /// <summary>Drops every latched toggle (the level ended, the game paused): a toggled aim lets go.</summary>
    public void ResetLatches()
    {
        latched.Clear();
        previouslyHeld.Clear();
    }

    static void FeedButton(TouchControls controls, string name, bool held, bool tapped, object source)
    {
        if (tapped && !held) controls.SetButton(name, true, source);
        controls.SetButton(name, held, source);
    }

    static void FeedButton(KeyboardState keys, string name, bool held, bool tapped, object source)
    {
        if (tapped && !held) keys.SetButton(name, true, source);
        keys.SetButton(name, held, source);
    }

    void FeedMenuKeys(KeyboardState keys, DeviceState d, bool typing)
    {
        (bool, bool) K(InputKey k) => typing ? default : (d.Held(k), d.Tapped(k));
        var esc = K(InputKey.Escape);
        FeedButton(keys, "Pause", esc.Item1, esc.Item2, modeSource);
        var (e1, t1) = K(InputKey.Enter);
        var (e2, t2) = K(InputKey.KpEnter);
        FeedButton(keys, "Submit", e1 || e2, t1 || t2, modeSource);
        var up = K(InputKey.Up); FeedButton(keys, NavigateUp, up.Item1, up.Item2, modeSource);
        var dn = K(InputKey.Down); FeedButton(keys, NavigateDown, dn.Item1, dn.Item2, modeSource);
        var lf = K(InputKey.Left); FeedButton(keys, NavigateLeft, lf.Item1, lf.Item2, modeSource);
        var rt = K(InputKey.Right); FeedButton(keys, NavigateRight, rt.Item1, rt.Item2, modeSource);
    }

    void FeedPad(TouchControls controls, KeyboardState keys, DeviceState d)
    {
        var ls = d.LeftStick;
        var rs = d.RightStick;
        controls.SetAxis("Horizontal", ls.X, padSource);
        controls.SetAxis("Vertical", ls.Y, padSource);
        float rate = GamepadLookRate * GamepadLookSpeed * d.LookSeconds;
        controls.SetAxis("Mouse X", rs.X * rate, padSource);
        controls.SetAxis("Mouse Y", rs.Y * rate * (InvertGamepadY ? -1f : 1f), padSource);
        // The wheel and menus read the plain axes: the left stick drives them too.
        keys.SetAxis("Horizontal", ls.X, padSource);
        keys.SetAxis("Vertical", ls.Y, padSource);
        // In the menus: the south button presses, east goes back, the menu button pauses, the cross and stick move the focus.
        keys.SetButton("Submit", d.Held(PadButton.FaceSouth), padSource);
        keys.SetButton("Cancel", d.Held(PadButton.FaceEast), padSource);
        keys.SetButton("Pause", d.Held(PadButton.Start), padSource);
        keys.SetButton(NavigateUp, d.Held(PadButton.DpadUp), padSource);
        keys.SetButton(NavigateDown, d.Held(PadButton.DpadDown), padSource);
        keys.SetButton(NavigateLeft, d.Held(PadButton.DpadLeft), padSource);
        keys.SetButton(NavigateRight, d.Held(PadButton.DpadRight), padSource);
        keys.SetButton(NavigateUp, ls.Y > StickNavigateAt, stickSource);
        keys.SetButton(NavigateDown, ls.Y < -StickNavigateAt, stickSource);
        keys.SetButton(NavigateLeft, ls.X < -StickNavigateAt, stickSource);
        keys.SetButton(NavigateRight, ls.X > StickNavigateAt, stickSource);
    }

    void TrackDevice(DeviceState d)
    {
        bool keyboard = (!d.Typing && d.AnyKey(out _)) || d.MouseDelta != Vector2.Zero;
        bool pad = d.PadConnected && (d.AnyPad(out _) || d.LeftStick.Length() > PadActiveAt || d.RightStick.Length() > PadActiveAt
            || d.LeftTrigger > PadActiveAt || d.RightTrigger > PadActiveAt);
        if (pad && !keyboard) LastDevice = InputDevice.Gamepad;
        else if (keyboard && !pad) LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>Lets go of everything the devices hold in the controls (a capture starts, the window lost focus).</summary>
    public void ReleaseEverything()
    {
        var controls = Engine.Controls;
        var keys = Engine.Keyboard;
        foreach (var s in new[] { keySource, mouseSource, padSource, stickSource, modeSource })
        {
            controls.ReleaseSource(s);
            keys.ReleaseSource(s);
        }
        previouslyHeld.Clear();
    }
}
