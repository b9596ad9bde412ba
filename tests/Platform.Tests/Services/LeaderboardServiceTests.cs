using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Tests.Services;

public class LeaderboardServiceTests
{
    [Fact]
    public void Rankings_AreTheSameOnEveryStart_AndDifferPerBoard()
    {
        List<RankingEntry> kills, again, headshots;
        using (var host = new HeadlessHost(seed: 1)) kills = host.Engine.Leaderboard.GetRanking("Kills", 0, "Soldier50000").ToList();
        using (var host = new HeadlessHost(seed: 99))
        {
            again = host.Engine.Leaderboard.GetRanking("Kills", 0, "Soldier50000").ToList();
            headshots = host.Engine.Leaderboard.GetRanking("Headshots", 0, "Soldier50000").ToList();
        }
        Assert.Equal(kills, again);
        Assert.NotEqual(kills.Select(e => e.Name), headshots.Select(e => e.Name));

        var generated = kills.Where(e => !e.IsPlayer).ToList();
        Assert.Equal(100, generated.Count);
        Assert.All(generated, e => Assert.Matches("^[A-Z][a-z]+[0-9]*$", e.Name));
        Assert.True(generated.Select(e => e.Name).Distinct().Count() > 90, "names should vary");
        Assert.All(generated, e => Assert.InRange(e.FlagId, 0, 9));
        for (int i = 1; i < generated.Count; i++) Assert.True(generated[i].Score <= generated[i - 1].Score);
        Assert.True(generated[0].Score > generated[^1].Score);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(150)]
    [InlineData(900)]
    public void Player_StandsAtTheirPlace(int playerScore)
    {
        using var host = new HeadlessHost();
        var board = host.Engine.Leaderboard;
        var list = board.GetRanking("Kills", playerScore, "Soldier61234", count: 100, playerFlagId: 4);

        var me = Assert.Single(list, e => e.IsPlayer);
        Assert.Equal(("Soldier61234", playerScore, 4), (me.Name, me.Score, me.FlagId));
        Assert.Equal(board.RankOf("Kills", playerScore), me.Rank);
        int index = list.ToList().IndexOf(me);
        if (index > 0) Assert.True(list[index - 1].Score >= playerScore);
        if (me.Rank <= 100)
        {
            Assert.Equal(100, list.Count);
            Assert.Equal(Enumerable.Range(1, 100), list.Select(e => e.Rank));
            if (index + 1 < list.Count) Assert.True(list[index + 1].Score < playerScore);
        }
        else
        {
            // Below the shown places the player is added last with their real rank.
            Assert.Equal(101, list.Count);
            Assert.Equal(list.Count - 1, index);
            Assert.Equal(Enumerable.Range(1, 100), list.Take(100).Select(e => e.Rank));
            Assert.True(list[99].Score >= playerScore);
        }

        // Generated players keep their names whatever the player's place.
        var without = board.GetRanking("Kills", -1, "x", count: 100);
        var bots = list.Where(e => !e.IsPlayer).Select(e => e.Name).ToList();
        Assert.Equal(without.Where(e => !e.IsPlayer).Select(e => e.Name).Take(bots.Count), bots);
    }

    [Fact]
    public void ConfiguredBoard_HasItsLeaderScoreAndPopulation()
    {
        using var host = new HeadlessHost();
        var board = host.Engine.Leaderboard;
        board.ConfigureBoard("Headshots", topScore: 900, population: 50);
        var list = board.GetRanking("Headshots", 0, "me", count: 100);
        Assert.Equal(900, list[0].Score);
        Assert.Equal(51, list.Count);
        Assert.Equal(51, list[^1].Rank);
        Assert.True(list[^1].IsPlayer);
    }
}
