using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

// What a player could press now: the buttons on screen that a click at their centre would reach. Scripted runs,
// the pilot, the keyboard focus and the test harness all ask the same question.
public sealed partial class WidgetSystem
{
    /// <summary>
    /// Whether a press at the control's centre would reach it now: active, interactable, no unclickable group
    /// above it, inside the screen and not covered by another widget.
    /// </summary>
    public bool IsReachable(Selectable control)
    {
        if (control.IsDestroyed || !control.IsActiveAndEnabled || !control.IsInteractable) return false;
        if (nodesDirty) Layout();
        var centre = control.ScreenRect.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X >= ScreenWidth || centre.Y >= ScreenHeight) return false;
        return ReferenceEquals(TargetAt(centre), control);
    }

    /// <summary>Every button a click could reach now, the top-most first; lays the widgets out afresh.</summary>
    public void ReachableButtons(List<Button> into)
    {
        into.Clear();
        Layout();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var bs = nodes[i].Object.Behaviours;
            for (int j = 0; j < bs.Count; j++)
                if (bs[j] is Button b && !into.Contains(b) && IsReachable(b)) into.Add(b);
        }
    }

    /// <summary>
    /// The top-most reachable button whose object is named <paramref name="nameOrLabel"/> or whose text reads
    /// it (letter case and the spaces around it do not matter), or null.
    /// </summary>
    public Button? FindReachable(string nameOrLabel)
    {
        var wanted = nameOrLabel.Trim();
        if (wanted.Length == 0) return null;
        var found = new List<Button>();
        ReachableButtons(found);
        foreach (var b in found)
            if (string.Equals(b.Owner.Name, wanted, StringComparison.OrdinalIgnoreCase)) return b;
        foreach (var b in found)
            if (string.Equals(TextOf(b)?.Trim(), wanted, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    /// <summary>The text a control shows: its own label, else the first active label below it; null when it has none.</summary>
    public static string? TextOf(Selectable control)
    {
        if (control.Owner.Get<Label>() is { IsActiveAndEnabled: true } own && own.Text.Length > 0) return own.Text;
        return FirstLabelBelow(control.Owner)?.Text;
    }

    static Label? FirstLabelBelow(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveInHierarchy) continue;
            if (c.Get<Label>() is { IsActiveAndEnabled: true } l && l.Text.Length > 0) return l;
            if (c.Get<Selectable>() != null) continue; // a control inside belongs to its own text
            if (FirstLabelBelow(c) is { } deeper) return deeper;
        }
        return null;
    }
}
