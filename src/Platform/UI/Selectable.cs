using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>The state a control shows, each with its own tint.</summary>
public enum SelectionState
{
    /// <summary>Idle and interactable.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Hovered,
    /// <summary>Being pressed.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// A control that reacts to the pointer: interactable flag, hover and pressed states, and a tint per state
/// applied to its target graphic (by default a graphic on its own object). Tints multiply the graphic's
/// colour; values above 1 brighten.
/// </summary>
public abstract class Selectable : Widget, IPointerTarget
{
    /// <summary>Event numbers of press and release, for operations bound by name.</summary>
    public const int PressEvent = 100, ReleaseEvent = 101;

    /// <summary>Whether it reacts to the pointer; false greys it out.</summary>
    public bool Interactable = true;
    /// <summary>The graphic tinted by the state; the one on its own object unless set.</summary>
    public Graphic? TargetGraphic;
    /// <summary>Tint while idle.</summary>
    public Color NormalTint = Color.White;
    /// <summary>Tint while the pointer is over it.</summary>
    public Color HoverTint = UiStyle.HoverTint;
    /// <summary>Tint while pressed.</summary>
    public Color PressedTint = UiStyle.PressedTint;
    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint = UiStyle.DisabledTint;
    /// <summary>Where the keyboard focus starts on its screen, ahead of the screen's main button.</summary>
    public bool FocusFirst;

    /// <summary>The pointer is over it (mouse hover, or a press that has not left it).</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>A pointer is holding it down.</summary>
    public bool IsPressed { get; private set; }
    int pressCount;

    /// <summary>Pointer went down on it (hold-to-act buttons).</summary>
    public event Action? PressedDown;
    /// <summary>The press ended, over it or not.</summary>
    public event Action? Released;

    /// <summary>Interactable, and no group above forbids interaction.</summary>
    public bool IsInteractable => Interactable && GroupsAllowInteraction;

    /// <summary>The state the tint shows now.</summary>
    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : IsHovered ? SelectionState.Hovered : SelectionState.Normal;

    /// <summary>Adds a handler of the press (hold-to-act buttons).</summary>
    public void OnPress(Action handler) => PressedDown += handler;
    /// <summary>Adds a handler of the release, over it or not.</summary>
    public void OnRelease(Action handler) => Released += handler;
    /// <summary>Calls a named operation of target when the press begins.</summary>
    public void BindPress(Behaviour target, string method) => BindCall(PressEvent, target, method, null, false);
    /// <summary>Calls a named operation of target when the press ends.</summary>
    public void BindRelease(Behaviour target, string method) => BindCall(ReleaseEvent, target, method, null, false);

    /// <summary>Takes the graphic on its own object as the tint target unless one was set.</summary>
    protected internal override void OnCreated()
    {
        base.OnCreated();
        TargetGraphic ??= Owner.Get<Graphic>();
    }

    /// <summary>Joins the widget system's controls and shows its tint.</summary>
    protected internal override void OnEnabled()
    {
        Engine.GetSystem<WidgetSystem>()?.AddSelectable(this);
        ApplyTint();
    }

    /// <summary>Leaves the widget system; a press under way ends with a release.</summary>
    protected internal override void OnDisabled()
    {
        Engine.GetSystem<WidgetSystem>()?.RemoveSelectable(this);
        IsHovered = false;
        if (IsPressed) { IsPressed = false; pressCount = 0; Raise(Released); }
        if (TargetGraphic != null) TargetGraphic.StateTint = Color.White;
    }

    /// <summary>Sets the target graphic's tint from the current state; the widget system calls it every frame.</summary>
    internal void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = State switch
        {
            SelectionState.Disabled => DisabledTint,
            SelectionState.Pressed => PressedTint,
            SelectionState.Hovered => HoverTint,
            _ => NormalTint,
        };
    }

    /// <summary>Starts a press when interactable; a second finger on a pressed control adds nothing.</summary>
    public virtual void OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractable) return;
        pressCount++;
        if (pressCount > 1) return; // a second finger on a pressed control adds nothing
        IsPressed = true;
        Raise(PressedDown);
        InvokeCalls(PressEvent, null);
        Pressed(e);
    }

    /// <summary>Passes the drag on to <see cref="Dragged"/> while pressed.</summary>
    public virtual void OnPointerDrag(in PointerEvent e)
    {
        if (IsPressed) Dragged(e);
    }

    /// <summary>Ends the press when the last finger lifts; over the control and not cancelled, it is a click.</summary>
    public virtual void OnPointerUp(in PointerEvent e)
    {
        if (pressCount == 0) return;
        pressCount--;
        if (pressCount > 0) return;
        bool wasPressed = IsPressed;
        IsPressed = false;
        if (!wasPressed) return;
        Raise(Released);
        InvokeCalls(ReleaseEvent, null);
        if (e.IsOver && !e.Cancelled && IsInteractable) Activated(e);
    }

    /// <summary>The press began on this control.</summary>
    protected virtual void Pressed(in PointerEvent e) { }
    /// <summary>The pointer moved while pressing this control.</summary>
    protected virtual void Dragged(in PointerEvent e) { }
    /// <summary>A click: pressed and released over this control while interactable.</summary>
    protected virtual void Activated(in PointerEvent e) { }
}

/// <summary>A push button: a click (press and release over it) raises <see cref="Clicked"/> and its bound operations.</summary>
public class Button : Selectable, IClickTarget
{
    /// <summary>Event number of the click, for operations bound by name.</summary>
    public const int ClickEvent = 1;

    /// <summary>Name of a plain-input control ("Pause", "Primary") that clicks this button when it goes down, if the button is visible, reachable and interactable.</summary>
    public string? Shortcut;

    /// <summary>Raised on every click, from the pointer, a shortcut or code.</summary>
    public event Action? Clicked;

    /// <summary>Adds a click handler.</summary>
    public Button OnClick(Action handler) { Clicked += handler; return this; }

    /// <summary>Binds a named operation of a behaviour, with an optional fixed argument ("OnWeaponClick", 23).</summary>
    public Button Bind(Behaviour target, string method, object? argument = null)
    {
        BindCall(ClickEvent, target, method, argument, argument != null);
        return this;
    }

    /// <summary>Clicks from code (shortcuts, tests); does nothing while not interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return false;
        Fire();
        return true;
    }

    /// <summary>A pointer click fires the button.</summary>
    protected override void Activated(in PointerEvent e) => Fire();

    void Fire()
    {
        Raise(Clicked);
        InvokeCalls(ClickEvent, null);
    }
}
