using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>
/// Turns the toggle rows of the store's scrolling lists into weapon selections: the row that is on shows its
/// highlight and has the store show its weapon. The rows follow the store too, so the weapon shown is always
/// the row that is on.
/// </summary>
public sealed class mygunscrollscript : Behaviour
{
    public WeaponSelectionScript? gun;
    /// <summary>Primary rows 1..12 and their highlights.</summary>
    public List<Toggle?> panigton = new();
    public List<SceneObject?> highlights = new();
    /// <summary>Secondary rows 1..4 and their highlights.</summary>
    public List<Toggle?> secondarypanigton = new();
    public List<SceneObject?> secondaryhighlights = new();
    /// <summary>The special page's rows and their highlights.</summary>
    public List<Toggle?> specialpanigton = new();
    public List<SceneObject?> specialhighlights = new();

    /// <summary>Bound to the primary rows' change.</summary>
    public void selection() => Walk(panigton, highlights, WeaponSelectionScript.PrimaryRows);

    /// <summary>Bound to the secondary rows' change.</summary>
    public void secondarselection() => Walk(secondarypanigton, secondaryhighlights, WeaponSelectionScript.SecondaryRows);

    /// <summary>Bound to the special rows' change.</summary>
    public void specialselection() => Walk(specialpanigton, specialhighlights, WeaponSelectionScript.SpecialRows);

    void Walk(List<Toggle?> rows, List<SceneObject?> marks, IReadOnlyList<int> ids)
    {
        for (int i = 0; i < rows.Count && i < ids.Count; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            var mark = i < marks.Count ? marks[i] : null;
            if (!row.IsOn) { mark?.SetActive(false); continue; }
            mark?.SetActive(true);
            gun?.BtnOnWeaponClick(ids[i]);
        }
    }

    /// <summary>Turns on the row of the weapon the store shows, and every other row off, without a change event.</summary>
    public void ShowSelected(int weaponID)
    {
        Toggle? match = null;
        foreach (var (rows, ids) in new[] { (panigton, WeaponSelectionScript.PrimaryRows), (secondarypanigton, WeaponSelectionScript.SecondaryRows),
                     (specialpanigton, WeaponSelectionScript.SpecialRows) })
            for (int i = 0; i < rows.Count && i < ids.Count; i++)
            {
                if (rows[i] is not { } row) continue;
                if (ids[i] == weaponID) match = row;
                else row.SetIsOnWithoutNotify(false);
            }
        if (match == null) return;
        match.SetIsOnWithoutNotify(true);
        Reveal(match);
    }

    /// <summary>Scrolls the row's list just far enough to bring the row into view.</summary>
    static void Reveal(Toggle row)
    {
        var place = row.Owner.Get<RectPlacement>();
        var content = row.Owner.Parent?.Get<RectPlacement>();
        var view = row.Owner.Parent?.Parent?.Get<ScrollView>();
        if (place == null || content == null || view == null) return;
        float height = view.Placement.Size.Y;
        float top = place.AnchoredPosition.Y, bottom = top + place.Size.Y;
        float scrolled = -content.AnchoredPosition.Y;
        if (top < scrolled) scrolled = top;
        else if (bottom > scrolled + height) scrolled = bottom - height;
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, -scrolled);
        view.Clamp();
    }
}
