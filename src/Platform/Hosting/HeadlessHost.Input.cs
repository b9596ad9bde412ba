using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Hosting;

public partial class HeadlessHost
{
    bool devicesInUse;

    /// <summary>
    /// A keyboard, mouse and gamepad as the window's back end reports them; once anything is set here, every
    /// stepped frame first feeds them through the player's bindings, as the desktop host does.
    /// </summary>
    public DeviceState Devices { get { devicesInUse = true; return devices; } }
    readonly DeviceState devices = new();

    /// <summary>Holds a key or mouse button from the next frame on (through the bindings).</summary>
    public void PressKey(InputKey key) => Devices.SetKey(key, true);

    /// <summary>Lets go of a key held by <see cref="PressKey"/>.</summary>
    public void ReleaseKey(InputKey key) => Devices.SetKey(key, false);

    /// <summary>Presses a key for one frame, lets go and steps another frame.</summary>
    public void TapKey(InputKey key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Holds or lets go of a pad button (the pad counts as connected from then on).</summary>
    public void SetPad(PadButton button, bool held)
    {
        Devices.PadConnected = true;
        Devices.SetPad(button, held);
    }

    void FeedDevices()
    {
        if (devicesInUse) Engine.Bindings.Feed(devices);
    }

    /// <summary>Holds a named control (touch control and plain input of that name) from the next frame on.</summary>
    public void Press(string control)
    {
        Engine.Controls.SetButton(control, true);
        Engine.Keyboard.SetButton(control, true);
    }

    /// <summary>Lets go of a named control held by <see cref="Press"/> from the next frame on.</summary>
    public void Release(string control)
    {
        Engine.Controls.SetButton(control, false);
        Engine.Keyboard.SetButton(control, false);
    }

    /// <summary>Presses a control for one frame, then releases it and steps another frame.</summary>
    public void Tap(string control)
    {
        Press(control);
        Step();
        Release(control);
        Step();
    }

    /// <summary>Sets a touch-control axis (and the plain-input axis of that name).</summary>
    public void SetAxis(string name, float value)
    {
        Engine.Controls.SetAxis(name, value);
        Engine.Keyboard.SetAxis(name, value);
    }

    /// <summary>Types text into the focused input field during the next frame.</summary>
    public void Type(string text, bool submit = false)
    {
        Engine.Keyboard.AddText(text);
        if (submit) Engine.Keyboard.AddEdit(TextEdit.Submit);
        Step();
    }

    /// <summary>
    /// Clicks a widget as a mouse would: moves the pointer to its centre, presses for one frame and releases,
    /// through the same hit testing, so a hidden, disabled or covered widget does not react.
    /// </summary>
    public void Click(Widget widget)
    {
        Engine.Widgets.Layout();
        ClickAt(widget.ScreenRect.Center);
    }

    /// <summary>Clicks a button as a mouse would; see <see cref="Click(Widget)"/>.</summary>
    public void Click(Button button) => Click((Widget)button);

    /// <summary>Clicks at a point in screen pixels (headless screen 1920 x 1080 unless set otherwise).</summary>
    public void ClickAt(Vector2 screen)
    {
        var p = Engine.Pointer;
        p.Move(PointerState.Mouse, screen);
        p.SetPressed(PointerState.Mouse, true);
        Step();
        p.SetPressed(PointerState.Mouse, false);
        Step();
    }

    /// <summary>Moves the mouse without pressing (hover) and steps a frame.</summary>
    public void PointerMove(Vector2 screen)
    {
        Engine.Pointer.Move(PointerState.Mouse, screen);
        Step();
    }

    /// <summary>Presses at from, drags to to over the given frames, and releases there.</summary>
    public void PointerDrag(Vector2 from, Vector2 to, int frames = 6, int pointerId = PointerState.Mouse)
    {
        var p = Engine.Pointer;
        p.Move(pointerId, from);
        p.SetPressed(pointerId, true);
        Step();
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            p.Move(pointerId, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        p.SetPressed(pointerId, false);
        Step();
        if (pointerId != PointerState.Mouse) p.Remove(pointerId);
    }

    /// <summary>Scrolls the mouse wheel at a point for one frame (positive: up).</summary>
    public void Wheel(Vector2 at, float steps)
    {
        Engine.Pointer.Move(PointerState.Mouse, at);
        Engine.Pointer.AddWheel(steps);
        Step();
    }

    /// <summary>Sets the screen size widgets are laid out for.</summary>
    public void SetScreenSize(int width, int height) => Engine.Widgets.SetScreenSize(width, height);
}
