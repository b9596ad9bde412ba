/*
 * Checks the kills and headshots boards: how they are sorted, how the player's own place is found
 * and stored, how refresh is locked and what happens offline. Open seeds a profile, sets the
 * network and the leaderboard's population, and only then clicks the rank button that starts the
 * fetch. Entries arrive after a simulated latency, so tests call WaitForBoards before reading any
 * rows. KillsForPlace works out in advance a seed and a kill total that lead to a known place.
 */
using OutpostStrike.Game.Economy.Ranks;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Economy;

public class RankScreenTests
{
    /// <summary>
    /// Name and flag together mark an entry as the player's own; one test below changes the flag
    /// alone and expects no match.
    /// </summary>
    const string Me = "Soldier60606";
    const int MyFlag = 3;

    /// <summary>
    /// The fixed seed is written before the prepare callback runs, so a test can replace it.
    /// Reachability and population must be set before the rank click, because that click asks for
    /// the entries.
    /// </summary>
    static HeadlessHost Open(out RankSystemHandler ranks, Action<PreferenceStore>? prepare = null, bool network = true, int population = 150)
    {
        var host = MenuTestKit.OpenMenu(out var menu, p =>
        {
            p.SetString(ProfileKeys.PlayerName, Me);
            p.SetInt(ProfileKeys.SelectedFlagId, MyFlag);
            p.SetInt(ProfileKeys.RankSeed, 1234);
            prepare?.Invoke(p);
        }, tutorialDone: true);
        host.Engine.Device.IsNetworkReachable = network;
        host.Engine.Leaderboard.Population = population;
        menu.BtnOnRankClick();
        host.Step();
        ranks = RankSystemHandler.Instance!;
        return host;
    }

    /// <summary>
    /// Steps past the service's own latency with 0.2 s to spare, so the wait follows along if the
    /// latency is changed.
    /// </summary>
    static void WaitForBoards(HeadlessHost host) => host.StepSeconds(host.Engine.Leaderboard.Latency + 0.2f);

    /// <summary>A profile seed and the kills that put the player at the given place among its 149 generated players.</summary>
    static (int Seed, int Kills) KillsForPlace(int place)
    {
        using var probe = new HeadlessHost();
        probe.Engine.Leaderboard.Population = 149;
        // Tries seeds until two neighbouring totals differ by at least 2, since a whole number
        // strictly between them is needed. With 500 on place 119 and 497 on place 120 it returns
        // 498, which ranks 120th. The indexes need a place from 2 to 149.
        for (int seed = 1; ; seed++)
        {
            var kills = probe.Engine.Leaderboard.Entries(new LeaderboardRequest { ProfileSeed = seed }).Select(e => e.Kills).OrderByDescending(k => k).ToList();
            // A total strictly between the 119th and the 120th: exactly 119 players stand above.
            if (kills[place - 2] > kills[place - 1] + 1) return (seed, kills[place - 1] + 1);
        }
    }

    [Fact]
    public void OneHundredFiftyEntries_MakeOneHundredItemsABoard_AndAPlayerAtPlace120StillGets120Stored()
    {
        var (seed, kills) = KillsForPlace(120);
        using var host = Open(out var ranks, p =>
        {
            // Has to be the seed the probe used, or the boards would hold other totals and the
            // kills would lead to another place.
            p.SetInt(ProfileKeys.RankSeed, seed);
            p.SetInt(ProfileKeys.PlayerKills, kills);
            p.SetInt(ProfileKeys.PlayerHeadshots, 100000);
        }, population: 149);
        Assert.True(ranks.loadingKill!.ActiveSelf, "loading while the entries are on their way");
        WaitForBoards(host);

        // The 149 generated players plus the player's own entry.
        Assert.Equal(150, ranks.PlayerKillsRank.Count);
        foreach (var content in new[] { ranks.scrollContentKillsRank!, ranks.scrollContentHeadshotRank! })
            Assert.Equal(Enumerable.Range(1, 100).Select(k => "Rank_" + k), content.Children.Select(c => c.Name));
        // The place is worked out over the full list and not over the 100 rows on show, so it is
        // stored although the player has no row.
        Assert.Equal(120, host.Prefs.GetInt(ProfileKeys.PlayerKillRank));
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.PlayerHeadshotRank));
        Assert.Equal("120", ranks.killRankID!.Text);
        Assert.Equal(kills.ToString(), ranks.killsCount!.Text);
        Assert.Equal(Me, ranks.killsName!.Text);
        Assert.True(ranks.killPlayerDataHolder!.ActiveSelf && ranks.headshotPlayerDataHolder!.ActiveSelf);
        Assert.False(ranks.loadingKill.ActiveSelf || ranks.loadingHeadshot!.ActiveSelf);
        // First place on the headshots board: the own line wears the flair and the first marker.
        Assert.True(ranks.headshotFlair!.ActiveSelf);
        Assert.Equal(new[] { true, false, false }, ranks.headshotRanks.Select(m => m!.ActiveSelf));
        Assert.False(ranks.killFlair!.ActiveSelf);

        // Kills board in order, most first; the second place shows the second icon and flair, later places none.
        var items = ranks.scrollContentKillsRank!.Children.Select(c => c.Get<PlayerStatsSetterScript>()!).ToList();
        var counts = items.Select(i => int.Parse(i.playerKillText!.Text)).ToList();
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        // Icons and flairs are indexed from zero, so second place lights index 1 alone.
        Assert.Equal(new[] { false, true, false }, items[1].icons.Select(i => i!.ActiveSelf));
        Assert.Equal(new[] { false, true, false }, items[1].flairs.Select(i => i!.ActiveSelf));
        Assert.All(items.Skip(3), i => Assert.DoesNotContain(i.icons.Concat(i.flairs), o => o!.ActiveSelf));
        Assert.Equal("2", items[1].playerIDText!.Text);
    }

    [Fact]
    public void EqualKills_KeepTheDeliveredOrder_AndANameWithAnotherFlagIsNotThePlayer()
    {
        using var host = Open(out var ranks);
        WaitForBoards(host);
        // Replaces the fetched list with four entries whose order is known. The last two numbers
        // are kills and headshots: Alpha and Bravo tie on 10 kills and keep their order, while
        // headshots of 1, 5, 0 and 9 put Delta first.
        ranks.PlayerKillsRank = new List<PlayerRankInfo>
        {
            new(1, "Alpha", 0, 10, 1), new(2, "Bravo", 0, 10, 5), new(3, Me, MyFlag + 1, 99, 0), new(4, "Delta", 1, 3, 9),
        };
        // A marker value: if the namesake were taken for the player, place 1 on the kills board
        // would overwrite it.
        host.Prefs.SetInt(ProfileKeys.PlayerKillRank, 77);
        // The fill counters go back to zero and the old rows are destroyed, so the four new
        // entries are the only rows left to read. ToList copies the children first, as destroying
        // them changes the collection being walked.
        ranks.killLimit = ranks.headshotLimit = 0;
        foreach (var c in ranks.scrollContentKillsRank!.Children.ToList()) host.Engine.DestroyNow(c);
        foreach (var c in ranks.scrollContentHeadshotRank!.Children.ToList()) host.Engine.DestroyNow(c);
        ranks.SetUserFetchedDataInScroll();
        host.Step(2);
        string Names(RankSystemHandler r, bool kills) => string.Join(",", (kills ? r.scrollContentKillsRank! : r.scrollContentHeadshotRank!).Children
            .Select(c => c.Get<PlayerStatsSetterScript>()!.playerNameText!.Text));
        Assert.Equal(Me + ",Alpha,Bravo,Delta", Names(ranks, kills: true));
        Assert.Equal("Delta,Bravo,Alpha," + Me, Names(ranks, kills: false));
        Assert.Equal(77, host.Prefs.GetInt(ProfileKeys.PlayerKillRank)); // a namesake with another flag is someone else
    }

    [Fact]
    public void Refresh_LocksTheButtonForFiveSeconds()
    {
        using var host = Open(out var ranks);
        WaitForBoards(host);
        host.StepSeconds(5f);
        Assert.True(ranks.btnRefresh!.Interactable);
        host.Click(ranks.btnRefresh);
        Assert.False(ranks.btnRefresh.Interactable);
        Assert.Empty(ranks.scrollContentKillsRank!.Children);
        WaitForBoards(host);
        Assert.NotEmpty(ranks.scrollContentKillsRank.Children);
        Assert.False(ranks.btnRefresh.Interactable, "still locked when the boards are back");
        // The wait for the boards already used up part of the five seconds, so 4.3 more carry the
        // clock past the end of the lock.
        host.StepSeconds(4.3f);
        Assert.True(ranks.btnRefresh.Interactable);
    }

    [Fact]
    public void WithoutTheNetwork_TheErrorShowsTwoSecondsLater_TheBoardsStayHidden_AndTheStoredPlacesAreKept()
    {
        using var host = Open(out var ranks, network: false);
        Assert.False(ranks.networkUnAvailablePanel!.ActiveSelf);
        // Just past the two seconds the error takes to appear; right after opening the panel is
        // still hidden.
        host.StepSeconds(2.1f);
        Assert.True(ranks.networkUnAvailablePanel.ActiveSelf);
        Assert.Equal(ranks.errorMessages[0], ranks.errorPanelText!.Text);
        Assert.False(ranks.killsRankHolder!.ActiveSelf || ranks.HeadshotRankHolder!.ActiveSelf);
        Assert.True(ranks.btnRefresh!.Interactable);
        // Nothing is queued while offline, so no late answer can fill the boards behind the error
        // panel.
        Assert.Equal(0, host.Engine.Leaderboard.PendingCount);
        Assert.Equal(100, host.Prefs.GetInt(ProfileKeys.PlayerKillRank));
        Assert.True(host.LogContains("Error. Check internet connection!"));

        // Back online, refresh brings the boards.
        host.Engine.Device.IsNetworkReachable = true;
        host.Click(ranks.btnRefresh);
        Assert.False(ranks.networkUnAvailablePanel.ActiveSelf);
        WaitForBoards(host);
        Assert.True(ranks.killsRankHolder.ActiveSelf);
        Assert.Equal(100, ranks.scrollContentKillsRank!.Children.Count);
    }
}
