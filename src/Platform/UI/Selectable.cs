using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

public enum SelectionState { Normal, Hovered, Pressed, Disabled }

/// <summary>
/// A control that reacts to the pointer: interactable flag, hover and pressed states, and a tint per state
/// applied to its target graphic (by default a graphic on its own object). Tints multiply the graphic's
/// colour; values above 1 brighten.
/// </summary>
public abstract class Selectable : Widget, IPointerTarget
{
    public const int PressEvent = 100, ReleaseEvent = 101;

    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalTint = Color.White;
    public Color HoverTint = UiStyle.HoverTint;
    public Color PressedTint = UiStyle.PressedTint;
    public Color DisabledTint = UiStyle.DisabledTint;

    /// <summary>The pointer is over it (mouse hover, or a press that has not left it).</summary>
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; private set; }
    int pressCount;

    /// <summary>Pointer went down on it (hold-to-act buttons).</summary>
    public event Action? PressedDown;
    /// <summary>The press ended, over it or not.</summary>
    public event Action? Released;

    /// <summary>Interactable, and no group above forbids interaction.</summary>
    public bool IsInteractable => Interactable && GroupsAllowInteraction;

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : IsHovered ? SelectionState.Hovered : SelectionState.Normal;

    public void OnPress(Action handler) => PressedDown += handler;
    public void OnRelease(Action handler) => Released += handler;
    public void BindPress(Behaviour target, string method) => BindCall(PressEvent, target, method, null, false);
    public void BindRelease(Behaviour target, string method) => BindCall(ReleaseEvent, target, method, null, false);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        TargetGraphic ??= Owner.Get<Graphic>();
    }

    protected internal override void OnEnabled()
    {
        Engine.GetSystem<WidgetSystem>()?.AddSelectable(this);
        ApplyTint();
    }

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

    public virtual void OnPointerDrag(in PointerEvent e)
    {
        if (IsPressed) Dragged(e);
    }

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
    public const int ClickEvent = 1;

    /// <summary>Name of a plain-input control ("Pause", "Primary") that clicks this button when it goes down, if the button is visible, reachable and interactable.</summary>
    public string? Shortcut;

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

    protected override void Activated(in PointerEvent e) => Fire();

    void Fire()
    {
        Raise(Clicked);
        InvokeCalls(ClickEvent, null);
    }
}
