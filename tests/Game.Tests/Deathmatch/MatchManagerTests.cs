/*
 * Plays team deathmatch matches through a test host and checks the score, the respawns, the clock,
 * the status line and the choice of spawn points. A test that needs a match starts its own
 * MatchFixture, in most cases calls Calm, then changes state directly or through Kill, steps the
 * host and reads the match objects and stored preferences. Member numbers 0 to 4 index each team's
 * data list and also identify its fighters. The player is member 1 of team A, so that team fields
 * four AI fighters against five. Deadlines are checked from both sides, just before and just
 * after, so a changed delay fails.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Deathmatch;

public class MatchManagerTests
{
    /// <summary>
    /// The first half looks at the match before either team has spawned, the second half just after
    /// the fighters appear.
    /// </summary>
    [Fact]
    public void TheMatchStarts_WithTenNamedMembers_ThePlayerAtOneOfTeamAsPoints_AndBothTeamsThreeSecondsLater()
    {
        using var f = MatchFixture.Start(fighters: false);
        var holder = MMDataPersistenceHolderScript.Instance!;
        Assert.Equal(1, holder.selectedMode);
        Assert.Equal(5, holder.TeamBlueNames.Count);
        Assert.Equal(5, holder.TeamRedNames.Count);
        Assert.Equal(f.Host.Prefs.GetString(ProfileKeys.PlayerName), holder.TeamBlueNames[1]);
        // These comparisons are ordered: a member's number is its list position, so the names in
        // the holder and in the match data must agree index by index.
        Assert.Equal(holder.TeamBlueNames, f.Match.teamAplayersData.Select(m => m.playerName));
        Assert.Equal(holder.TeamRedNames, f.Match.teamBplayersData.Select(m => m.playerName));
        Assert.Equal(Enumerable.Range(0, 5), f.Match.teamAplayersData.Select(m => m.playerID));
        Assert.Equal(1, f.Host.Prefs.GetInt(ProfileKeys.IsTdmT));
        Assert.Equal(1, f.Caster.playerID);
        Assert.Equal(TdmArenaScene.PlayerHealth, f.Body.maxhitpoints);
        Assert.Contains(f.Placement.teamAPlayerPos, p => Vector3.Distance(p.Position, f.Body.Owner.Position) < 0.5f);
        Assert.Empty(f.Fighters(teamA: true));

        // A tenth of a second past the three-second spawn.
        f.Host.StepSeconds(3.1f);
        var mates = f.Fighters(teamA: true);
        var bots = f.Fighters(teamA: false);
        // Number 1 is missing because the player holds it. Sorting keeps the order in which
        // fighters are found out of the check.
        Assert.Equal(new[] { 0, 2, 3, 4 }, mates.Select(h => h.killPerson).Order());
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, bots.Select(h => h.killPerson).Order());
        // killByTeamID holds the side opposite to the fighter's own, 1 on team A and 0 on team B,
        // while killPerson repeats the companion ID.
        Assert.All(mates, h => Assert.Equal((1, h.killPerson), (h.killByTeamID, h.Get<PlayerCompanionHandlerScript>()!.companionID)));
        Assert.All(bots, h => Assert.Equal((0, h.killPerson), (h.killByTeamID, h.Get<TDM_EnemyController>()!.companionID)));
        Assert.All(mates, h => Assert.Equal(holder.TeamBlueNames[h.killPerson], h.Get<PlayerCompanionHandlerScript>()!.CompanionName));
        Assert.All(mates, h => Assert.Equal(AiTeam.TeamA, h.AI!.Team));
        Assert.All(bots, h => Assert.Equal(AiTeam.TeamB, h.AI!.Team));
        // No two fighters of a team start on one point, nor on the player's.
        var starts = mates.Select(h => h.Owner.Position).Append(f.Body.Owner.Position).ToList();
        // Rounding to whole metres makes fighters on one point collapse into one entry: (3.1, 7.9)
        // and (2.9, 8.2) both become (3, 8), and the distinct count falls below the number of
        // fighters.
        Assert.Equal(starts.Count, starts.Select(p => (MathF.Round(p.X), MathF.Round(p.Z))).Distinct().Count());
        Assert.Equal(5, bots.Select(h => (MathF.Round(h.Owner.Position.X), MathF.Round(h.Owner.Position.Z))).Distinct().Count());
        Assert.Empty(f.Host.Exceptions());
    }

    /// <summary>
    /// The arena argument has to win over both others: episode 3 is replaced by 1, and the missing
    /// mode becomes 1.
    /// </summary>
    [Fact]
    public void AnArenaOpenedFromTheCommandLine_PlaysThatArena_EvenWithAnotherChoiceOrNoMode()
    {
        using var f = MatchFixture.Start(arena: 1, episode: 3, mode: null, fighters: false);
        var holder = MMDataPersistenceHolderScript.Instance!;
        Assert.Equal((1, 1), (holder.selectedMode, holder.selectedEpisode));
        Assert.Equal(1, f.Match.arenaIndex);
        Assert.NotNull(f.Engine.Find("Arena_Dockside"));
        var nav = GameManagerScript.Instance!.navHandler!;
        Assert.NotNull(nav.SelectedProfile);
        Assert.Equal("Dockside", nav.SelectedProfile!.Name);
        // The preference stores the arena index on top of LastArenaBase, so arena 1 is kept as the
        // base plus one.
        Assert.Equal(ArenaRotation.LastArenaBase + 1, f.Host.Prefs.GetInt(ProfileKeys.IsTdmFirst));
    }

    [Fact]
    public void ThePlayersDeath_RaisesTeamBsScoreOnly_AndThePlayerReturnsFiveSecondsLaterWithFiveSecondsOfProtection()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        var countdown = f.Match.respawnCountDown!;
        var label = countdown.Get<TDMPlayerSpawnHandler>()!.timerText!;
        // Writing hitpoints directly bypasses Damage and names no shooter. The step that follows
        // lets the game react to the death.
        f.Body.hitpoints = 0f;
        f.Host.Step();
        Assert.False(f.Body.Owner.ActiveSelf);
        Assert.Equal((0, 1), (f.Match.TeamAKills, f.Match.TeamBKills));
        // With no shooter known, the team score rises but no member gets the kill, so the members'
        // kills can add up to less than the team's score.
        Assert.All(f.Match.teamBplayersData, m => Assert.Equal(0, m.playerKills));
        Assert.Equal(1, f.Match.teamAplayersData[1].playerDeaths);
        Assert.Equal("1", f.Match.teamBT!.Text);
        Assert.True(countdown.ActiveSelf);
        Assert.Equal("5", label.Text);
        f.Host.StepSeconds(1.05f);
        Assert.Equal("4", label.Text);
        Assert.Equal(1f, f.Engine.Clock.TimeScale); // started at 5: no slow motion

        // 1.05 + 3.9 puts the match about 4.95 s after the death, still short of five; the next
        // 0.2 s crosses the limit.
        f.Host.StepSeconds(3.9f);
        Assert.False(f.Body.Owner.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Body.Owner.ActiveSelf);
        Assert.False(countdown.ActiveSelf);
        Assert.Equal(TdmArenaScene.PlayerHealth, f.Body.hitpoints, 0);
        // The return must also remove whatever carried the DeadPlayer tag, not only switch the
        // body back on.
        Assert.Null(f.Engine.FindWithTag(GameTags.DeadPlayer));
        Assert.Contains(f.Placement.teamAPlayerPos, p => Vector3.Distance(p.Position, f.Body.Owner.Position) < 0.5f);
        var gm = GameManagerScript.Instance!;
        Assert.True(f.Match.invincibleObj!.ActiveSelf);
        Assert.True(gm.isInvincible);
        // The hit goes through Damage, the path that invincibility has to block, and the health
        // must not move.
        f.Body.Damage(500f);
        Assert.Equal(TdmArenaScene.PlayerHealth, f.Body.hitpoints, 0);
        // Protection has therefore run for 4.65 to 4.85 s at the first check, and for 5.05 to 5.25
        // s after the next 0.4 s, which brackets the five seconds whichever frame brought the
        // player back.
        f.Host.StepSeconds(4.65f); // the return came in the last 0.2 s
        Assert.True(gm.isInvincible);
        f.Host.StepSeconds(0.4f);
        Assert.False(gm.isInvincible);
        Assert.False(f.Match.invincibleObj.ActiveSelf);
        Assert.Equal(1, f.Match.TeamBKills);
    }

    /// <summary>
    /// A kill touches up to four records: the team score, the shooter's member entry, the stored
    /// player kills and the pop-up. The three kills by different shooters show which of them change
    /// in each case.
    /// </summary>
    [Fact]
    public void AKill_CreditsTheShootersMemberAndTeam_OnlyThePlayersRaisePlayerKills_AndThePopUpReads50Then100()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        // The lookup relies on the pop-up being the first child of the tagged holder.
        var popup = f.Engine.FindWithTag(GameTags.PointAdderHolder)!.Children[0];
        var points = popup.Get<TDMKillCalcScipt>()!;
        // Later checks compare with this value, so they hold whatever total the profile starts
        // with.
        int before = f.PlayerKills;

        // A companion (member 2) takes down bot 0.
        MatchFixture.Kill(f.Fighter(teamA: false, 0)!, shooter: 2);
        Assert.Equal((1, 0), (f.Match.TeamAKills, f.Match.TeamBKills));
        Assert.Equal(1, f.Match.teamAplayersData[2].playerKills);
        Assert.Equal(before, f.PlayerKills);
        Assert.False(popup.ActiveSelf);
        var feed = f.Engine.FindObjectOfType<KillGuiHandler>()!;
        // Slot 0 of the feed takes the shooter's name from team A's list and the victim's from
        // team B's; the same number means a different person in each list.
        Assert.Equal((f.Match.teamAplayersData[2].playerName, f.Match.teamBplayersData[0].playerName), (feed.killBy[0]!.Text, feed.killPerson[0]!.Text));

        // The player (member 1) takes down two more within a second and a half.
        MatchFixture.Kill(f.Fighter(teamA: false, 1)!, shooter: f.Caster.playerID);
        Assert.True(popup.ActiveSelf);
        Assert.Equal("50+", points.damagePointTM!.Text);
        // One second is inside the 1.5 s for which the pop-up stays, so the second kill adds to
        // the points on show: 50 + 50 = 100.
        f.Host.StepSeconds(1f);
        MatchFixture.Kill(f.Fighter(teamA: false, 2)!, shooter: f.Caster.playerID);
        Assert.Equal("100+", points.damagePointTM.Text);
        Assert.Equal(before + 2, f.PlayerKills);
        Assert.Equal(2, f.Match.teamAplayersData[1].playerKills);
        Assert.Equal(3, f.Match.TeamAKills);
        // This is 2.4 s after the first kill but 1.4 s after the second, so an open pop-up proves
        // the restart. Another 0.2 s makes 1.6 s and closes it.
        f.Host.StepSeconds(1.4f);
        Assert.True(popup.ActiveSelf, "a second kill starts the 1.5 s again");
        f.Host.StepSeconds(0.2f);
        Assert.False(popup.ActiveSelf);

        // A bot (member 3) takes down companion 4: team B scores.
        MatchFixture.Kill(f.Fighter(teamA: true, 4)!, shooter: 3);
        // The victim's side decides which team the shooter number refers to: here 3 means team B's
        // member 3, not companion 3.
        Assert.Equal((3, 1), (f.Match.TeamAKills, f.Match.TeamBKills));
        Assert.Equal(1, f.Match.teamBplayersData[3].playerKills);
        Assert.Equal("3", f.Match.teamAT!.Text);
        // The bar shows the share of the 50 kills needed, so three kills give 0.06.
        Assert.Equal(3 / 50f, f.Match.teamAResultBar!.FillAmount, 3);
    }

    /// <summary>
    /// A return takes two waits in a row: the corpse time, then the respawn delay that starts when
    /// the body is destroyed. Three finished matches select a bonus step of 20.
    /// </summary>
    [Fact]
    public void FallenFightersComeBack_TenSecondsAfterTheirBodyGoes_BotsStrongerEachTime_WithIsTDMPlayedAtThree()
    {
        using var f = MatchFixture.Start(prepare: p => p.SetInt(ProfileKeys.IsTdmPlayed, 3));
        f.Calm();
        var mate = f.Fighter(teamA: true, 3)!;
        MatchFixture.Kill(mate, shooter: 0);
        f.Host.StepSeconds(DTMManagerScript.CorpseSeconds + 0.1f);
        Assert.True(mate.Owner.IsDestroyed);
        Assert.Equal(1, f.Match.teamAplayersData[3].playerDeaths);
        Assert.Null(f.Fighter(teamA: true, 3));
        // About 9.9 s since the body went, so the place is still empty; the next 0.3 s passes ten
        // seconds.
        f.Host.StepSeconds(9.8f);
        Assert.Null(f.Fighter(teamA: true, 3));
        f.Host.StepSeconds(0.3f);
        var back = f.Fighter(teamA: true, 3)!;
        Assert.Equal(TdmFighters.FighterHealth, back.health);
        Assert.Equal(f.Match.teamAplayersData[3].playerName, back.Get<PlayerCompanionHandlerScript>()!.CompanionName);
        Assert.Contains(f.Placement.teamAPlayerPos, p => Vector3.Distance(p.Position, back.Owner.Position) < 0.5f);

        // Three bots in turn: +10, +30, +50.
        var bonuses = new List<float>();
        // Each round waits out the corpse time and the delay with 0.2 s to spare, so the lookup of
        // bot 4 finds the new fighter under the same number. What it has above FighterHealth is
        // its bonus.
        for (int i = 0; i < 3; i++)
        {
            MatchFixture.Kill(f.Fighter(teamA: false, 4)!, shooter: 1);
            f.Host.StepSeconds(DTMManagerScript.CorpseSeconds + DTMManagerScript.FighterRespawnDelay + 0.2f);
            bonuses.Add(f.Fighter(teamA: false, 4)!.health - TdmFighters.FighterHealth);
        }
        Assert.Equal(new[] { 10f, 30f, 50f }, bonuses);
        Assert.Equal(3, f.Match.teamBplayersData[4].playerDeaths);
        // The bonus starts at 10 and grows by 20 with each bot's return, so after three it stands
        // at 70 for the next one. The companion's earlier return used none of it, or the first bot
        // would have had 30.
        Assert.Equal(70, f.Match.HealthIncrementAmount);
    }

    /// <summary>Stands a soldier so that one of its colliders lies on the player's aim, distance metres ahead.</summary>
    static void PutOnTheAim(MatchFixture f, SoldierHealth soldier, string tag, float distance)
    {
        // Takes the first collider with the tag, inactive ones included; First throws if the
        // soldier has none.
        var part = soldier.Owner.GetAllInChildren<Collider>(includeInactive: true).First(c => c.Owner.Tag == tag).Owner;
        var offset = part.Position - soldier.Owner.Position;
        var caster = f.Caster.Owner;
        soldier.Owner.Position = caster.Position + caster.Forward * distance - offset;
        // The part can shift relative to the soldier's root during these steps, so its offset is
        // measured again and the root is placed a second time.
        f.Host.Step(2);
        soldier.Owner.Position = caster.Position + caster.Forward * distance - (part.Position - soldier.Owner.Position);
        f.Host.Step();
    }

    [Fact]
    public void APlayersHeadshotKill_IsThePlayersKill_AndTheKnifeSparesTeamMates()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        var caster = f.Caster;
        var bot = f.Fighter(teamA: false, 2)!;
        bot.hitBy = 0; // a companion hit it before
        PutOnTheAim(f, bot, GameTags.Headshot, 6f);
        int before = f.PlayerKills;
        // This must come after PutOnTheAim, whose steps would overwrite it, and no step may run
        // between it and the shot.
        caster.inaccuracy = 0f; // the gun sets its spread every frame
        caster.fire();
        Assert.True(bot.IsDead);
        // The shot must replace the earlier hitBy of 0 before the kill is counted, otherwise
        // companion 0 would get the credit.
        Assert.Equal(caster.playerID, bot.hitBy);
        Assert.Equal(1, f.Match.teamAplayersData[1].playerKills);
        Assert.Equal(0, f.Match.teamAplayersData[0].playerKills);
        Assert.Equal(before + 1, f.PlayerKills);

        var mate = f.Fighter(teamA: true, 3)!;
        float health = mate.health;
        PutOnTheAim(f, mate, GameTags.HitBox, 1.5f);
        caster.fireMelee();
        // Shows that the mate really is the first thing struck within 3 m on the caster's mask.
        // Without this, unchanged health could simply mean that the knife missed.
        Assert.True(f.Engine.Physics.Raycast(caster.Owner.Position, caster.Owner.Forward, out var struck, 3f, caster.mask) && struck.Object.GetInParents<SoldierHealth>() == mate);
        Assert.Equal(health, mate.health);
        Assert.False(mate.IsDead);
    }

    /// <summary>
    /// The step is not a threshold that grows with the matches played: 3 gives 20, yet 4 and 12
    /// give 10 again.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(3, 20)]
    [InlineData(5, 30)]
    [InlineData(7, 40)]
    [InlineData(9, 50)]
    [InlineData(4, 10)]
    [InlineData(12, 10)]
    public void EachRespawnRaisesTheNextBotsBonus_ByAStepThatDependsOnTheFinishedMatches(int played, int step) =>
        Assert.Equal(step, DTMManagerScript.HealthStep(played));

    [Fact]
    public void TheFiftiethKill_EndsTheMatchTwoSecondsLater_WithAFullBar_AndACatchUpMeanwhileMakesItADraw()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        var m = f.Match;
        m.TeamAKills = 49;
        m.TeamBKills = 48;
        // The increment takes team A from 49 to 50, which fills the bar and starts the two-second
        // wait for the end tag.
        m.DoIncrementInTeamAKills();
        Assert.Equal(1f, m.teamAResultBar!.FillAmount);
        f.Host.StepSeconds(1.9f);
        Assert.False(m.victoryTAG!.ActiveSelf);
        // Team B goes from 48 to 50 during the wait. The outcome is thus read when the tag
        // appears, about 2.05 s after the fiftieth kill, and not at the moment of that kill.
        m.DoIncrementInTeamBKills();
        m.DoIncrementInTeamBKills();
        f.Host.StepSeconds(0.15f);
        Assert.True(m.victoryTAG.ActiveSelf);
        Assert.False(m.defeatTAG!.ActiveSelf);
        // The text is matched exactly: "DRAW" after the kill limit, but "Draw" when the clock runs
        // out.
        Assert.Equal("DRAW", m.victoryTag!.Text);
        // Alpha is forced to 1 so that only the colour itself is compared, however opaque the tag
        // is at this moment.
        Assert.Equal(DTMManagerScript.DrawColor, m.victoryTag.Color.WithAlpha(1f));
        Assert.True(m.mainCanvas!.ActiveSelf);
    }

    [Fact]
    public void TheClock_CountsTenMinutesDownInGameTime_AndEndsTheMatchByTheScore()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        var clock = f.Clock;
        // Of the 600 seconds, 3 to 4 have passed by the time the fixture has started and calmed
        // the match.
        Assert.InRange(clock.time, 596f, 597f);
        Assert.Equal("09:56", clock.timerText!.Text);
        // Fractions are dropped, not rounded: 599.5 shows as 09:59 and 540.2 as 09:00.
        Assert.Equal("09:59", MatchText.Clock(599.5f));
        Assert.Equal("09:00", MatchText.Clock(540.2f));
        f.Host.StepSeconds(10f);
        Assert.InRange(clock.time, 586f, 587f);

        // Jumps close to the end instead of playing ten minutes; 0.6 s of play then takes the
        // clock past zero with team A behind 4 to 7.
        clock.time = 0.5f;
        f.Match.TeamAKills = 4;
        f.Match.TeamBKills = 7;
        f.Host.StepSeconds(0.6f);
        Assert.True(clock.timesUp);
        Assert.True(f.Match.defeatTAG!.ActiveSelf);
        Assert.Equal("00:00", clock.timerText.Text);
        // Once time is up the clock must stand still, so the value is compared exactly after
        // another second.
        float stopped = clock.time;
        f.Host.StepSeconds(1f);
        Assert.Equal(stopped, clock.time);
    }

    [Fact]
    public void TheClockRunningOutOnALevelScore_ShowsTheVictoryTagAsADraw()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        f.Match.TeamAKills = f.Match.TeamBKills = 20;
        // At 60 steps a second 0.1 s lasts about six steps, so ten are enough to run out.
        f.Clock.time = 0.1f;
        f.Host.Step(10);
        Assert.True(f.Match.victoryTAG!.ActiveSelf);
        Assert.Equal("Draw", f.Match.victoryTag!.Text);
    }

    [Fact]
    public void TheStatusLine_AlternatesBetweenTheGoalAndTheStateEveryThreeToFourSeconds()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        f.Match.TeamAKills = 5;
        var status = f.Match.statusTag!;
        // Emptied so that the first recorded change is the next text the match writes.
        status.Text = "";
        var changes = new List<(float t, string text)>();
        string last = status.Text;
        // Sixteen seconds at 60 steps a second. Even at four seconds between changes that leaves
        // room for the four required below.
        for (int i = 1; i <= 60 * 16; i++)
        {
            f.Host.Step();
            if (status.Text == last) continue;
            changes.Add((i / 60f, status.Text));
            last = status.Text;
        }
        Assert.True(changes.Count >= 4);
        for (int i = 0; i < changes.Count; i++) Assert.Equal(i % 2 == 0 ? "50 KILLS TO WIN!" : "WINNING", changes[i].text);
        // The limits are slightly wider than three to four seconds because changes are only seen
        // on whole steps.
        for (int i = 1; i < changes.Count; i++) Assert.InRange(changes[i].t - changes[i - 1].t, 2.95f, 4.1f);
        // The loop may stop on either text, so white passes as well as WinningColor; another
        // colour fails.
        Assert.Equal(DTMManagerScript.WinningColor, status.Color == Color.White ? DTMManagerScript.WinningColor : status.Color);
        Assert.True(f.Match.teamLogos[0]!.ActiveSelf);
        Assert.False(f.Match.teamLogos[1]!.ActiveSelf);
    }

    [Fact]
    public void RespawnPoints_AreThoseNoLivingEnemyCanSee_AndAnyPointWhenAllAreSeen()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        var points = f.Placement.teamBPlayerPos;
        var scene = f.Engine.Scenes.ActiveScene;
        // A companion standing in team B's base sees some of its points.
        var mate = f.Fighter(teamA: true, 0)!;
        mate.Owner.Position = points[0].Position + new Vector3(0f, 0f, 6f);
        f.Host.Step(2);
        var seen = points.Where(p => SpawnPointPicker.SeenByEnemy(f.Engine, scene, p.Position, teamA: false)).ToList();
        var unseen = points.Except(seen).ToList();
        // Both groups must hold points, or the check on the picks would prove nothing.
        Assert.NotEmpty(seen);
        Assert.NotEmpty(unseen);
        // The pick is random, so it is drawn 40 times; a single seen point among the draws fails
        // the test.
        for (int i = 0; i < 40; i++) Assert.Contains(SpawnPointPicker.Pick(f.Engine, scene, points, teamA: false, f.Engine.Random), unseen);
        // Team A's own points are not judged by team A's members.
        Assert.False(SpawnPointPicker.SeenByEnemy(f.Engine, scene, points[0].Position + new Vector3(0f, 0f, 3f), teamA: true));

        // With only a seen point on offer, the picker must still return that point.
        var all = seen.Take(1).ToList();
        Assert.Same(all[0], SpawnPointPicker.Pick(f.Engine, scene, all, teamA: false, f.Engine.Random));
    }
}
