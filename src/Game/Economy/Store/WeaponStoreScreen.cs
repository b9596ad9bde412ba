using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>
/// The weapon store screen: every weapon of the catalogue with its state from the saved profile (owned,
/// equipped as primary or secondary, or locked) and the loadout summary.
/// </summary>
public sealed class WeaponStoreScreen : Behaviour
{
    /// <summary>Per weapon ID: the state label, the lock mark and the card's face.</summary>
    public List<Label> stateLabels = new();
    public List<SceneObject> lockMarks = new();
    public List<Picture> cardFaces = new();
    public Label? summary;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var prefs = Engine.Prefs;
        int primary = ProfileReads.Index(prefs, ProfileKeys.PrimaryWeaponId, ProfileKeys.WeaponCount, 1);
        int secondary = ProfileReads.Index(prefs, ProfileKeys.SecondaryWeaponId, ProfileKeys.WeaponCount, 0);
        int owned = 0;
        for (int id = 0; id < ProfileKeys.WeaponCount; id++)
        {
            bool has = prefs.GetInt(ProfileKeys.WeaponKeys[id]) != 0;
            if (has) owned++;
            string state = id == primary ? "PRIMARY" : id == secondary ? "SECONDARY" : has ? "OWNED" : "LOCKED";
            if (id < stateLabels.Count)
            {
                stateLabels[id].Text = state;
                stateLabels[id].Color = id == primary || id == secondary ? UiPalette.Accent : has ? UiPalette.Success : UiPalette.TextFaint;
            }
            if (id < lockMarks.Count) lockMarks[id].SetActive(!has);
            if (id < cardFaces.Count)
                cardFaces[id].BorderColor = id == primary || id == secondary ? UiPalette.Accent : UiPalette.PanelBorder;
        }
        if (summary != null)
            summary.Text = $"Primary: {WeaponCatalogue.Names[primary]}   ·   Secondary: {WeaponCatalogue.Names[secondary]}   ·   {owned} of {ProfileKeys.WeaponCount} owned";
    }
}
