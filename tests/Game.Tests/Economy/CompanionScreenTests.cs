/*
 * Plays through the companion screen as a user would, from the main menu's Companions button to
 * buying, selecting and leaving. OpenScreen seeds the preferences and opens the screen; Show
 * clicks a companion in the list and Press clicks the action button for a state. Both wait until
 * the canvas group takes clicks, because changing companion blocks input for a moment. Results are
 * read from the screen's public fields and from the stored preferences, and the last test checks
 * the companion table and the generated models without a host.
 */
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Economy.Companions;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Economy.Companions.TeamHandlerScript;

namespace OutpostStrike.Game.Tests.Economy;

public class CompanionScreenTests
{
    /// <summary>
    /// The prepare callback sets coins or ownership in the preferences while the menu is being
    /// opened, so the values are in place before the Companions click shows the screen.
    /// </summary>
    static HeadlessHost OpenScreen(out TeamHandlerScript team, out MainMenuHandler menu, Action<PreferenceStore>? prepare = null)
    {
        var host = MenuTestKit.OpenMenu(out menu, prepare, tutorialDone: true);
        host.Click(menu.Btn(MainMenuHandler.Home, "Companions"));
        team = menu.companionScreen!.Get<TeamHandlerScript>()!;
        return host;
    }

    /// <summary>Clicks a companion's list button once the screen takes clicks.</summary>
    static void Show(HeadlessHost host, TeamHandlerScript team, int id)
    {
        Assert.True(host.StepUntil(() => team.canvasGroup!.Clickable, 60));
        host.Click(team.femaleButton[id]!);
    }

    /// <summary>
    /// The state constant is also the index of its button, so the value a test compares with
    /// ButtonState names the button to press.
    /// </summary>
    static void Press(HeadlessHost host, TeamHandlerScript team, int state)
    {
        Assert.True(host.StepUntil(() => team.canvasGroup!.Clickable, 60));
        host.Click(team.btn[state]!.Get<Button>()!);
    }

    [Fact]
    public void FirstRun_OpensOnCompanion4_OwnedAndSelected_TheOthersShowTheirPricesAndBuy()
    {
        using var host = OpenScreen(out var team, out _);
        Assert.Equal(4, team.selectedTeamID);
        Assert.Equal(SelectedState, team.ButtonState);
        Assert.True(team.females[4]!.ActiveSelf);
        // Together with the line above this shows that no other model stands beside hers.
        Assert.Equal(1, team.females.Count(f => f!.ActiveSelf));
        Assert.Equal("Nora", team.femaleNameTM!.Text);
        Assert.True(team.femaleButton[4]!.Owner.Children[0].ActiveSelf); // her highlight
        Assert.Equal("IN YOUR SQUAD", team.stateTags[4]!.Text);

        Show(host, team, 0);
        Assert.Equal(BuyState, team.ButtonState);
        Assert.Equal(CompanionTable.Get(0).Price.ToString(), team.buyTMAmount!.Text);
        Assert.Equal(CompanionTable.Get(0).Price.ToString(), team.stateTags[0]!.Text);
        // At 0.01 a frame a full bar needs 100 frames, which two seconds cover. The range below
        // therefore allows one step of 0.01 and a little rounding on either side.
        host.StepSeconds(2f); // one step of 0.01 a frame
        // The label cuts the percentage down instead of rounding it, so the expected text uses the
        // same integer cast.
        Assert.Equal(((int)(CompanionTable.Get(0).Health * 100f)) + "%", team.percentage[0]!.Text);
        Assert.InRange(team.bars[0]!.FillAmount, CompanionTable.Get(0).Health - 0.011f, CompanionTable.Get(0).Health + 0.011f);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void BuyingWithExactlyThePrice_LeavesNothing_AndShowsSelect_SheFightsOnlyOnceSelected()
    {
        int price = CompanionTable.Get(2).Price;
        using var host = OpenScreen(out var team, out _, p => p.SetInt(ProfileKeys.HaveCoins, price));
        Show(host, team, 2);
        Press(host, team, BuyState);
        // The stored balance is already at zero right after the click, while the visible counter
        // needs time to run down; hence the separate check a second later.
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.Companion(2)));
        Assert.Equal(SelectState, team.ButtonState);
        Assert.Equal(4, host.Prefs.GetInt(ProfileKeys.SelectedCompanion)); // not yet hers
        host.StepSeconds(1f);
        Assert.Equal("0", team.cashTM!.Text); // the counter ran down

        Press(host, team, SelectState);
        Assert.Equal(2, host.Prefs.GetInt(ProfileKeys.SelectedCompanion));
        Assert.Equal(SelectedState, team.ButtonState);
        Assert.True(team.females[2]!.Get<CompanionStand>()!.IsHopping); // she jumps for it
        Assert.Equal("IN YOUR SQUAD", team.stateTags[2]!.Text);
        Assert.Equal("READY", team.stateTags[4]!.Text);
    }

    [Fact]
    public void TooFewCoins_BuyNothing()
    {
        using var host = OpenScreen(out var team, out _, p => p.SetInt(ProfileKeys.HaveCoins, 100));
        Show(host, team, 5);
        Press(host, team, BuyState);
        // Balance and ownership are compared together, so a refusal that took coins, or a gift
        // that took none, would both show.
        Assert.Equal((100, 0), (host.Prefs.GetInt(ProfileKeys.HaveCoins), host.Prefs.GetInt(ProfileKeys.Companion(5))));
        Assert.Equal(BuyState, team.ButtonState);
    }

    [Fact]
    public void ShowingAnother_SendsTheFirstWalkingOff_HoldsClicksAMoment_ThenTheScreenTakesClicksAgain()
    {
        using var host = OpenScreen(out var team, out _);
        var group = team.canvasGroup!;
        Assert.True(group.Clickable);
        Show(host, team, 1);
        // The stand is fetched after the switch, while its owner is still active: the departing
        // model stays visible until its walk is over.
        var nora = team.females[4]!.Get<CompanionStand>()!;
        var mira = team.females[1]!;
        Assert.True(mira.ActiveSelf);
        Assert.True(nora.IsWalking && nora.Owner.ActiveSelf);
        Assert.False(group.Clickable);
        // Taken before the second of stepping, so the distance below measures only the walk.
        var start = nora.Owner.Position;
        host.StepSeconds(1f);
        Assert.True((nora.Owner.Position - start).Length() > 0.5f); // she walked
        Assert.True(group.Clickable); // the screen is clickable again, not only once it closes
        Assert.True(team.girlsRotator!.Enabled);
        Assert.True(host.StepUntil(() => !nora.Owner.ActiveSelf, 600)); // gone at the end of her path

        // Back to the first: on her spot again, facing the camera.
        Show(host, team, 4);
        // The walk had hidden her and left her at the end of her path, so showing her again must
        // both activate her and put her back on the spot.
        Assert.True(nora.Owner.ActiveSelf);
        Assert.Equal(CompanionScreenBuilder.Spot, nora.Owner.Position);
    }

    [Fact]
    public void Next_LeadsToTheSoloScreen_AndClosingHidesEveryModel()
    {
        using var host = OpenScreen(out var team, out var menu);
        host.Click(menu.companionScreen!.Btn("Next"));
        Assert.Equal(new[] { MainMenuHandler.SoloCampaign }, menu.ActiveScreens());
        Assert.False(menu.companionScreen!.ActiveSelf);
        Assert.All(team.females, f => Assert.False(f!.ActiveSelf));
        // Closing leaves -1, which is no companion's id, so nobody counts as shown.
        Assert.Equal(-1, team.selectedTeamID);
    }

    [Fact]
    public void EachCompanion_HasHerOwnModel_UniformAndGear()
    {
        var looks = CompanionTable.All.Select(c => c.Look).ToList();
        Assert.Equal(6, looks.Select(l => l.Uniform).Distinct().Count());
        Assert.Equal(6, looks.Select(l => l.Hair).Distinct().Count());
        Assert.Equal(6, CompanionTable.All.Select(c => c.Gear).Distinct().Count());
        // Builds one text per companion from the kind, size and colour of each mesh piece. Two
        // models made of the same pieces in the same order would give equal texts and lower the
        // distinct count below six; positions are not part of the comparison.
        var shapes = CompanionTable.All.Select(c => CompanionModel.CreateTemplate(c))
            .Select(t => string.Join(";", t.SelfAndDescendants().SelectMany(o => o.Behaviours.OfType<MeshShape>())
                .Select(s => $"{s.Kind}{s.Size}{s.Color}")))
            .ToList();
        Assert.Equal(6, shapes.Distinct().Count());
        foreach (var c in CompanionTable.All)
        {
            Assert.True(c.Price > 0 && c.Price % 10 == 0);
            // The stats fill bars and become percentages, so each has to lie between 0 and 1.
            foreach (var stat in new[] { c.Health, c.Damage, c.FireRate, c.Accuracy }) Assert.InRange(stat, 0f, 1f);
            Assert.True(CompanionModel.CreateTemplate(c).Get<SoldierRig>()!.IsFemale);
        }
    }
}
