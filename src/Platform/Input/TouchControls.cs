using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// The touch-control input service: named buttons (held, went down, went up) and axes (smoothed value and raw
/// value) that the player's components read every frame. Back ends and on-screen widgets set them; edges are
/// computed at frame start. Unknown names read as not pressed and 0.
/// </summary>
public sealed class TouchControls : EngineSystem
{
    /// <summary>Units per second a smoothed axis moves towards its raw value unless configured otherwise.</summary>
    public const float DefaultAxisSmoothing = 3f;

    readonly Dictionary<string, ControlTrack> buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, AxisTrack> axes = new(StringComparer.Ordinal);
    readonly List<ControlTrack> buttonList = new();
    readonly List<AxisTrack> axisList = new();
    object? driver;

    /// <summary>
    /// True while an automatic source (a pilot, a replay) has taken the controls: the host then stops feeding
    /// the devices into them, so the source is not fought by whatever a human holds.
    /// </summary>
    public bool IsDrivenAutomatically => driver != null;

    /// <summary>Lets an automatic source take the controls (or give them back); every held value is let go.</summary>
    public void SetAutomaticDriver(object source, bool driving)
    {
        if (driving == (driver == source)) return;
        if (!driving && driver != source) return;
        driver = driving ? source : null;
        ReleaseAll();
    }

    /// <summary>Sets the standard axes up: movement smoothed and limited to one stick's throw, look and trigger axes raw.</summary>
    protected internal override void OnAttached()
    {
        // Movement axes stay within one stick's throw even when keyboard and stick push together.
        ConfigureAxis("Horizontal", DefaultAxisSmoothing, 1f);
        ConfigureAxis("Vertical", DefaultAxisSmoothing, 1f);
        // Look axes are per-frame deltas: smoothing would lose turn and make the view lag.
        ConfigureAxis("Mouse X", 0f, 0f);
        ConfigureAxis("Mouse Y", 0f, 0f);
        ConfigureAxis("Fire1", 0f, 1f);
        ConfigureAxis("Aim", 0f, 1f);
    }

    /// <summary>Applies one queued change per button and moves each smoothed axis by the real frame time.</summary>
    protected internal override void OnFrameStart()
    {
        float dt = Engine.Clock.RealDeltaTime;
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].Advance();
        for (int i = 0; i < axisList.Count; i++) axisList[i].Advance(dt);
    }

    // ---------------- reading ----------------

    /// <summary>Whether the button is held this frame.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;
    /// <summary>Whether the button went down this frame.</summary>
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down;
    /// <summary>Whether the button went up this frame.</summary>
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.Up;
    /// <summary>The axis after smoothing, for movement that eases in and out.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var a) ? a.Smoothed : 0f;
    /// <summary>The axis as its sources set it (their sum, within its limit).</summary>
    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var a) ? a.Raw : 0f;

    // ---------------- writing (back ends and widgets) ----------------

    /// <summary>Holds or releases a button for the host's own poll.</summary>
    public void SetButton(string name, bool held) => Track(name).Set(null, held);

    /// <summary>Holds or releases a button for one source (an on-screen widget, a gamepad); held while any source holds it.</summary>
    public void SetButton(string name, bool held, object source) => Track(name).Set(source, held);

    /// <summary>Sets the host's contribution to an axis; it stays until set again.</summary>
    public void SetAxis(string name, float value) => Axis(name).Set(null, value);

    /// <summary>Sets one source's contribution to an axis; an axis reads the sum of its sources.</summary>
    public void SetAxis(string name, float value, object source) => Axis(name).Set(source, value);

    /// <summary>Releases everything one source holds (a widget that was hidden mid-press).</summary>
    public void ReleaseSource(object source)
    {
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].ReleaseSource(source);
        for (int i = 0; i < axisList.Count; i++) axisList[i].ClearSource(source);
    }

    /// <summary>Releases every button and zeroes every axis from every source (window focus lost).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].ReleaseAll();
        for (int i = 0; i < axisList.Count; i++) axisList[i].Clear();
    }

    /// <summary>Smoothing in units per second (0: none) and a magnitude limit (0: none) for an axis.</summary>
    public void ConfigureAxis(string name, float smoothing, float limit)
    {
        var a = Axis(name);
        a.Smoothing = MathF.Max(0f, smoothing);
        a.Limit = MathF.Max(0f, limit);
    }

    ControlTrack Track(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            b = new ControlTrack();
            buttons[name] = b;
            buttonList.Add(b);
        }
        return b;
    }

    AxisTrack Axis(string name)
    {
        if (!axes.TryGetValue(name, out var a))
        {
            a = new AxisTrack();
            axes[name] = a;
            axisList.Add(a);
        }
        return a;
    }
}

/// <summary>Editing keys an input field reacts to, queued beside the typed text.</summary>
public enum TextEdit
{
    /// <summary>Deletes the character before the caret.</summary>
    Backspace,
    /// <summary>Confirms the text (Enter).</summary>
    Submit,
    /// <summary>Leaves the field (Escape).</summary>
    Cancel,
}

/// <summary>Plain keyboard and gamepad controls the game reads outside the touch service ("Inventory", wheel axes).</summary>
public sealed class KeyboardState
{
    readonly Dictionary<string, ControlTrack> buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, AxisTrack> axes = new(StringComparer.Ordinal);
    readonly List<ControlTrack> buttonList = new();
    readonly List<AxisTrack> axisList = new();
    readonly System.Text.StringBuilder typing = new();
    string typedThisFrame = "";
    readonly List<TextEdit> editsQueued = new(), edits = new();

    /// <summary>Whether the control is held this frame.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;
    /// <summary>Whether the control went down this frame.</summary>
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down;
    /// <summary>Whether the control went up this frame.</summary>
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.Up;
    /// <summary>The axis as its sources set it, within -1..1.</summary>
    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var a) ? a.Raw : 0f;
    /// <summary>The axis value; plain axes are not smoothed, so it equals <see cref="GetAxisRaw"/>.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var a) ? a.Smoothed : 0f;

    /// <summary>Characters typed since the previous frame (printable text only).</summary>
    public string TypedText => typedThisFrame;

    /// <summary>Editing keys pressed since the previous frame, in order (key repeats included).</summary>
    public IReadOnlyList<TextEdit> Edits => edits;

    /// <summary>Queues an editing key for the next frame (at most 64 a frame).</summary>
    public void AddEdit(TextEdit edit) { if (editsQueued.Count < 64) editsQueued.Add(edit); }

    /// <summary>Holds or releases a control for the host's own poll.</summary>
    public void SetButton(string name, bool held) => Track(name).Set(null, held);

    /// <summary>Holds or releases for one source (a gamepad beside the keyboard); held while any source holds it.</summary>
    public void SetButton(string name, bool held, object source) => Track(name).Set(source, held);

    /// <summary>Sets the host's contribution to an axis; it stays until set again.</summary>
    public void SetAxis(string name, float value) => Axis(name).Set(null, value);

    /// <summary>Sets one source's contribution to an axis; the axis reads the sum.</summary>
    public void SetAxis(string name, float value, object source) => Axis(name).Set(source, value);

    ControlTrack Track(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) { b = new ControlTrack(); buttons[name] = b; buttonList.Add(b); }
        return b;
    }

    // Plain axes (menu and wheel navigation) stay within -1..1 and are not smoothed.
    AxisTrack Axis(string name)
    {
        if (!axes.TryGetValue(name, out var a)) { a = new AxisTrack { Limit = 1f, Smoothing = 0f }; axes[name] = a; axisList.Add(a); }
        return a;
    }

    /// <summary>Adds typed characters; control characters are dropped.</summary>
    public void AddText(string text)
    {
        foreach (var ch in text) AddChar(ch);
    }

    /// <summary>Adds one typed character for the next frame; control characters are dropped and a frame holds at most 256.</summary>
    public void AddChar(char ch)
    {
        if (char.IsControl(ch)) return;
        if (typing.Length < 256) typing.Append(ch);
    }

    /// <summary>Releases every control and zeroes every axis from every source (window focus lost).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].ReleaseAll();
        for (int i = 0; i < axisList.Count; i++) axisList[i].Clear();
    }

    /// <summary>Releases everything one source holds (a gamepad unplugged).</summary>
    public void ReleaseSource(object source)
    {
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].ReleaseSource(source);
        for (int i = 0; i < axisList.Count; i++) axisList[i].ClearSource(source);
    }

    internal void Advance(float dt)
    {
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].Advance();
        for (int i = 0; i < axisList.Count; i++) axisList[i].Advance(dt);
        typedThisFrame = typing.Length == 0 ? "" : typing.ToString();
        typing.Clear();
        edits.Clear();
        edits.AddRange(editsQueued);
        editsQueued.Clear();
    }
}
