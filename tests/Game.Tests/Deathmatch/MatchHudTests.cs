/*
 * Checks what the player sees during an arena match: the scoreboard, the team's minimap dots and
 * name tags, and the HUD at death and under the result screen. Each test starts a MatchFixture,
 * sets the match data, positions or health directly, and steps a few frames so the HUD components
 * can pick the change up before their labels and colours are read.
 */
using System.Numerics;
using OutpostStrike.Game.Deathmatch.Hud;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Deathmatch;

public class MatchHudTests
{
    [Fact]
    public void TheScoreboard_ShowsBothTeamsByKillsWhileItsKeyIsHeld()
    {
        using var f = MatchFixture.Start();
        // Stops the soldiers' AI, so no real kill alters the numbers set below.
        f.Calm();
        var board = f.Engine.FindObjectOfType<MatchScoreboard>()!;
        // The fourth member gets the most kills and must therefore appear in row 0 of the board.
        f.Match.teamAplayersData[3].playerKills = 4;
        f.Match.teamAplayersData[3].playerDeaths = 2;
        f.Match.teamBplayersData[2].playerKills = 1;
        // The team score is its own value and is not summed from the members' kills, so it is set
        // as well.
        f.Match.TeamAKills = 4;
        f.Host.Step();
        Assert.False(board.Shown);
        f.Host.Press(MatchScoreboard.Control);
        f.Host.Step(2);
        Assert.True(board.Shown);
        Assert.Equal(f.Match.teamAplayersData[3].playerName, board.teamANames[0].Text);
        Assert.Equal(("4", "2"), (board.teamAKills[0].Text, board.teamADeaths[0].Text));
        Assert.Equal(f.Match.teamBplayersData[2].playerName, board.teamBNames[0].Text);
        Assert.Equal("4", board.teamAScore!.Text);
        // The player's line, second member, stands out.
        int mine = board.teamANames.FindIndex(l => l.Text == f.Match.teamAplayersData[1].playerName);
        // The row is looked up by name because sorting by kills can move the player away from the
        // second line.
        Assert.Equal(board.ownRow, board.teamARows[mine].Color);
        f.Host.Release(MatchScoreboard.Control);
        f.Host.Step(2);
        Assert.False(board.Shown);
    }

    [Fact]
    public void TheMinimap_ShowsEveryLivingTeamMateInBlue_AndANameTagFloatsOverAMateInView()
    {
        using var f = MatchFixture.Start();
        var mates = f.Engine.FindObjectOfType<TeamMinimapMarkers>()!;
        f.Host.Step();
        // Four and not five: the team's fifth member is the player.
        Assert.Equal(4, mates.markers.Count(m => m.Color.A > 0f));
        // Alpha is levelled on both sides, so only the colour is compared and unused, transparent
        // markers pass too.
        Assert.All(mates.markers, m => Assert.Equal(MinimapHud.CompanionColor.WithAlpha(1f), m.Color.WithAlpha(1f)));

        // A mate walks into view, 8 m ahead of the player.
        var player = f.Body.Owner;
        var mate = f.Fighter(teamA: true, 2)!;
        mate.Owner.Position = player.Position + player.Forward * 8f;
        f.Host.Step(3);
        var tags = f.Engine.FindObjectOfType<TeamNameTags>()!;
        var shown = tags.tags.Where(t => t.Owner.ActiveSelf).ToList();
        var tag = Assert.Single(shown);
        Assert.Equal(f.Match.teamAplayersData[2].playerName, tag.Text);
        // Straight ahead means near the middle of the screen, here within the central fifth of its
        // width.
        Assert.InRange(tag.Placement.AnchorMin.X, 0.4f, 0.6f);
        Assert.InRange(tag.Placement.AnchorMin.Y, 0.1f, 0.5f);

        // Behind the player it shows no tag.
        mate.Owner.Position = player.Position - player.Forward * 8f;
        f.Host.Step(3);
        Assert.DoesNotContain(tags.tags, t => t.Owner.ActiveSelf);
    }

    [Fact]
    public void ThePlayersHud_GoesAtDeath_AndComesBackWithThePlayer_AndEscDoesNotPauseOverTheResult()
    {
        using var f = MatchFixture.Start();
        f.Calm();
        var ui = GP_UIManagerScript.instance!;
        Assert.NotEmpty(ui.TDMPlayerUI);
        f.Body.hitpoints = 0f;
        f.Host.Step();
        Assert.All(ui.TDMPlayerUI, o => Assert.False(o.ActiveSelf));
        // Long enough for the player to have come back after death.
        f.Host.StepSeconds(5.2f);
        Assert.All(ui.TDMPlayerUI, o => Assert.True(o.ActiveSelf));

        f.ShowResult();
        f.Host.Step();
        f.Host.Tap("Pause");
        Assert.False(ui.IsShowing(GP_UIManagerScript.PauseScreen));
        // The result screen holds time at 0, and the pause key must not set it running again.
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
    }
}
