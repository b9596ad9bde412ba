/*
 * Tests sliders, toggles, input fields, scroll views and filled pictures. Where input matters,
 * UiFixture.Host builds the widgets in a callback, and the test then clicks, drags, types or turns
 * the wheel through the host and reads the widget's state. Rules that live in the widget alone,
 * such as clamping, text filters and fill geometry, are checked on objects made without a host.
 * Change callbacks write to local lists or counters, so the tests can check how often they ran as
 * well as the final value.
 */
using System.Numerics;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

public class ControlWidgetTests
{
    [Theory]
    [InlineData(0f, 10f, false, 0.75f, 7.5f)]
    [InlineData(0f, 10f, true, 0.74f, 7f)]   // whole numbers round to the nearest step
    [InlineData(1f, 5f, false, 2f, 5f)]      // dragging past the end stops at the maximum
    [InlineData(1f, 5f, false, -1f, 1f)]
    public void SliderDrag_SetsTheValueAlongItsTrack(float min, float max, bool whole, float fraction, float expected)
    {
        Slider? slider = null;
        var changes = new List<float>();
        using var host = UiFixture.Host(root =>
        {
            slider = UiBuild.Slider(root, "S", Vector2.Zero, new Vector2(400, 500), new Vector2(1000, 40), min, max, min);
            slider.WholeNumbers = whole;
            slider.OnChange(changes.Add);
        });
        var r = slider!.ScreenRect;
        // The press lands one pixel inside the left edge so that it hits the slider, and the
        // release is at the given fraction of its width. With 0.74 on a 0 to 10 range the raw
        // value is 7.4, which whole numbers turn into 7.
        host.PointerDrag(new Vector2(r.X + 1, r.Center.Y), new Vector2(r.X + r.Width * fraction, r.Center.Y));
        Assert.Equal(expected, slider.Value, 3);
        // The last notification must carry the final value. If there were none, the index would
        // throw and fail the test.
        Assert.Equal(expected, changes[^1], 3);
        // The fill and the handle follow the value.
        Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 3);
        // For 7.5 on a range of 0 to 10, both anchors stand at 0.75 of the track.
        Assert.Equal(slider.NormalizedValue, slider.Handle!.AnchorMin.X, 3);
    }

    [Fact]
    public void SliderValue_IsClampedToItsRange_WhenSetFromCode()
    {
        var s = new Slider { Min = 0.5f, Max = 4f };
        s.Value = 3.9f;
        s.Value += 0.3f; // a step button at the top stores the maximum, not beyond it
        Assert.Equal(4f, s.Value);
        // NaN is neither below the minimum nor above the maximum, so a plain clamp would let it
        // through. The slider must store its minimum instead.
        s.Value = float.NaN;
        Assert.Equal(0.5f, s.Value);
        s.WholeNumbers = true;
        s.Value = 2.6f;
        Assert.Equal(3f, s.Value);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndAGroupKeepsOneOn()
    {
        Toggle? a = null, b = null, lone = null;
        var changes = new List<bool>();
        using var host = UiFixture.Host(root =>
        {
            // The group is a component on the root, and toggles belong to it only through their
            // Group reference. The third toggle has none and can be switched off freely.
            var group = root.Add(new ToggleGroup());
            a = UiBuild.Toggle(root, "A", Vector2.Zero, new Vector2(100, 100), 80f, true);
            b = UiBuild.Toggle(root, "B", Vector2.Zero, new Vector2(300, 100), 80f, false);
            a.Group = group; b.Group = group;
            lone = UiBuild.Toggle(root, "Lone", Vector2.Zero, new Vector2(500, 100), 80f, false);
            lone.OnChange(changes.Add);
        });
        host.Click(lone!);
        host.Click(lone!);
        // Each click notifies once with the new state: on, then off.
        Assert.Equal(new[] { true, false }, changes);
        Assert.False(lone!.Checkmark!.Enabled);

        // This click must also turn the first toggle off, although nothing touches that one
        // directly.
        host.Click(b!);
        Assert.True(b!.IsOn);
        Assert.False(a!.IsOn);
        host.Click(b!); // the only one on in a group that may not be empty stays on
        Assert.True(b.IsOn);
    }

    [Fact]
    public void InputField_TakesTypingWhileFocused_WithinItsLimitAndFilter()
    {
        InputField? field = null;
        Button? other = null;
        string? submitted = null;
        using var host = UiFixture.Host(root =>
        {
            field = UiBuild.Field(root, "Name", Vector2.Zero, new Vector2(200, 200), new Vector2(600, 80), "Your name", limit: 8);
            field.Content = InputContent.Name;
            field.OnSubmit(t => submitted = t);
            other = UiBuild.Button(root, "Other", "X", Vector2.Zero, new Vector2(200, 600), new Vector2(200, 80));
        });
        // No field has the focus, so the text is lost; it is not kept for the field that gets the
        // focus next.
        host.Type("ignored");
        Assert.Equal("", field!.Text);

        host.Click(field);
        Assert.True(field.IsFocused);
        // The placeholder goes away with the focus, while the text is still empty.
        Assert.False(field.Placeholder!.Enabled);
        host.Type("Ann\u0007a<Marie>Curie"); // control and markup characters are dropped, the rest cut at 8
        // Unwanted characters are removed before the length is cut, so they use up none of the
        // eight places. Cutting first would leave only "AnnaMa".
        Assert.Equal("AnnaMari", field.Text);
        // The edit waits at the keyboard until the next step hands it to the focused field.
        host.Engine.Keyboard.AddEdit(TextEdit.Backspace);
        host.Step();
        Assert.Equal("AnnaMar", field.Text);
        // Submitting without new text reports the whole text of the field and ends the focus.
        host.Type("", submit: true);
        Assert.Equal("AnnaMar", submitted);
        Assert.False(field.IsFocused);

        host.Click(field);
        host.Click(other!); // a click elsewhere ends the typing
        Assert.False(field.IsFocused);
        field.Text = "Way too long a name";
        Assert.Equal("Way too ", field.Text);
    }

    [Fact]
    public void InputField_RefusingWhole_KeepsItsTextAndSaysWhatItRefused()
    {
        InputField? field = null;
        var refused = new List<string>();
        var changes = 0;
        using var host = UiFixture.Host(root =>
        {
            field = UiBuild.Field(root, "Name", Vector2.Zero, new Vector2(200, 200), new Vector2(600, 80), "Your name", limit: 8);
            // In this mode text that breaks a rule is turned down as a whole instead of being
            // filtered or cut, and the Refused event passes it on.
            field.RefuseWhole = true;
            field.Refused += refused.Add;
            field.OnChange(_ => changes++);
        });
        field!.Text = "Ann";
        field.Text = "Ann\u0007";      // a control character
        field.Text = new string('x', 10000); // over the limit
        host.Click(field);
        host.Type("Marie");              // 3 + 5 = 8: fits
        host.Type("C");                  // one over
        Assert.Equal("AnnMarie", field.Text);
        // An assignment is refused with the complete new text, typing with just the typed piece:
        // "C", not "AnnMarieC".
        Assert.Equal(new[] { "Ann\u0007", new string('x', 10000), "C" }, refused);
        // The two changes are "Ann" and "AnnMarie". The three refused inputs leave the text alone
        // and notify nobody.
        Assert.Equal(2, changes);
        field.SetTextWithoutNotify("Restored name"); // restoring still cuts
        Assert.Equal("Restored", field.Text);
    }

    [Theory]
    [InlineData(InputContent.IntegerNumber, "-12a-3", "-123")]
    [InlineData(InputContent.DecimalNumber, "1.2.5x", "1.25")]
    [InlineData(InputContent.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(InputContent.Standard, "tab\there\r\n", "tabhere")]
    public void InputField_ContentFilters(InputContent content, string typed, string expected)
    {
        // A minus sign counts only at the front, so "-12a-3" becomes "-123". Only the first
        // decimal point is kept, so "1.2.5x" becomes "1.25".
        var f = new InputField { Content = content };
        f.SetTextWithoutNotify(typed);
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void ScrollView_WheelAndDragMoveTheContentWithinItsBounds()
    {
        ScrollView? view = null;
        var clicks = new List<string>();
        using var host = UiFixture.Host(root =>
        {
            view = UiBuild.Scroll(root, "List", Vector2.Zero, new Vector2(400, 200), new Vector2(600, 400), contentHeight: 1400);
            // With the pivot in its corner the view covers (400, 200) to (1000, 600), so the
            // pointer positions used below lie inside it.
            view.Placement.Pivot = Vector2.Zero;
            var row = UiBuild.Button(view.Content!.Owner, "Row", "row", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(500, 120));
            // The centre pivot puts the middle of the row at height 200 + 100 = 300, where the
            // drag below begins.
            row.Placement.Pivot = new Vector2(0.5f, 0.5f);
            row.OnClick(() => clicks.Add("row"));
        });
        Assert.Equal(1f, view!.VerticalPosition);
        // The range is the content height less the view height, 1400 - 400 = 1000. A vertical
        // position of 1 is the top and 0 the bottom.
        Assert.Equal(new Vector2(0, 1000), view.ScrollRange);

        host.Wheel(new Vector2(700, 400), -2f); // wheel down 2 steps of 80 units
        Assert.Equal(-160f, view.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(1f - 160f / 1000f, view.VerticalPosition, 3);
        host.Wheel(new Vector2(700, 400), 10f); // never above the top
        Assert.Equal(1f, view.VerticalPosition);

        view.VerticalPosition = 0f;
        Assert.Equal(-1000f, view.Content.AnchoredPosition.Y, 2);
        // Back to the top, so that the drag below is measured from an offset of 0.
        view.VerticalPosition = 1f;

        // A drag that starts on a row scrolls the list and does not click the row.
        host.PointerDrag(new Vector2(700, 300), new Vector2(700, 100));
        Assert.Empty(clicks);
        // Moving the pointer up by 200 moves the content by the same 200 units.
        Assert.Equal(-200f, view.Content.AnchoredPosition.Y, 1);
        // The content is clipped to the viewport, and hits outside it do not reach the rows.
        Assert.Equal(view.ScreenRect, view.ClipRect);
        // The node list comes from the layout pass, so that runs before the row's clip is read.
        host.Engine.Widgets.Layout();
        var rowNode = host.Engine.Widgets.Nodes.First(n => n.Object.Name == "Row");
        Assert.Equal(view.ClipRect, rowNode.Clip);
    }

    /// <summary>
    /// Angles are in degrees from the top, positive when clockwise. The sweep is the fill amount
    /// times the full angle of the method: half of Radial180 is 90, and half of an anticlockwise
    /// Radial360 is -180.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.25f, 0f, 90f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, false, 0.5f, 180f, -180f)]
    [InlineData(FillMethod.Radial90, FillOrigin.BottomLeft, true, 1f, 0f, 90f)]
    [InlineData(FillMethod.Radial180, FillOrigin.Bottom, true, 0.5f, 270f, 90f)]
    public void RadialFill_ExposesItsSweepForTheRenderer(FillMethod method, FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var p = new Picture { FillMethod = method, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        Assert.Equal((start, sweep), p.RadialSweep);
    }

    [Fact]
    public void LinearFills_ShowThePartFromTheirOrigin()
    {
        var r = new ScreenRect(0, 0, 200, 100);
        var p = new Picture { FillMethod = FillMethod.Horizontal, FillOrigin = FillOrigin.Right, FillAmount = 0.25f };
        // A quarter of the width of 200 is 50, kept at the right end, so the part starts at 200 -
        // 50 = 150.
        Assert.Equal(new ScreenRect(150, 0, 50, 100), p.FilledPart(r));
        p.FillMethod = FillMethod.Vertical; p.FillOrigin = FillOrigin.Bottom; p.FillAmount = 2f; // clamped
        Assert.Equal(r, p.FilledPart(r));
        p.FillAmount = 0.1f;
        // Y grows downwards: a tenth of the height is 10, and the part at the bottom starts at 90.
        Assert.Equal(new ScreenRect(0, 90, 200, 10), p.FilledPart(r));
    }
}
