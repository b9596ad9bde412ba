namespace OutpostStrike.Platform.Input;

/// <summary>How a bound action reaches its named control.</summary>
public enum BindTarget
{
    /// <summary>A button of the touch-control service (held, went down, went up).</summary>
    Control,
    /// <summary>A plain-input button (<see cref="KeyboardState"/>): the weapon wheel, weapon keys.</summary>
    Plain,
    /// <summary>Pushes its axis (touch control and plain input of that name) towards +1.</summary>
    AxisPositive,
    /// <summary>Pushes its axis towards -1.</summary>
    AxisNegative,
}

/// <summary>How a button the player holds becomes the control's state.</summary>
public enum PressMode
{
    /// <summary>The control follows the button.</summary>
    Normal,
    /// <summary>Each press latches the control on or lets it go (aim: click once to aim, again to stop).</summary>
    Latch,
    /// <summary>
    /// For a control that itself flips on each press (crouch): pressing and letting go each send a press, so the
    /// state lasts while the button is held.
    /// </summary>
    Hold,
}

/// <summary>
/// One rebindable action: its stable id (the saved key's suffix), the name the settings show, the named control
/// it drives, up to two keyboard-and-mouse keys and one pad button, each with its default.
/// </summary>
public sealed class BoundAction
{
    /// <summary>Keyboard slots per action: a main key and an alternative.</summary>
    public const int KeySlots = 2;

    /// <summary>Stable id, e.g. "MoveForward", "Jump".</summary>
    public string Id { get; }
    /// <summary>What the settings call it: "Move forward".</summary>
    public string DisplayName { get; }
    /// <summary>The named control it drives: "Vertical", "Jump".</summary>
    public string Control { get; }
    /// <summary>How it drives the control.</summary>
    public BindTarget Target { get; }
    /// <summary>Keys in their slots (<see cref="InputKey.None"/> for an empty slot).</summary>
    public InputKey[] Keys { get; } = new InputKey[KeySlots];
    /// <summary>The default keys.</summary>
    public InputKey[] DefaultKeys { get; } = new InputKey[KeySlots];
    /// <summary>The pad button (<see cref="PadButton.None"/> for none).</summary>
    public PadButton Pad { get; set; }
    /// <summary>The default pad button.</summary>
    public PadButton DefaultPad { get; }
    /// <summary>What the pad does instead when it has no button for this (movement on the left stick), or null.</summary>
    public string? PadFixedCaption { get; }
    /// <summary>How holding the button becomes the control's state.</summary>
    public PressMode Mode { get; set; }

    /// <summary>Makes an action bound to its defaults.</summary>
    public BoundAction(string id, string displayName, string control, BindTarget target, InputKey key, InputKey alternative, PadButton pad, string? padFixedCaption = null)
    {
        Id = id; DisplayName = displayName; Control = control; Target = target;
        DefaultKeys[0] = Keys[0] = key;
        DefaultKeys[1] = Keys[1] = alternative;
        DefaultPad = Pad = pad;
        PadFixedCaption = padFixedCaption;
    }

    /// <summary>Whether the pad can be bound for this action (movement and look stay on the sticks).</summary>
    public bool PadBindable => PadFixedCaption == null;

    /// <summary>The first bound key, or <see cref="InputKey.None"/>.</summary>
    public InputKey MainKey => Keys[0] != InputKey.None ? Keys[0] : Keys[1];
}
