/*
 * Checks what follows a finished match: the payment, the match count, the ranked team lists and
 * the way back to match making in the main menu. One test lets the fiftieth kill open the result
 * by itself; the others call ShowResult on the fixture. The open result sets the time scale to 0,
 * so its button and countdown cannot depend on game time, and the waits are bounded by host steps
 * instead. Coins and matches played are read from the stored preferences.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Deathmatch;

public class MatchResultTests
{
    /// <summary>
    /// One row each for a win, a draw and a loss. A draw pays its own amount, 1000 + 3500 = 4500,
    /// but shares banner 0 with a win.
    /// </summary>
    [Theory]
    [InlineData(50, 32, 5000, "VICTORY", 0, "trophy")]
    [InlineData(20, 20, 3500, "DRAW", 0, "star")]
    [InlineData(31, 50, 2500, "DEFEAT", 1, "cross")]
    public void TheResult_StopsTheGame_PaysByOutcome_AndCountsTheMatchOnce(int a, int b, int coins, string outcome, int banner, string image)
    {
        // Starting from 1000 coins and two matches tells adding to the stored values apart from
        // overwriting them.
        using var f = MatchFixture.Start(prepare: p => { p.SetInt(ProfileKeys.HaveCoins, 1000); p.SetInt(ProfileKeys.IsTdmPlayed, 2); });
        f.Calm();
        f.Match.TeamAKills = a;
        f.Match.TeamBKills = b;
        var result = f.ShowResult();
        f.Host.Step();
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        Assert.Equal(1000 + coins, f.Host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(3, f.Host.Prefs.GetInt(ProfileKeys.IsTdmPlayed));
        Assert.Equal(outcome, result.outcomeTitle!.Text);
        Assert.Equal(image, result.taG!.SpriteName);
        Assert.Equal(new[] { banner == 0, banner == 1 }, result.tags.Select(t => t!.ActiveSelf));
        Assert.Equal(("+" + coins, a.ToString(), b.ToString()), (result.rewardTM!.Text, result.teamAtotalKills!.Text, result.teamBtotalKills!.Text));
        // A draw switches on the winning objects of both teams.
        Assert.Equal(a > b || a == b, result.TeamAWinData.All(o => o.ActiveSelf));
        Assert.Equal(a < b || a == b, result.TeamBWinData.All(o => o.ActiveSelf));
        Assert.Equal("10 Sec.", result.timer!.Text);

        // Shown again, it neither pays nor counts again.
        result.Owner.SetActive(false);
        // Reactivating the owner shows the result a second time in the same match, with the totals
        // expected to stay put.
        result.Owner.SetActive(true);
        f.Host.Step();
        Assert.Equal(1000 + coins, f.Host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(3, f.Host.Prefs.GetInt(ProfileKeys.IsTdmPlayed));
    }

    [Fact]
    public void BothTeams_AreListedByKills_EqualKillsInMemberOrder_WithTheirDeaths()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        var m = f.Match;
        int[] killsA = { 3, 7, 3, 0, 9 }, deathsA = { 1, 2, 3, 4, 5 }, killsB = { 2, 2, 2, 5, 1 };
        for (int i = 0; i < 5; i++)
        {
            m.teamAplayersData[i].playerKills = killsA[i];
            m.teamAplayersData[i].playerDeaths = deathsA[i];
            m.teamBplayersData[i].playerKills = killsB[i];
        }
        var r = f.ShowResult();
        f.Host.Step();
        // Team A's kills 3, 7, 3, 0, 9 rank as members 4, 1, 0, 2, 3: members 0 and 2 tie on three
        // and keep their order. In team B members 0, 1 and 2 tie on two.
        Assert.Equal(new[] { 4, 1, 0, 2, 3 }, r.TeamAPlayers.Select(p => p.playerID));
        Assert.Equal(new[] { 3, 0, 1, 2, 4 }, r.TeamBPlayers.Select(p => p.playerID));
        Assert.Equal(r.TeamAPlayers.Select(p => p.playerName), r.teamAPlayersName.Select(l => l.Text));
        Assert.Equal(new[] { "9", "7", "3", "3", "0" }, r.teamAPlayerskill.Select(l => l.Text));
        // Deaths travel with their member and do not affect the ranking: member 4 comes first with
        // five.
        Assert.Equal(new[] { "5", "2", "1", "3", "4" }, r.teamAPlayersDeaths.Select(l => l.Text));
        Assert.All(r.TeamAListHolder, row => Assert.True(row.ActiveSelf));
        // The player's own line (member 1, second by kills) is picked out.
        Assert.Equal(r.ownRowColor, r.teamARowFaces[1].Color);
    }

    [Fact]
    public void TheEndTag_OpensTheResult_WhoseCountdownRunsInRealTime_AndLeadsToMatchMakingInTheMainMenu()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        f.Match.TeamAKills = 49;
        f.Match.DoIncrementInTeamAKills();
        f.Host.StepSeconds(2.1f);
        Assert.True(f.Match.victoryTAG!.ActiveSelf);
        var result = f.Result;
        // StepUntil gives up after the stated number of steps, so a result that never opens fails
        // here instead of hanging the test.
        Assert.True(f.Host.StepUntil(() => result.Owner.ActiveInHierarchy, 300), "the tag never opened the result");
        Assert.Equal("10 Sec.", result.timer!.Text);
        Assert.True(f.Host.StepUntil(() => result.tBtnNext!.ActiveInHierarchy, 120), "the next button never showed");
        // The label still reads 10 when the next button appears; nine steps of the countdown then
        // take it to 1. Only the first text has a full stop after "Sec".
        var texts = new List<string> { result.timer.Text };
        for (int i = 0; i < 9; i++)
        {
            f.Host.StepSeconds(TDMVictoryDefeatScript.StepSeconds);
            texts.Add(result.timer.Text);
        }
        Assert.Equal(new[] { "10 Sec.", "9 Sec", "8 Sec", "7 Sec", "6 Sec", "5 Sec", "4 Sec", "3 Sec", "2 Sec", "1 Sec" }, texts);
        // At "1 Sec" the arena is still loaded; the scene changes only after that.
        Assert.Equal(SceneNames.TdmArenas[0], f.Engine.Scenes.ActiveSceneName);
        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 600), "the countdown did not lead on");
        // Gives the newly loaded menu a few steps to open its screen before it is read.
        f.Host.Step(3);
        var menu = MainMenuHandler.instance!;
        Assert.True(menu.IsActive(MainMenuHandler.MatchMaking));
        Assert.False(menu.IsActive(MainMenuHandler.Home));
        // The flag stays false when the countdown runs out; pressing the next button sets it. Both
        // ways end at match making.
        Assert.False(MMDataPersistenceHolderScript.Instance!.isTDMNextMatch);
        Assert.Equal(1, f.Host.Prefs.GetInt(ProfileKeys.IsTdmPlayed));
    }

    [Fact]
    public void TheNextButton_LeadsToTheNextMatchAtOnce()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        var result = f.ShowResult();
        // The button appears some time after the result, so the tap has to wait for it.
        Assert.True(f.Host.StepUntil(() => result.tBtnNext!.ActiveInHierarchy, 120));
        f.Host.Tap("Submit");
        Assert.True(MMDataPersistenceHolderScript.Instance!.isTDMNextMatch);
        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 300));
        f.Host.Step(3);
        Assert.True(MainMenuHandler.instance!.IsActive(MainMenuHandler.MatchMaking));
    }
}
