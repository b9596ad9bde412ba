using System.Numerics;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// What the devices report for one poll, in the game's own terms: each key and pad button held now or tapped
/// (pressed and let go again since the last poll), the sticks and triggers, and the mouse's motion while it is
/// locked. A back end (the window's, the headless host's) fills it; <see cref="InputBindings.Feed"/> turns it
/// into the named controls through the player's bindings.
/// </summary>
public sealed class DeviceState
{
    static readonly int KeyCount = Enum.GetValues<InputKey>().Length, PadCount = Enum.GetValues<PadButton>().Length;
    readonly bool[] keyHeld = new bool[KeyCount], keyTapped = new bool[KeyCount];
    readonly bool[] padHeld = new bool[PadCount], padTapped = new bool[PadCount];

    /// <summary>Whether a gamepad is connected.</summary>
    public bool PadConnected { get; set; }
    /// <summary>Left and right stick after the dead zone, each within the unit circle; x right, y up.</summary>
    public Vector2 LeftStick { get; set; }
    /// <inheritdoc cref="LeftStick"/>
    public Vector2 RightStick { get; set; }
    /// <summary>Trigger pulls 0 (rest) to 1 (fully pulled).</summary>
    public float LeftTrigger { get; set; }
    /// <inheritdoc cref="LeftTrigger"/>
    public float RightTrigger { get; set; }
    /// <summary>Mouse motion in pixels since the last poll while the mouse is locked for look (y grows downwards).</summary>
    public Vector2 MouseDelta { get; set; }
    /// <summary>Seconds the stick's look covers this poll (the frame time).</summary>
    public float LookSeconds { get; set; } = 1f / 60f;
    /// <summary>A text field has the keyboard: keys type instead of steering.</summary>
    public bool Typing { get; set; }

    /// <summary>Whether the key is held now.</summary>
    public bool Held(InputKey key) => (uint)key < (uint)KeyCount && keyHeld[(int)key];
    /// <summary>Whether the key went down and up again since the last poll.</summary>
    public bool Tapped(InputKey key) => (uint)key < (uint)KeyCount && keyTapped[(int)key];
    /// <summary>Whether the pad button is held now.</summary>
    public bool Held(PadButton button) => (uint)button < (uint)PadCount && padHeld[(int)button];
    /// <summary>Whether the pad button went down and up again since the last poll.</summary>
    public bool Tapped(PadButton button) => (uint)button < (uint)PadCount && padTapped[(int)button];

    /// <summary>Sets a key's state for this poll; a tap counts only while the key is not held.</summary>
    public void SetKey(InputKey key, bool held, bool tapped = false)
    {
        if (key == InputKey.None || (uint)key >= (uint)KeyCount) return;
        keyHeld[(int)key] = held;
        keyTapped[(int)key] = tapped && !held;
    }

    /// <summary>Sets a pad button's state for this poll; a tap counts only while the button is not held.</summary>
    public void SetPad(PadButton button, bool held, bool tapped = false)
    {
        if (button == PadButton.None || (uint)button >= (uint)PadCount) return;
        padHeld[(int)button] = held;
        padTapped[(int)button] = tapped && !held;
    }

    /// <summary>Lets go of every key, button, stick and trigger (focus lost, pad unplugged).</summary>
    public void Clear()
    {
        Array.Clear(keyHeld); Array.Clear(keyTapped); Array.Clear(padHeld); Array.Clear(padTapped);
        LeftStick = RightStick = MouseDelta = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }

    /// <summary>Forgets what lasts only one poll: taps and mouse motion. Called after each feed.</summary>
    public void EndPoll()
    {
        Array.Clear(keyTapped);
        Array.Clear(padTapped);
        MouseDelta = Vector2.Zero;
    }

    /// <summary>Whether any keyboard key or mouse button is held or tapped.</summary>
    public bool AnyKey(out InputKey key)
    {
        for (int i = 1; i < KeyCount; i++)
            if (keyHeld[i] || keyTapped[i]) { key = (InputKey)i; return true; }
        key = InputKey.None;
        return false;
    }

    /// <summary>Whether any pad button is held or tapped.</summary>
    public bool AnyPad(out PadButton button)
    {
        for (int i = 1; i < PadCount; i++)
            if (padHeld[i] || padTapped[i]) { button = (PadButton)i; return true; }
        button = PadButton.None;
        return false;
    }
}
