/*
 * Builds the settings page for rebinding and the dialog that takes the new key. Each action gets a
 * row whose buttons call BindingPrompt.Begin with a device and slot; one prompt serves them all.
 * Begin starts a capture and listens for its end. OnCaptured then binds a free key at once, or
 * keeps a key used by another action in the pending fields until Swap or Keep is chosen. Each of
 * these outcomes ends in Close, which redraws the rows and hides the dialog.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot.Settings;

/// <summary>
/// Every action with its two keyboard-and-mouse keys and its pad button. Choosing one waits for the next key
/// or button; one already in use asks whether to swap the two or keep things as they were. Each device
/// resets to its defaults on its own.
/// </summary>
public sealed class KeyBindingsPage : SettingsPage
{
    static readonly Vector2 Right = new(1f, 0.5f), Centre = new(0.5f);

    public override string Title => "KEY BINDINGS";

    public override void Build(SettingsPageBuilder b)
    {
        var bindings = b.Engine.Bindings;
        // The rows are made from the defined actions, so these must exist before the loop below.
        ControlSetup.Define(bindings);
        var prompt = BindingPrompt.Build(b.OverlayParent);
        float cell = b.Style.SliderWidth * 0.62f + 30f, gap = 12f;
        var header = b.Row("");
        string[] heads = { "GAMEPAD", "ALTERNATIVE", "KEY" };
        // Column c lies c * (cell + gap) to the left of the right edge: 0 is the pad, 1 the
        // alternative key, 2 the main key. The headings are therefore listed from right to left,
        // and the button offsets below must keep to the same order.
        for (int c = 0; c < 3; c++)
            Theme.Text(header, "Head" + c, heads[c], Right, new Vector2(-c * (cell + gap), 0f), new Vector2(cell, 40f), Theme.CaptionSize, TextAlign.Center, UiPalette.TextDim, bold: true);

        var refreshers = new List<Action>();
        foreach (var action in bindings.Actions)
        {
            var row = b.Row(action.DisplayName, height: b.Style.RowHeight - 8f);
            var size = new Vector2(cell, b.Style.Button - 4f);
            var pad = Theme.Button(row, "Pad", "", Right, Vector2.Zero, size, ButtonLook.Neutral, Theme.SmallSize);
            var alt = Theme.Button(row, "Key2", "", Right, new Vector2(-(cell + gap), 0f), size, ButtonLook.Neutral, Theme.SmallSize);
            var key = Theme.Button(row, "Key1", "", Right, new Vector2(-2 * (cell + gap), 0f), size, ButtonLook.Neutral, Theme.SmallSize);
            var a = action;
            key.OnClick(() => prompt.Begin(a, InputDevice.KeyboardMouse, 0));
            alt.OnClick(() => prompt.Begin(a, InputDevice.KeyboardMouse, 1));
            // An action whose pad button is fixed still shows it, but the button cannot be
            // pressed.
            if (a.PadBindable) pad.OnClick(() => prompt.Begin(a, InputDevice.Gamepad, 0));
            else pad.Interactable = false;
            // Reads the bindings anew at each call, so the captions follow a change made by the
            // prompt, a reset or a load.
            void Show()
            {
                Theme.ButtonText(key)!.Text = InputNames.Of(a.Keys[0]);
                Theme.ButtonText(alt)!.Text = InputNames.Of(a.Keys[1]);
                Theme.ButtonText(pad)!.Text = bindings.Caption(a, InputDevice.Gamepad);
            }
            refreshers.Add(Show);
            b.View.OnRefresh(Show);
        }
        // Every row is redrawn, not only the edited one, because a swap also changes the other
        // action's row.
        prompt.refresh = () => { foreach (var r in refreshers) r(); };

        var resets = b.Row("Reset to defaults");
        var resetPad = Theme.Button(resets, "ResetGamepad", "GAMEPAD", Right, Vector2.Zero, new Vector2(cell, b.Style.Button), ButtonLook.Danger, Theme.SmallSize);
        // Covers both key columns: two cells and the gap between them, starting one column in from
        // the right.
        var resetKeys = Theme.Button(resets, "ResetKeyboard", "KEYBOARD & MOUSE", Right, new Vector2(-cell - gap, 0f), new Vector2(cell * 2 + gap, b.Style.Button), ButtonLook.Danger, Theme.SmallSize);
        resetKeys.OnClick(() => { bindings.ResetToDefaults(InputDevice.KeyboardMouse); prompt.refresh(); b.Click(); });
        resetPad.OnClick(() => { bindings.ResetToDefaults(InputDevice.Gamepad); prompt.refresh(); b.Click(); });
        b.Note("Esc, Enter, the arrows in menus, F3 and F11 keep their jobs; Esc or the pad's menu button cancels a change.");
    }
}

/// <summary>
/// The dialog over the settings while a binding is taken: "Press a key for Jump", then, for a key already in
/// use, the choice to swap it or keep both as they were. Gives up by itself after a few seconds.
/// </summary>
public sealed class BindingPrompt : Behaviour
{
    static readonly Vector2 Centre = new(0.5f), BottomLeft = new(0f, 1f), BottomRight = new(1f, 1f), Top = new(0.5f, 0f);
    public const float GiveUpSeconds = 8f;

    public Label? title, body, countdown;
    public Button? swap, keep;
    /// <summary>
    /// Does nothing until the page sets it, so Close can call it without a null check.
    /// </summary>
    public Action refresh = () => { };
    /// <summary>
    /// capture is the press being waited for; pending is a finished press that clashed and waits
    /// for the player's answer. OnCaptured clears the first before it sets the second.
    /// </summary>
    BindingCapture? capture, pending;
    InputKey pendingKey;
    PadButton pendingPad;
    /// <summary>
    /// Seconds until the wait for a press is given up; set by Begin and counted down in OnFrame.
    /// </summary>
    float left;

    public static BindingPrompt Build(SceneObject parent)
    {
        var root = parent.AddChild("BindingPrompt");
        root.Add(new RectPlacement()).Fill();
        Theme.AddScrim(root);
        var size = new Vector2(980f, 420f);
        var card = Theme.Dialog(root, "Card", Centre, Vector2.Zero, size).Owner;
        var p = root.Add(new BindingPrompt());
        p.title = Theme.PanelHeading(card, "PRESS A KEY", size.X);
        p.body = Theme.Text(card, "Body", "", Top, new Vector2(0f, 130f), new Vector2(size.X - 120f, 120f), Theme.BodySize, color: UiPalette.Text);
        p.countdown = Theme.Text(card, "Countdown", "", Top, new Vector2(0f, 250f), new Vector2(size.X - 120f, 40f), Theme.SmallSize, color: UiPalette.TextDim);
        p.keep = Theme.Button(card, "Keep", "KEEP AS IT WAS", BottomLeft, new Vector2(Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Neutral);
        p.swap = Theme.Button(card, "Swap", "SWAP THEM", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Primary);
        // Each answer gets a shortcut, so the question can be settled without the mouse.
        p.keep.Shortcut = "Pause";
        p.swap.Shortcut = "Submit";
        p.keep.OnClick(p.Keep);
        p.swap.OnClick(p.Swap);
        root.SetActive(false);
        return p;
    }

    /// <summary>Opens the prompt and waits for the next press of the device.</summary>
    public void Begin(BoundAction action, InputDevice device, int slot)
    {
        // Over everything on the screen, so no other button can be clicked while a key is taken.
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
        var b = Engine.Bindings;
        // Removing a handler that is not there does nothing, so this pair leaves exactly one
        // subscription even if an earlier Begin is still listening. Two would handle one press
        // twice.
        b.CaptureEnded -= OnCaptured;
        b.CaptureEnded += OnCaptured;
        b.BeginCapture(action, device, slot);
        // Read after BeginCapture, so it is the capture just started. OnDisabled compares against
        // it to cancel no capture but its own.
        capture = b.Capturing;
        pending = null;
        left = GiveUpSeconds;
        ShowWaiting();
        Sound.SoundManagerScript.Instance?.TriggerBtnSFX(0);
    }

    /// <summary>
    /// Needs capture to be set, so Begin calls it after starting the capture.
    /// </summary>
    void ShowWaiting()
    {
        var c = capture!;
        bool pad = c.Device == InputDevice.Gamepad;
        if (title != null) title.Text = pad ? "PRESS A BUTTON" : "PRESS A KEY";
        if (body != null)
            body.Text = (pad ? "Press the gamepad button for " : "Press the key or mouse button for ") + c.Action.DisplayName.ToLowerInvariant()
                + ".\nNow: " + (pad ? InputNames.Of(c.Action.Pad) : InputNames.Of(c.Action.Keys[c.Slot]))
                + (pad && !Engine.Bindings.IsPadSeen ? " · no gamepad is connected" : "");
        // There is nothing to swap or keep until a press clashes; OnCaptured brings the two
        // buttons back.
        swap?.Owner.SetActive(false);
        keep?.Owner.SetActive(false);
    }

    void OnCaptured(BindingCapture c, InputKey key, PadButton button)
    {
        var b = Engine.Bindings;
        b.CaptureEnded -= OnCaptured;
        capture = null;
        // Neither a key nor a button means that nothing was chosen, so the bindings stay as they
        // are.
        if (key == InputKey.None && button == PadButton.None) { Close(); return; }
        string other;
        if (c.Device == InputDevice.KeyboardMouse)
        {
            var clash = b.Conflict(key, c.Action, c.Slot);
            if (clash == null) { b.BindKey(c.Action, c.Slot, key, swap: false); Close(); return; }
            other = clash.Value.action.DisplayName;
            // The key sits in the action's other slot, so the two slots are exchanged without
            // asking: choosing RightShift as the main key of Run, with its defaults, gives
            // RightShift and LeftShift.
            if (clash.Value.action == c.Action) { b.BindKey(c.Action, c.Slot, key, swap: true); Close(); return; }
        }
        else
        {
            // An action has one pad button, so there is no second slot to clash with as there is
            // for keys.
            var clash = b.Conflict(button, c.Action);
            if (clash == null) { b.BindPad(c.Action, button, swap: false); Close(); return; }
            other = clash.DisplayName;
        }
        // Nothing is bound yet; the press is kept for Swap. The device in c tells which of the two
        // values counts.
        pending = c; pendingKey = key; pendingPad = button;
        string name = key != InputKey.None ? InputNames.Of(key) : InputNames.Of(button);
        if (title != null) title.Text = "ALREADY IN USE";
        if (body != null) body.Text = $"{name} is bound to {other.ToLowerInvariant()}. Swap them, so {other.ToLowerInvariant()} takes the old binding of {c.Action.DisplayName.ToLowerInvariant()}?";
        if (countdown != null) countdown.Text = "";
        swap?.Owner.SetActive(true);
        keep?.Owner.SetActive(true);
        // Focus moves to the swap button only when keyboard focus is already in use; otherwise
        // none is forced on the screen.
        if (swap != null && Engine.Widgets.KeyboardFocus != null) Engine.Widgets.SetKeyboardFocus(swap);
    }

    /// <summary>Takes the key and gives the other action this one's old binding.</summary>
    public void Swap()
    {
        var c = pending;
        // Without a clash waiting for an answer there is nothing to swap.
        if (c == null) return;
        var b = Engine.Bindings;
        // With the default keys, taking Space as the main key of Reload puts Jump on R.
        if (c.Device == InputDevice.KeyboardMouse) b.BindKey(c.Action, c.Slot, pendingKey, swap: true);
        else b.BindPad(c.Action, pendingPad, swap: true);
        Sound.SoundManagerScript.Instance?.TriggerBtnSFX(0);
        Close();
    }

    /// <summary>Refuses the key: both bindings stay as they were.</summary>
    public void Keep()
    {
        // OnCaptured bound nothing when it found the clash, so closing is enough to keep both
        // bindings.
        Sound.SoundManagerScript.Instance?.TriggerBtnSFX(1);
        Close();
    }

    void Close()
    {
        pending = null;
        // A capture still running would go on taking input behind a hidden dialog.
        if (Engine.Bindings.Capturing != null) Engine.Bindings.CancelCapture();
        refresh();
        Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        // Time runs only while a press is awaited; the question about a swap stays until it is
        // answered.
        if (capture == null) return;
        left -= Time.RealDeltaTime;
        // Rounded up, so 7.2 seconds left shows 8 and 0.3 shows 1; the lower bound keeps the last
        // frame from showing a negative number.
        if (countdown != null) countdown.Text = $"Esc cancels · {MathF.Max(0f, MathF.Ceiling(left)):0} s";
        if (left <= 0f) Engine.Bindings.CancelCapture();
    }

    protected override void OnDisabled()
    {
        // Leaving the screen mid-capture gives the devices back.
        if (capture != null && Engine.Bindings.Capturing == capture) Engine.Bindings.CancelCapture();
        // With no capture set, OnFrame stays idle until the next Begin.
        capture = null;
    }
}
