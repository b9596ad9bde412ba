using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Companions;

/// <summary>
/// The companion screen: the six companions with their state from the saved profile (owned, fighting beside
/// the player, or not yet recruited); an owned companion can be chosen, and Next leads to the solo screen.
/// </summary>
public sealed class CompanionsScreen : Behaviour
{
    public static readonly IReadOnlyList<string> Names = new[] { "Ava", "Mira", "Kaya", "Lena", "Nora", "Zoe" };
    public static readonly IReadOnlyList<string> Roles = new[] { "Medic", "Scout", "Demolitions", "Marksman", "Rifleman", "Support" };

    public List<Label> stateLabels = new();
    public List<Button> selectButtons = new();
    public List<Picture> cardFaces = new();

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var prefs = Engine.Prefs;
        int selected = ProfileReads.Index(prefs, ProfileKeys.SelectedCompanion, ProfileKeys.CompanionCount, 4);
        for (int i = 0; i < ProfileKeys.CompanionCount; i++)
        {
            bool owned = prefs.GetInt(ProfileKeys.Companion(i)) != 0;
            bool chosen = owned && i == selected;
            if (i < stateLabels.Count)
            {
                stateLabels[i].Text = chosen ? "IN YOUR SQUAD" : owned ? "READY" : "NOT RECRUITED";
                stateLabels[i].Color = chosen ? UiPalette.Accent : owned ? UiPalette.Success : UiPalette.TextFaint;
            }
            if (i < selectButtons.Count) selectButtons[i].Owner.SetActive(owned && !chosen);
            if (i < cardFaces.Count) cardFaces[i].BorderColor = chosen ? UiPalette.Accent : UiPalette.PanelBorder;
        }
    }

    /// <summary>Chooses an owned companion to fight beside the player.</summary>
    public void SelectCompanion(int index)
    {
        var prefs = Engine.Prefs;
        if ((uint)index >= ProfileKeys.CompanionCount || prefs.GetInt(ProfileKeys.Companion(index)) == 0) return;
        prefs.SetInt(ProfileKeys.SelectedCompanion, index);
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        Refresh();
    }

    public void btnOnNextClick() => MenuCalls.Menu?.TriggerScreenByID(MenuScreen.SoloCampaign);
}
