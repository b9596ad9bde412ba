/*
 * Checks the generated leaderboard, whose entries follow from the request rather than from the
 * host. Entries returns the crowd directly, while Fetch delivers it through a callback after a
 * delay that elapses as the host is stepped. The tests compare lists across hosts, profiles and
 * match counts, then time one fetch.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Tests.Services;

public class LeaderboardServiceTests
{
    /// <summary>
    /// FlagCount is fixed at 12, which is why flag ids are expected within 0 to 11.
    /// </summary>
    static LeaderboardRequest Request(int seed, int matches = 0, LeaderboardEntry? local = null) =>
        new() { ProfileSeed = seed, MatchesPlayed = matches, FlagCount = 12, Local = local };

    [Fact]
    public void Entries_AreTheSameForAProfileOnEveryStart_AndDifferBetweenProfiles()
    {
        List<LeaderboardEntry> first, again, other;
        // The hosts have different seeds, 1 and 99, so equal lists show that only the profile seed
        // matters.
        using (var host = new HeadlessHost(seed: 1)) first = host.Engine.Leaderboard.Entries(Request(42)).ToList();
        using (var host = new HeadlessHost(seed: 99))
        {
            again = host.Engine.Leaderboard.Entries(Request(42)).ToList();
            other = host.Engine.Leaderboard.Entries(Request(43)).ToList();
        }
        // Compares element by element, so the order must repeat as well as the values.
        Assert.Equal(first, again);
        Assert.NotEqual(first.Select(e => e.Name), other.Select(e => e.Name));

        Assert.Equal(150, first.Count);
        Assert.Equal(150, first.Select(e => e.Name).Distinct().Count());
        // Letters, optionally an underscore with more letters, then optional digits: "Ab_cd12"
        // passes but "Ab_12" does not.
        Assert.All(first, e => Assert.Matches("^[A-Za-z]+(_?[A-Za-z]+)?[0-9]*$", e.Name));
        Assert.All(first, e => Assert.InRange(e.FlagId, 0, 11));
        Assert.All(first, e => Assert.InRange(e.Headshots, 0, e.Kills));
        // Delivered unsorted, with a long tail: a few far ahead, most modest.
        var kills = first.Select(e => e.Kills).ToList();
        Assert.NotEqual(kills.OrderByDescending(k => k), kills);
        // The median here is the element at index 75 of 150 in ascending order; the best player
        // must have more than five times its kills.
        Assert.True(kills.Max() > 5 * kills.OrderBy(k => k).ElementAt(kills.Count / 2));
    }

    [Fact]
    public void EachFinishedMatch_AddsALittle_AndTakesNothingAway()
    {
        using var host = new HeadlessHost();
        var board = host.Engine.Leaderboard;
        // ToDictionary throws on a repeated key, so this also requires player ids to be unique.
        var before = board.Entries(Request(7, matches: 3)).ToDictionary(e => e.PlayerId);
        var after = board.Entries(Request(7, matches: 4)).ToDictionary(e => e.PlayerId);
        Assert.Equal(before.Keys, after.Keys);
        // One more match may add up to 12 kills to a player and must never lower the total. A
        // later assert needs at least one real gain, so standing still does not pass.
        Assert.All(after, p => Assert.InRange(p.Value.Kills - before[p.Key].Kills, 0, 12));
        Assert.All(after, p => Assert.True(p.Value.Headshots >= before[p.Key].Headshots));
        Assert.Contains(after, p => p.Value.Kills > before[p.Key].Kills);
        Assert.Equal(before.Values.Select(e => e.Name), after.Values.Select(e => e.Name));
    }

    [Fact]
    public void AFetch_IsAnsweredAMomentLaterOnTheMainThread_WithThePlayersOwnEntryAmongTheOthers()
    {
        using var host = new HeadlessHost();
        var board = host.Engine.Leaderboard;
        board.Latency = 0.5f;
        var me = new LeaderboardEntry(56, "Soldier61234", 4, 321, 45);
        IReadOnlyList<LeaderboardEntry>? answer = null;
        board.Fetch(Request(5, local: me), e => answer = e);
        // A single frame is shorter than the 0.5 s latency, so the request must still be pending;
        // the next 0.6 s carries it past.
        host.Step();
        Assert.Null(answer);
        Assert.Equal(1, board.PendingCount);
        host.StepSeconds(0.6f);
        Assert.NotNull(answer);
        // The 150 generated entries plus the player's own.
        Assert.Equal(151, answer!.Count);
        Assert.Contains(me, answer);
        Assert.Equal(0, board.PendingCount);

        board.Population = 20;
        // This request has no local entry, so the count equals the new population exactly.
        Assert.Equal(20, board.Entries(Request(5)).Count);
    }
}
