/*
 * Tests moving through buttons with the keyboard: how the focus appears, moves, hides and repeats,
 * and which button Enter and Cancel press. Most tests share one screen built by Grid, send actions
 * by name through the host and compare the focused widget with the expected button. The first
 * arrow only shows the focus, and later arrows move it, so many tests spend one tap before the
 * movement they check. Mouse movement hides the focus again. The last test builds its own
 * scrolling list instead.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

public class KeyboardFocusTests
{
    /// <summary>A 3 x 2 grid of buttons A..F (rows A B C, D E F), a Back button (Esc) at the top left and Play (Enter).</summary>
    static HeadlessHost Grid(List<string> log, out Dictionary<string, Button> buttons)
    {
        // The callback fills this local dictionary because a lambda cannot capture an out
        // parameter. The result is handed over after the host is built.
        var made = new Dictionary<string, Button>();
        var host = UiFixture.Host(root =>
        {
            string[] names = { "A", "B", "C", "D", "E", "F" };
            // The index gives column i % 3 and row i / 3: E has index 4, so column 1 and row 1, at
            // (900, 600).
            for (int i = 0; i < names.Length; i++)
                made[names[i]] = UiFixture.CountingButton(root, names[i], new Vector2(600 + 300 * (i % 3), 400 + 200 * (i / 3)), new Vector2(240, 120), log);
            var back = UiFixture.CountingButton(root, "Back", new Vector2(150, 80), new Vector2(200, 80), log);
            // Shortcuts are names of input actions: tapping "Pause" presses this button, and
            // "Submit" presses Play while no focus is shown.
            back.Shortcut = "Pause";
            made["Back"] = back;
            var play = UiFixture.CountingButton(root, "Play", new Vector2(1700, 950), new Vector2(300, 100), log);
            play.Shortcut = "Submit";
            made["Play"] = play;
        });
        buttons = made;
        return host;
    }

    /// <summary>
    /// This is null before the first arrow and also while the focus is hidden.
    /// </summary>
    static Selectable? Focus(HeadlessHost host) => host.Engine.Widgets.KeyboardFocus;

    [Fact]
    public void TheFirstArrow_ShowsTheFocusOnTheMainButton_TheNextOnesMoveIt_AndEnterPressesTheFocusedOne()
    {
        var log = new List<string>();
        using var host = Grid(log, out var b);
        Assert.Null(Focus(host));
        Assert.False(host.Engine.Widgets.Ring.IsShown);

        host.Tap(WidgetSystem.NavigateUp);
        Assert.Same(b["Play"], Focus(host)); // shown where Enter would act, not moved
        Assert.True(host.Engine.Widgets.Ring.IsShown);
        var ring = host.Engine.Widgets.Ring.Rect;
        Assert.True(ring.Width > b["Play"].ScreenRect.Width && ring.Contains(b["Play"].ScreenRect.Center));

        // Now the arrow moves. Play is at (1700, 950), and F at (1200, 600) is the closest grid
        // button above it.
        host.Tap(WidgetSystem.NavigateUp);
        Assert.Same(b["F"], Focus(host));
        host.Tap(WidgetSystem.NavigateLeft);
        Assert.Same(b["E"], Focus(host));
        host.Tap(WidgetSystem.NavigateUp);
        Assert.Same(b["B"], Focus(host));
        host.Tap(WidgetSystem.NavigateLeft);
        Assert.Same(b["A"], Focus(host));
        host.Tap(WidgetSystem.NavigateLeft); // the only button further left is Back, up in the corner
        Assert.Same(b["Back"], Focus(host));
        host.Tap(WidgetSystem.NavigateDown);
        Assert.Same(b["A"], Focus(host));

        host.Tap("Submit");
        Assert.Equal(new[] { "A" }, log); // the focused button, not the screen's main one
        host.Tap(WidgetSystem.NavigateDown);
        host.Tap("Submit");
        Assert.Equal(new[] { "A", "D" }, log);
    }

    [Fact]
    public void WithoutAFocus_EnterPressesTheMainButton_AndCancelActsAsBack()
    {
        var log = new List<string>();
        using var host = Grid(log, out _);
        host.Tap("Submit");
        // No button has "Cancel" as its shortcut; it still presses Back, just as "Pause" does on
        // the next line.
        host.Tap("Cancel");
        host.Tap("Pause");
        Assert.Equal(new[] { "Play", "Back", "Back" }, log);
    }

    [Fact]
    public void TheMouse_HidesTheFocus_AndTheNextArrowShowsItWhereItWas()
    {
        var log = new List<string>();
        using var host = Grid(log, out var b);
        // This tap only shows the focus on Play; the next one moves it up to F.
        host.Tap(WidgetSystem.NavigateDown);
        host.Tap(WidgetSystem.NavigateUp);
        Assert.Same(b["F"], Focus(host));
        host.PointerMove(new Vector2(20, 1000));
        Assert.Null(Focus(host));
        Assert.False(host.Engine.Widgets.Ring.IsShown);
        host.Tap("Submit");
        Assert.Equal(new[] { "Play" }, log); // with the focus hidden, Enter is the main button's again
        // The hidden focus was remembered: the arrow brings it back on F without moving it, and
        // does not start again at Play.
        host.Tap(WidgetSystem.NavigateRight);
        Assert.Same(b["F"], Focus(host));
    }

    [Fact]
    public void AHeldArrow_Repeats_AfterADelay()
    {
        var log = new List<string>();
        using var host = Grid(log, out var b);
        host.Tap(WidgetSystem.NavigateDown); // shows the focus on Play
        host.Engine.Widgets.SetKeyboardFocus(b["A"]);
        // Press holds the action down until Release, while Tap lets it go again. The first step
        // moves from A to B at once.
        host.Press(WidgetSystem.NavigateRight);
        host.Step();
        Assert.Same(b["B"], Focus(host));
        host.StepSeconds(0.3f);
        Assert.Same(b["B"], Focus(host));
        // No repeat came in the first 0.3 s, and one has come by about 0.45 s, so the delay has to
        // lie between these times.
        host.StepSeconds(0.15f);
        Assert.Same(b["C"], Focus(host));
        host.Release(WidgetSystem.NavigateRight);
        // Half a second is longer than the repeat delay, so a key still taken as held would have
        // tried to move on.
        host.StepSeconds(0.5f);
        Assert.Same(b["C"], Focus(host));
    }

    [Fact]
    public void WhileTheGameHoldsThePointer_ArrowsAndCancelLeaveTheButtonsAlone()
    {
        var log = new List<string>();
        using var host = Grid(log, out _);
        // While the pointer lock is wanted, the arrow must not show a focus and Cancel must not
        // press Back.
        host.Engine.Pointer.LockWanted = true;
        host.Tap(WidgetSystem.NavigateDown);
        host.Tap("Cancel");
        Assert.Null(Focus(host));
        Assert.Empty(log);
    }

    [Fact]
    public void CoveredButtons_AreNotReached_AndHiddenOnesDropTheFocus()
    {
        var log = new List<string>();
        Button? cover = null;
        SceneObject? dialog = null;
        using var host = Grid(log, out var b);
        // A dialog over the grid's right part: C and F lie under it.
        var root = b["A"].Owner.Parent!;
        dialog = root.AddChild("Dialog");
        // With anchors and pivot at zero the dialog covers (1000, 250) to (1600, 750). The centres
        // of C and F at x = 1200 are under it, while the centre of B at x = 900 stays clear.
        dialog.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(1000, 250), Size = new Vector2(600, 500) });
        // The picture is what makes the dialog cover the buttons; pictures block what lies below
        // them.
        dialog.Add(new Picture());
        cover = UiFixture.CountingButton(dialog, "OK", new Vector2(300, 250), new Vector2(200, 80), log);
        host.Step();
        host.Engine.Widgets.SetKeyboardFocus(b["B"]);
        // C is next in the row but covered, so the arrow goes to the dialog's button instead.
        host.Tap(WidgetSystem.NavigateRight);
        Assert.Same(cover, Focus(host));
        dialog.SetActive(false);
        // The focus is dropped during the step after its button was hidden, so the test needs one
        // before reading it.
        host.Step();
        Assert.Null(Focus(host));
    }

    [Fact]
    public void AButtonScrolledOutOfSight_IsReachedByTheArrows_AndScrolledIntoView()
    {
        var log = new List<string>();
        var list = new List<Button>();
        ScrollView? view = null;
        using var host = UiFixture.Host(root =>
        {
            // The content is 1000 units high and the view 300, so only about three of the ten
            // items fit in sight at once.
            view = UiBuild.Scroll(root, "List", Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300), 10 * 100f);
            for (int i = 0; i < 10; i++)
            {
                var button = UiBuild.Button(view.Content!.Owner, "Item" + i, "Item " + i, Vector2.Zero, new Vector2(10, 10 + i * 100), new Vector2(380, 80));
                // The lambda needs its own copy, because a for loop has one variable for all its
                // rounds and each button would log "Item10".
                int n = i;
                button.OnClick(() => log.Add("Item" + n));
                list.Add(button);
            }
        });
        host.Engine.Widgets.SetKeyboardFocus(list[0]);
        // Setting the focus directly also shows it, so no arrow is spent on that: six taps lead
        // from item 0 to item 6.
        for (int i = 0; i < 6; i++) host.Tap(WidgetSystem.NavigateDown);
        Assert.Same(list[6], Focus(host));
        // Item 6 starts at 610 in the content, well below the 300 visible at first, so its centre
        // can be inside the clip only after scrolling.
        Assert.True(view!.ClipRect.Contains(list[6].ScreenRect.Center), "the focused item was scrolled into view");
        host.Tap("Submit");
        Assert.Equal(new[] { "Item6" }, log);
    }
}
