/*
 * Tests which widget receives a click and which handler method that click ends up calling.
 * UiFixture.CountingButton adds a button's name to a shared log when it is clicked, so the
 * expected log shows both who was hit and in what order. The first tests click at points on the
 * screen to check overlap, canvas order, hover and pressing. Later ones click a given widget
 * through the host, which still respects hidden and disabled states. The last two bind widgets to
 * methods by name and check the arguments and, for copied templates, the target.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

public class HitTestTests
{
    static readonly Vector2 Centre = new(960, 540);

    [Theory]
    [InlineData("none", "Top")]          // the later sibling is drawn over and takes the click
    [InlineData("hideTop", "Bottom")]    // a hidden widget takes nothing and blocks nothing
    [InlineData("disableTop", "")]       // a disabled button takes no click, but still covers the one below
    [InlineData("unclickableGroup", "Bottom")] // a group that is not clickable lets the pointer through
    [InlineData("labelOver", "Bottom")]  // labels do not catch the pointer by default
    [InlineData("panelOver", "")]        // a picture over a button blocks it
    public void OverlappingWidgets_TheTopMostReachableOneTakesTheClick(string setup, string expected)
    {
        var log = new List<string>();
        Button? top = null;
        using var host = UiFixture.Host(root =>
        {
            UiFixture.CountingButton(root, "Bottom", Centre, new Vector2(300, 120), log);
            // The shift of 40 is small against the width of 300, so both buttons still cover the
            // clicked point.
            top = UiFixture.CountingButton(root, "Top", Centre + new Vector2(40, 0), new Vector2(300, 120), log);
            // "none" matches no case and leaves the two buttons as they were built.
            switch (setup)
            {
                case "hideTop": top.Owner.SetActive(false); break;
                case "disableTop": top.Interactable = false; break;
                case "unclickableGroup": top.Owner.Add(new WidgetGroup { Clickable = false }); break;
                case "labelOver": UiBuild.Text(root, "Label", "over", Vector2.Zero, Centre, new Vector2(600, 300)); break;
                case "panelOver": UiBuild.Panel(root, "Panel", Vector2.Zero, Centre, new Vector2(600, 300)); break;
            }
            // With the upper button hidden, only the label or panel lies over the lower one, so
            // the result depends on that cover alone.
            if (setup is "labelOver" or "panelOver") top.Owner.SetActive(false);
        });
        host.ClickAt(Centre);
        // An empty string means that no button was clicked. If both had reacted, both names would
        // be here.
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void HigherSortOrderCanvas_IsOnTop_WhateverTheCreationOrder()
    {
        var log = new List<string>();
        using var host = UiFixture.HostScene(s =>
        {
            // The higher canvas is created first on purpose: if creation order decided, the later
            // one would win the first click.
            var high = UiBuild.Canvas(s, "High", sortOrder: 5);
            UiFixture.CountingButton(high.Owner, "High", Centre, new Vector2(200, 200), log);
            var low = UiBuild.Canvas(s, "Low", sortOrder: 1);
            UiFixture.CountingButton(low.Owner, "Low", Centre, new Vector2(400, 400), log);
        });
        host.ClickAt(Centre);
        host.ClickAt(Centre + new Vector2(150, 0)); // outside the high one, inside the low one
        Assert.Equal(new[] { "High", "Low" }, log);
    }

    [Fact]
    public void Click_NeedsPressAndReleaseOnTheSameButton_AndHoverFollowsTheMouse()
    {
        var log = new List<string>();
        Button? a = null, b = null;
        using var host = UiFixture.Host(root =>
        {
            a = UiFixture.CountingButton(root, "A", new Vector2(400, 500), new Vector2(200, 100), log);
            b = UiFixture.CountingButton(root, "B", new Vector2(800, 500), new Vector2(200, 100), log);
        });
        // The press is on A and the release on B, so neither may count it as a click.
        host.PointerDrag(new Vector2(400, 500), new Vector2(800, 500));
        Assert.Empty(log);

        host.PointerMove(new Vector2(800, 500));
        Assert.True(b!.IsHovered);
        Assert.Equal(SelectionState.Hovered, b.State);
        Assert.False(a!.IsHovered);
        Assert.Equal(UiStyle.HoverTint, ((Graphic)b.TargetGraphic!).StateTint);

        // Press, leave, come back and release: still a click, like a mouse on a desktop button.
        var p = host.Engine.Pointer;
        // Each change of the pointer gets its own step, so the widgets handle press, leave, return
        // and release one after another.
        p.SetPressed(PointerState.Mouse, true); host.Step();
        Assert.Equal(SelectionState.Pressed, b.State);
        p.Move(PointerState.Mouse, new Vector2(1500, 900)); host.Step();
        // Leaving ends the hover but not the press: the release after the return still gives one
        // click.
        Assert.False(b.IsHovered);
        p.Move(PointerState.Mouse, new Vector2(800, 500)); host.Step();
        p.SetPressed(PointerState.Mouse, false); host.Step();
        Assert.Equal(new[] { "B" }, log);
    }

    [Fact]
    public void HeadlessClick_ReachesOnlyVisibleInteractableButtons()
    {
        var log = new List<string>();
        Button? b = null;
        using var host = UiFixture.Host(root => b = UiFixture.CountingButton(root, "B", Centre, new Vector2(200, 100), log));
        host.Click(b!);
        b!.Interactable = false;
        host.Click(b);
        b.Interactable = true;
        // This group sits on the parent. The button's own Interactable is true again, yet its
        // state must be Disabled and the click must be refused.
        b.Owner.Parent!.Add(new WidgetGroup { Interactable = false });
        host.Click(b);
        Assert.Equal(SelectionState.Disabled, b.State);
        // The group is switched back on before the button is hidden, so hiding is the only reason
        // left for the last click to fail.
        b.Owner.Parent!.Get<WidgetGroup>()!.Interactable = true;
        b.Owner.SetActive(false);
        host.Click(b);
        Assert.Equal(new[] { "B" }, log);
    }

    /// <summary>
    /// Bind finds these methods by the names given as strings, so renaming one here breaks its
    /// binding without a compile error. The parameter types differ to cover each kind of argument:
    /// none, a fixed number, the widget itself, and the event value as a float or a bool.
    /// </summary>
    sealed class MenuHandler : Behaviour
    {
        public readonly List<string> Calls = new();
        public void BtnOnPlayClick() => Calls.Add("play");
        public void OnWeaponClick(int id) => Calls.Add("weapon " + id);
        public void ToSetSensitivity(Slider s) => Calls.Add("slider " + s.Value);
        public void ToSetTouchSensitivity(float v) => Calls.Add("value " + v);
        public void OnMusic(bool on) => Calls.Add("music " + on);
    }

    [Fact]
    public void NamedOperations_GetTheirFixedArgumentOrTheEventValue()
    {
        MenuHandler? handler = null;
        Button? play = null, weapon = null;
        Slider? slider = null;
        Toggle? toggle = null;
        using var host = UiFixture.Host(root =>
        {
            handler = root.AddChild("Handler").Add<MenuHandler>();
            play = UiBuild.Button(root, "Play", "PLAY", Vector2.Zero, new Vector2(200, 100), new Vector2(200, 80)).Bind(handler, "BtnOnPlayClick");
            weapon = UiBuild.Button(root, "Knife", "KNIFE", Vector2.Zero, new Vector2(500, 100), new Vector2(200, 80)).Bind(handler, "OnWeaponClick", 23);
            // Both bindings run on one change, in the order they were made. The method with a
            // Slider parameter gets the widget, the one with a float gets the value.
            slider = UiBuild.Slider(root, "Sens", Vector2.Zero, new Vector2(200, 300), new Vector2(400, 40), 1f, 5f, 2f)
                .Bind(handler, "ToSetSensitivity").Bind(handler, "ToSetTouchSensitivity");
            toggle = UiBuild.Toggle(root, "Music", Vector2.Zero, new Vector2(200, 500), 60f, false).Bind(handler, "OnMusic");
            // A binding to a missing method must not throw, either here or on the click below; the
            // failure shows up in the log.
            UiBuild.Button(root, "Broken", "?", Vector2.Zero, new Vector2(800, 100), new Vector2(100, 80)).Bind(handler, "NoSuchMethod");
        });
        host.Click(play!);
        host.Click(weapon!);
        // Setting the value from code runs the bindings too, without any drag.
        slider!.Value = 3f;
        host.Click(toggle!);
        host.Click(host.Engine.Find("Broken")!.Get<Button>()!);
        Assert.Equal(new[] { "play", "weapon 23", "slider 3", "value 3", "music True" }, handler!.Calls);
        Assert.True(host.LogContains("NoSuchMethod which does not exist"));
    }

    [Fact]
    public void TemplateCopies_CallTheirOwnCopiesOfBoundTargets()
    {
        var calls = new CallLog();
        SceneObject? template = null;
        using var host = UiFixture.Host(root =>
        {
            // The template is not added to the root, so the copy made below is the one that
            // appears on the canvas.
            template = new SceneObject("Row");
            template.Add(new RectPlacement()).Anchor(Vector2.Zero, Vector2.Zero, new Vector2(200, 80), Vector2.Zero);
            // The button is bound to the template's own handler. When the template is copied, the
            // binding has to point to the handler of the copy.
            var h = template.Add(new RowHandler { Calls = calls });
            template.Add(new Picture());
            template.Add(new Button()).Bind(h, "Pressed");
        });
        var canvas = host.Engine.Find("Canvas")!;
        var copy = host.Engine.Instantiate(template!, canvas);
        // The handler logs the name of its owner at the time of the click, so the new name tells
        // the two apart: a binding still aimed at the template would log "Row".
        copy.Name = "Copy";
        copy.Get<RectPlacement>()!.AnchoredPosition = new Vector2(300, 300);
        host.Step();
        host.Click(copy.Get<Button>()!);
        Assert.Equal(new[] { "Copy" }, calls.Lines);
    }

    // A class rather than a list: copies of templates get their own lists, but share other objects.
    sealed class CallLog { public readonly List<string> Lines = new(); }

    /// <summary>
    /// The initializer in the test above replaces the default log, and the copy shares that same
    /// CallLog object, which is how its call reaches the test.
    /// </summary>
    sealed class RowHandler : Behaviour
    {
        public CallLog Calls = new();
        public void Pressed() => Calls.Lines.Add(Owner.Name);
    }
}
