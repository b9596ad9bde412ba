using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>An on/off switch. A click flips it; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IClickTarget
{
    /// <summary>Event number of the state changing, for operations bound by name.</summary>
    public const int ChangeEvent = 2;

    bool isOn;
    ToggleGroup? group;

    /// <summary>Shown while on (its Enabled flag follows the state).</summary>
    public Graphic? Checkmark;

    /// <summary>Raised with the new state after it changed, by click or from code.</summary>
    public event Action<bool>? Changed;

    /// <summary>Whether it is on; turning it on turns the others of its group off.</summary>
    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    /// <summary>Sets the state without raising the change: showing a stored setting.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>The group it belongs to while enabled; null for a free switch.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            if (IsActiveAndEnabled) group?.Add(this);
        }
    }

    /// <summary>Adds a handler of state changes; returns the toggle for chaining.</summary>
    public Toggle OnChange(Action<bool> handler) { Changed += handler; return this; }

    /// <summary>Binds a named operation to the change; a method taking a bool gets the new state.</summary>
    public Toggle Bind(Behaviour target, string method, object? argument = null)
    {
        BindCall(ChangeEvent, target, method, argument, argument != null);
        return this;
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) { ShowCheck(); return; }
        isOn = value;
        ShowCheck();
        if (value) group?.TurnOthersOff(this);
        if (!notify) return;
        Raise(Changed, value);
        InvokeCalls(ChangeEvent, value);
    }

    void ShowCheck() { if (Checkmark != null) Checkmark.Enabled = isOn; }

    /// <summary>Shows or hides the checkmark for the starting state.</summary>
    protected internal override void OnCreated()
    {
        base.OnCreated();
        ShowCheck();
    }

    /// <summary>Joins its group.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        group?.Add(this);
    }

    /// <summary>Leaves its group.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        group?.Remove(this);
    }

    /// <summary>A click flips it, except the last one on in a group that must keep one on.</summary>
    protected override void Activated(in PointerEvent e) => Flip();

    // In a group that must keep one on, clicking the one that is on leaves it on.
    void Flip()
    {
        if (isOn && group != null && !group.AllowSwitchOff && group.IsOnlyOn(this)) return;
        IsOn = !isOn;
    }

    /// <summary>Flips it from code as a click would; nothing while not interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return false;
        Flip();
        return true;
    }
}

/// <summary>Keeps at most one toggle of its set on.</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> toggles = new();
    /// <summary>Whether a click may turn the last one off.</summary>
    public bool AllowSwitchOff;

    internal void Add(Toggle t)
    {
        if (toggles.Contains(t)) return;
        toggles.Add(t);
        if (t.IsOn) TurnOthersOff(t);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return false;
        return t.IsOn;
    }

    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var o = toggles[i];
            if (o != on && o.IsOn) o.IsOn = false;
        }
    }

    /// <summary>The toggle of the group that is on (a tab row's current tab), or null.</summary>
    public Toggle? FirstOn()
    {
        foreach (var t in toggles) if (t.IsOn) return t;
        return null;
    }
}
