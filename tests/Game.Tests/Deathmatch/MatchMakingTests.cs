/*
 * Tests the way from the menu into an arena match: drawing the two teams, revealing them one by
 * one, the countdown, the start button and the choice of arena. OpenMatchMaking opens the menu
 * with a saved player name and goes to the match-making screen, which draws the teams as it opens.
 * The names and the arena pass to the match through the persistent Holder, so several tests
 * compare the screen's lists with it. The rotation test needs no menu and calls ArenaRotation with
 * a bare host's preferences and random source.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Deathmatch;

public class MatchMakingTests
{
    /// <summary>
    /// Order matters: the profile is prepared while the menu is being opened, and a custom pool
    /// must replace BOTS before the screen is triggered, because the teams are drawn from it at
    /// that moment.
    /// </summary>
    static HeadlessHost OpenMatchMaking(out MultiplayerHandlerScript mm, out MainMenuHandler menu, Action<PreferenceStore>? prepare = null,
        PlayerInfo[]? pool = null)
    {
        var host = MenuTestKit.OpenMenu(out menu, p =>
        {
            p.SetString(ProfileKeys.PlayerName, "Soldier51515");
            prepare?.Invoke(p);
        }, tutorialDone: true);
        mm = menu.Screen(MatchMaking).Get<MultiplayerHandlerScript>()!;
        if (pool != null) mm.BOTS = pool;
        menu.TriggerScreenByID(MatchMaking);
        return host;
    }

    static MMDataPersistenceHolderScript Holder => MMDataPersistenceHolderScript.Instance!;

    [Fact]
    public void Rosters_PutThePlayerSecondInBlueWithID56_AndNineDifferentBotsAround()
    {
        using var host = OpenMatchMaking(out var mm, out _);
        Assert.Equal(1, Holder.selectedMode);
        Assert.Equal(5, mm.TeamBluePlayers.Count);
        Assert.Equal(5, mm.TeamRedPlayers.Count);
        var me = mm.TeamBluePlayers[1];
        Assert.Equal((56, "Soldier51515", 0, 0), (me.playerID, me.playerName, me.playerKills, me.playerDeaths));
        Assert.DoesNotContain(mm.TeamRedPlayers, p => p.playerID == 56);
        var bots = mm.TeamBluePlayers.Where(p => p != me).Concat(mm.TeamRedPlayers).ToList();
        Assert.All(bots, b => Assert.Contains(mm.BOTS, p => p.playerID == b.playerID && p.playerName == b.playerName));
        // Four bots in blue and five in red, with no name used twice across both teams.
        Assert.Equal(9, bots.Select(b => b.playerName).Distinct().Count());
        Assert.True(mm.BOTS.Length >= 20);
        Assert.Equal(mm.BOTS.Length, mm.BOTS.Select(b => b.playerName).Distinct().Count());

        // Five reveals of at most two seconds take up to 10 s; after that the holder must have the
        // full lists.
        host.StepSeconds(10.5f);
        Assert.Equal(mm.TeamBluePlayers.Select(p => p.playerName), Holder.TeamBlueNames);
        Assert.Equal(mm.TeamRedPlayers.Select(p => p.playerName), Holder.TeamRedNames);
    }

    [Fact]
    public void WithAPoolOfOneBot_BothTeamsAreThatBot_AndThePlayer()
    {
        // With too few bots for nine different ones, the draw must repeat a bot rather than fail
        // or search endlessly. The player still keeps the second place.
        using var host = OpenMatchMaking(out var mm, out _, pool: new[] { new PlayerInfo(7, "Lonely") });
        Assert.Equal(new[] { "Lonely", "Soldier51515", "Lonely", "Lonely", "Lonely" }, mm.TeamBluePlayers.Select(p => p.playerName));
        Assert.All(mm.TeamRedPlayers, p => Assert.Equal((7, "Lonely"), (p.playerID, p.playerName)));
    }

    [Fact]
    public void Reveals_TakeOneToTwoSecondsEach_AndTheCountdownStartsOnceBothTeamsAreComplete()
    {
        using var host = OpenMatchMaking(out var mm, out var menu);
        // -1 stands for not finished yet, so only the first frame showing the finished text is
        // recorded.
        var blueDone = -1f; var redDone = -1f;
        var countTexts = new List<(float t, string text)>();
        float t = 0f;
        // Ends when the load begins; the 25 s limit lies above the longest regular run of about 21
        // s, 10 s of reveals and 11 s of countdown.
        while (t < 25f && !menu.loadingWindow!.IsLoading)
        {
            host.Step();
            t += HeadlessHost.FrameSeconds;
            if (blueDone < 0 && mm.waitTeamBlue!.Text == "Completed!") blueDone = t;
            if (redDone < 0 && mm.waitTeamRed!.Text == "Completed!") redDone = t;
            // Keeps a text only when it differs from the one before, which leaves one entry with
            // its time for each second counted.
            if (mm.countDown!.Text.Length > 0 && (countTexts.Count == 0 || countTexts[^1].text != mm.countDown.Text)) countTexts.Add((t, mm.countDown.Text));
            if (blueDone < 0 || redDone < 0) Assert.False(mm.btnStart!.Owner.ActiveSelf, "no start before both teams are complete");
        }
        // Five reveals of one to two seconds each give 5 to 10 s, with a little room for whole
        // frames. Both teams fit the same range, so they are revealed side by side and not in
        // turn.
        Assert.InRange(blueDone, 5f, 10.1f);
        Assert.InRange(redDone, 5f, 10.1f);
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(n => n + " Sec."), countTexts.Select(c => c.text));
        // The countdown waits for the slower team.
        float start = MathF.Max(blueDone, redDone);
        // Entry i appears i + 1 seconds after the start: "10 Sec." at 1 s and "1 Sec." at 10 s.
        for (int i = 0; i < countTexts.Count; i++) Assert.InRange(countTexts[i].t - start, i + 0.95f, i + 1.1f);
        Assert.Equal(Green, mm.waitTeamBlue!.Color);
        Assert.False(mm.findingMatchObj!.ActiveSelf);
        // The load starts a second after the label showed 1.
        Assert.True(menu.loadingWindow!.IsLoading);
        Assert.InRange(t - start, 10.95f, 11.1f);
    }

    static readonly Color Green = MultiplayerHandlerScript.ReadyColor;

    [Fact]
    public void SearchingLabel_CyclesThroughItsThreeTextsEveryOneAndAHalfSeconds()
    {
        using var host = OpenMatchMaking(out var mm, out _);
        var seen = new List<string>();
        // The text changes every half second; reading from 0.25 s on keeps each look in the middle
        // of a text and away from the frame of a change.
        host.StepSeconds(0.25f); // read between the changes
        for (int i = 0; i < 6; i++)
        {
            seen.Add(mm.findingMatchText!.Text);
            host.StepSeconds(0.5f);
        }
        Assert.Equal(new[] { "Finding Match.", "Finding Match..", "Finding Match...", "Finding Match.", "Finding Match..", "Finding Match..." }, seen);
    }

    [Fact]
    public void StartButton_LoadsTheArenaAtOnce_AndOpeningAgainHoldsOneRoster()
    {
        using var host = OpenMatchMaking(out var mm, out var menu);
        host.StepSeconds(5f);
        // Back to the store and in again before the search has ended: the lists start over.
        menu.BtnOnBackClickGeneric();
        // Opening the screen again must clear the first visit's names and stop its reveals, or the
        // holder would end up with more than five a team.
        menu.TriggerScreenByID(MatchMaking);
        host.StepSeconds(10.5f);
        Assert.Equal(5, Holder.TeamBlueNames.Count);
        Assert.Equal(5, Holder.TeamRedNames.Count);
        Assert.Equal(mm.TeamBluePlayers.Select(p => p.playerName), Holder.TeamBlueNames);

        // Pressed during the countdown, the button starts the load without waiting for the rest of
        // it.
        host.Click(mm.btnStart!);
        Assert.True(menu.loadingWindow!.IsLoading);
        Assert.Equal(SceneNames.TdmArenas[mm.rEnv], menu.loadingWindow.loadSceneName);
    }

    [Fact]
    public void ArenaRotation_FirstMatchIsArenaZero_ThenNeverTheArenaOfTheMatchBefore()
    {
        // Gives fresh preferences and a random source; no scene is loaded.
        using var probe = new HeadlessHost();
        var prefs = probe.Prefs;
        var random = probe.Engine.Random;
        // With no match recorded, each draw from 0 to 3 gives arena 0. The -1 means the player
        // chose no arena.
        for (int draw = 0; draw < 4; draw++) Assert.Equal(0, ArenaRotation.Choose(prefs, -1, draw, random));
        Assert.Equal(2, ArenaRotation.Choose(prefs, 2, 0, random)); // a choice stands
        var seen = new HashSet<int>();
        for (int last = 0; last < 4; last++)
        {
            ArenaRotation.Record(prefs, last);
            // Two hundred draws for each last arena make a missed repeat very unlikely, and
            // together they must reach all four arenas.
            for (int i = 0; i < 200; i++)
            {
                int a = ArenaRotation.Choose(prefs, -1, random.Range(0, 4), random);
                Assert.NotEqual(last, a);
                Assert.InRange(a, 0, 3);
                seen.Add(a);
            }
            // A chosen arena is kept even when it was the last one played, as happens here when
            // last is 3.
            Assert.Equal(3, ArenaRotation.Choose(prefs, 3, last, random));
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
    }

    [Fact]
    public void ChosenArena_IsTheArenaShownAndPlayed()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.HaveCoins, 5000), tutorialDone: true);
        menu.TriggerScreenByID(ArenaScreen);
        // The button's number is the arena's index from zero, while the scene names count from
        // one, so Arena2 leads to TDM_Arena_3.
        host.Click(menu.Btn(ArenaScreen, "Arena2"));
        host.Click(menu.Btn(ArenaScreen, "Play"));
        Assert.Equal(new[] { MatchMaking }, menu.ActiveScreens());
        var mm = menu.Screen(MatchMaking).Get<MultiplayerHandlerScript>()!;
        host.StepSeconds(3.1f);
        Assert.Equal(2, mm.rEnv);
        Assert.Equal(2, Holder.selectedEpisode);
        Assert.Equal(SceneNames.TdmArenaTitles[2], mm.envNameTM!.Text);
        Assert.True(mm.inGameEnvironments[2].ActiveSelf);
        Assert.False(mm.inGameEnvironments[0].ActiveSelf || mm.inGameEnvironments[1].ActiveSelf || mm.inGameEnvironments[3].ActiveSelf);

        // 11.1 s in all: past the longest reveal of 10 s, so the start button is there, and before
        // the countdown could start the load by itself.
        host.StepSeconds(8f);
        host.Click(mm.btnStart!);
        // The load does not enter the arena on its own; its button appears when it is ready and
        // has to be clicked.
        Assert.True(host.StepUntil(() => menu.loadingWindow!.LoadButton!.ActiveSelf, 600));
        host.Click(menu.loadingWindow!.LoadButton!.Get<OutpostStrike.Platform.UI.Button>()!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == "TDM_Arena_3", 600));
        host.Step(2);
        Assert.Equal(2, DTMManagerScript.Instance!.arenaIndex);
        Assert.NotNull(host.Engine.Find("Arena_Quarry"));
        // The match records itself for the rotation as a base value plus the arena's index.
        Assert.Equal(ArenaRotation.LastArenaBase + 2, host.Prefs.GetInt(ProfileKeys.IsTdmFirst));
        Assert.Equal(5, DTMManagerScript.Instance.teamAplayersData.Count(m => m.playerName.Length > 0));
        // The names shown while match making must reach the match in the same order, since members
        // are addressed by index.
        Assert.Equal(Holder.TeamBlueNames, DTMManagerScript.Instance.teamAplayersData.Select(m => m.playerName));
    }
}
