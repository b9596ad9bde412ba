/*
 * Checks how input from the host, from code and from on-screen widgets comes together in the
 * engine's named buttons and axes. Input set between frames becomes readable after Step, so the
 * tests follow a pattern of set, step, read. The later tests build a small interface, drive it
 * with numbered pointers or shortcut taps, and check both the control values and the widgets' own
 * state.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Tests.UI;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.Input;

public class TouchControlsTests
{
    /// <summary>
    /// Reads the three button states together so that one assertion covers a whole frame; the order
    /// is held, down, up.
    /// </summary>
    static (bool held, bool down, bool up) Read(TouchControls c, string name) => (c.GetButton(name), c.GetButtonDown(name), c.GetButtonUp(name));

    [Fact]
    public void ButtonEdges_AreFrameQuantised_SoAQuickTapStillReadsDownThenUp()
    {
        using var host = new HeadlessHost();
        var c = host.Engine.Controls;
        c.SetButton("Jump", true);
        // The release arrives before any frame has seen the press, so it must be put off to the
        // next step or the tap would be lost.
        c.SetButton("Jump", false); // both within one host poll
        host.Step();
        Assert.Equal((true, true, false), Read(c, "Jump"));
        host.Step();
        Assert.Equal((false, false, true), Read(c, "Jump"));
        host.Step();
        Assert.Equal((false, false, false), Read(c, "Jump"));

        host.Press("Fire1");
        host.Step();
        Assert.Equal((true, true, false), Read(c, "Fire1"));
        host.Step(3);
        Assert.Equal((true, false, false), Read(c, "Fire1")); // held, no more edges
        host.Release("Fire1");
        host.Step();
        Assert.Equal((false, false, true), Read(c, "Fire1"));
    }

    [Fact]
    public void UnknownNames_ReadAsReleasedAndZero()
    {
        using var host = new HeadlessHost();
        var c = host.Engine.Controls;
        host.Step();
        Assert.Equal((false, false, false), Read(c, "NoSuchButton"));
        Assert.Equal(0f, c.GetAxis("NoSuchAxis"));
        Assert.Equal(0f, c.GetAxisRaw("NoSuchAxis"));
        // The keyboard is asked as well, since it has its own lookup by name.
        Assert.False(host.Engine.Keyboard.GetButtonDown("NoSuchKey"));
    }

    [Fact]
    public void AButtonHeldBySeveralSources_StaysHeldUntilTheLastLetsGo()
    {
        using var host = new HeadlessHost();
        var c = host.Engine.Controls;
        var widget = new object();
        // The third argument identifies who holds the button; the call below leaves it out and so
        // counts as a different holder.
        c.SetButton("Fire1", true, widget);
        c.SetButton("Fire1", true);
        host.Step();
        c.SetButton("Fire1", false); // the mouse lets go while the on-screen button is still pressed
        host.Step();
        Assert.Equal((true, false, false), Read(c, "Fire1"));
        // Drops what the widget holds without naming the button; as the last holder it causes the
        // up edge.
        c.ReleaseSource(widget);
        host.Step();
        Assert.Equal((false, false, true), Read(c, "Fire1"));
    }

    [Fact]
    public void Axes_RawIsImmediate_SmoothedFollows_AndLookAxesAreNeverSmoothed()
    {
        using var host = new HeadlessHost();
        var c = host.Engine.Controls;
        host.SetAxis("Horizontal", 1f);
        host.SetAxis("Mouse X", 2.5f);
        host.Step();
        Assert.Equal(1f, c.GetAxisRaw("Horizontal"));
        // One step is 1/60 s, so the smoothed value has moved by the smoothing rate divided by 60,
        // while the raw value is already 1.
        Assert.Equal(TouchControls.DefaultAxisSmoothing / 60f, c.GetAxis("Horizontal"), 4);
        Assert.Equal(2.5f, c.GetAxis("Mouse X"));
        // Thirty more frames, half a second, are enough for the smoothed value to reach exactly 1.
        host.Step(30);
        Assert.Equal(1f, c.GetAxis("Horizontal"));

        host.SetAxis("Horizontal", -1f); // reversing snaps through zero instead of drifting back
        host.Step();
        // One frame after the reversal the value must already be negative, which takes a restart
        // from zero, not a gradual fall from 1.
        Assert.True(c.GetAxis("Horizontal") < 0f);

        // Keyboard and stick together stay within one stick's throw.
        c.SetAxis("Horizontal", -1f, new object());
        // Two sources now each give -1; their sum of -2 has to be limited to -1.
        host.Step();
        Assert.Equal(-1f, c.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// Runs one canvas through stick, button and look pad in turn. The steps build on each other:
    /// the stick's finger stays down while the button is pressed, and both are still down when the
    /// canvas is hidden.
    /// </summary>
    [Fact]
    public void OnScreenControls_HoldButtonsAndWriteAxes_AndLetGoWhenHidden()
    {
        TouchButton? fire = null;
        TouchStick? stick = null;
        TouchLookPad? pad = null;
        WidgetCanvas? canvas = null;
        using var host = UiFixture.HostScene(s =>
        {
            canvas = UiBuild.Canvas(s, "Controls", 10);
            // Marks this canvas as the one OnScreenControls shows and hides, as the Same check
            // after the build confirms.
            canvas.HoldsTouchControls = true;
            var padBox = UiBuild.Box(canvas.Owner, "LookPad", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // The pad covers the whole canvas and is added first; the stick and button placed over
            // it must still receive their own touches.
            padBox.Fill();
            pad = padBox.Owner.Add(new TouchLookPad { Sensitivity = 0.1f });
            var stickBox = UiBuild.Box(canvas.Owner, "Stick", new Vector2(0, 1), new Vector2(150, -150), new Vector2(300, 300));
            stickBox.Pivot = new Vector2(0.5f);
            // Without a dead zone the reading is plain distance over travel, which keeps the
            // expected 0.5 exact.
            stick = stickBox.Owner.Add(new TouchStick { DeadZone = 0f });
            stickBox.Owner.Add(new Picture { SpriteName = "stick_base" });
            var fireBox = UiBuild.Box(canvas.Owner, "Fire", new Vector2(1, 1), new Vector2(-150, -150), new Vector2(200, 200));
            fireBox.Pivot = new Vector2(0.5f);
            fireBox.Owner.Add(new Picture { SpriteName = "fire" });
            fire = fireBox.Owner.Add(new TouchButton { ControlName = "Fire1" });
        });
        var c = host.Engine.Controls;
        Assert.Same(canvas, host.Engine.OnScreenControls.Canvas);

        // The stick: a drag half way up the travel reads forward 0.5.
        var p = host.Engine.Pointer;
        var centre = stick!.ScreenRect.Center;
        // The finger goes down at the centre, so the drag that follows is measured from a neutral
        // stick.
        p.Move(1, centre); p.SetPressed(1, true); host.Step();
        // Screen Y grows downwards, so -75 is up; against a travel of 150, half the 300 box, it
        // reads 0.5.
        p.Move(1, centre + new Vector2(0, -75)); host.Step();
        Assert.Equal(0.5f, c.GetAxisRaw("Vertical"), 3);
        Assert.Equal(0f, c.GetAxisRaw("Horizontal"), 3);

        // A second finger on the fire button, in the same frame the stick is held.
        p.Move(2, fire!.ScreenRect.Center); p.SetPressed(2, true); host.Step();
        Assert.True(c.GetButtonDown("Fire1"));
        Assert.Equal(0.5f, c.GetAxisRaw("Vertical"), 3);

        // Hiding the control canvas lets go of everything it held.
        host.Engine.OnScreenControls.CanvasShown = false;
        // Both fingers are still pressed here, so the release and the zero come from hiding alone.
        host.Step();
        Assert.True(c.GetButtonUp("Fire1"));
        Assert.Equal(0f, c.GetAxisRaw("Vertical"));
        // The old fingers are taken away before the canvas returns, so they can't take hold of the
        // controls again.
        p.Remove(1); p.Remove(2);
        host.Engine.OnScreenControls.CanvasShown = true;
        host.Step();

        // The look pad turns each frame's drag into look deltas, and reads 0 once the finger stops.
        p.Move(3, new Vector2(900, 500)); p.SetPressed(3, true); host.Step();
        // Moves by (40, -20); at sensitivity 0.1 that gives 4 for X and, with Y turned so that up
        // is positive, 2 for Y.
        p.Move(3, new Vector2(940, 480)); host.Step();
        Assert.Equal(4f, c.GetAxis("Mouse X"), 3);
        Assert.Equal(2f, c.GetAxis("Mouse Y"), 3);
        host.Step();
        Assert.Equal(0f, c.GetAxis("Mouse X"));
        // A resting finger gives no delta but still holds the pad.
        Assert.True(pad!.IsHeld);
    }

    /// <summary>
    /// Covers two button layouts: crouch has a separate icon on a round face, while plain has just
    /// one picture. The swap must change the icon where there is one and the picture otherwise.
    /// </summary>
    [Fact]
    public void ButtonPictures_ShowOnTheOnScreenButtonsOfThatControl()
    {
        TouchButton? crouch = null, plain = null;
        using var host = UiFixture.Host(root =>
        {
            crouch = UiBuild.ControlButton(root, "Crouch", "Crouch", "crouch", Vector2.Zero, new Vector2(100, 100), 120f);
            var box = UiBuild.Box(root, "Crouch2", Vector2.Zero, new Vector2(300, 100), new Vector2(100, 100));
            box.Owner.Add(new Picture { SpriteName = "crouch" });
            plain = box.Owner.Add(new TouchButton { ControlName = "Crouch" });
        });
        host.Engine.OnScreenControls.SetButtonPicture("Crouch", "stand");
        host.Step();
        Assert.Equal("stand", crouch!.Icon!.SpriteName);
        Assert.Equal("circle", crouch.Picture!.SpriteName); // the round face stays
        Assert.Equal("stand", plain!.Picture!.SpriteName);
        // Null takes the override away, and each button returns to the sprite it was built with.
        // The cast selects the Sprite overload.
        host.Engine.OnScreenControls.SetButtonPicture("Crouch", (Sprite?)null);
        host.Step();
        Assert.Equal("crouch", crouch.Icon.SpriteName);
        Assert.Equal("crouch", plain.Picture.SpriteName);
    }

    /// <summary>
    /// Both buttons share one shortcut, and the log records which of them was clicked. What lies on
    /// top at a button's centre decides whether the press reaches it.
    /// </summary>
    [Fact]
    public void Shortcuts_ClickTheVisibleButton_LikeAClickAtItsCentre()
    {
        var log = new List<string>();
        Button? pause = null, resume = null;
        SceneObject? screen = null;
        using var host = UiFixture.Host(root =>
        {
            pause = UiFixture.CountingButton(root, "Pause", new Vector2(1800, 80), new Vector2(100, 100), log);
            pause.Shortcut = "Pause";
            screen = root.AddChild("PauseScreen");
            screen.Add(new RectPlacement()).Fill();
            // The full-size panel picture is what covers the pause button once the screen is
            // active.
            screen.Add(new Picture { Color = UiStyle.Panel });
            resume = UiFixture.CountingButton(screen, "Resume", new Vector2(960, 540), new Vector2(300, 100), log);
            resume.Shortcut = "Pause";
            // Starts hidden, so the first tap finds the pause button uncovered.
            screen.SetActive(false);
        });
        host.Tap("Pause");
        Assert.Equal(new[] { "Pause" }, log);
        screen!.SetActive(true); // the screen covers the pause button: one press, one button
        host.Tap("Pause");
        Assert.Equal(new[] { "Pause", "Resume" }, log);
        resume!.Interactable = false;
        host.Tap("Pause");
        // Still two entries: the disabled Resume ignores the press, and it doesn't fall through to
        // the covered Pause either.
        Assert.Equal(2, log.Count);
    }
}
