using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch.Hud;

/// <summary>
/// The scoreboard of both teams, shown while its key is held (the backquote key, or the pad's back button):
/// each team's members by kills with their deaths, the team scores, the player's own line picked out.
/// </summary>
public sealed class MatchScoreboard : Behaviour
{
    /// <summary>The plain control that holds the scoreboard open.</summary>
    public const string Control = "Scoreboard";

    public SceneObject? board;
    public Label? teamAScore, teamBScore;
    public List<Label> teamANames = new(), teamAKills = new(), teamADeaths = new();
    public List<Label> teamBNames = new(), teamBKills = new(), teamBDeaths = new();
    public List<Picture> teamARows = new();
    public Color ownRow = UiPalette.Steel, otherRow = UiPalette.Inset;

    readonly List<PlayerInfo> order = new(TeamRosters.TeamSize);

    public bool Shown => board is { ActiveSelf: true };

    protected override void OnFrame()
    {
        bool held = Engine.Keyboard.GetButton(Control);
        var dtm = ClassWide.Live(DTMManagerScript.Instance);
        bool show = held && dtm != null && !(dtm.IsOver);
        if (board != null && board.ActiveSelf != show) board.SetActive(show);
        if (!show || dtm == null) return;
        if (teamAScore != null) teamAScore.Text = MatchText.Number(dtm.TeamAKills);
        if (teamBScore != null) teamBScore.Text = MatchText.Number(dtm.TeamBKills);
        Fill(dtm.teamAplayersData, teamANames, teamAKills, teamADeaths, teamARows);
        Fill(dtm.teamBplayersData, teamBNames, teamBKills, teamBDeaths, null);
    }

    void Fill(List<PlayerInfo> team, List<Label> names, List<Label> kills, List<Label> deaths, List<Picture>? rows)
    {
        // Most kills first; equal kills keep the member order (an insertion sort keeps it, and makes no garbage).
        order.Clear();
        for (int i = 0; i < team.Count; i++)
        {
            var m = team[i];
            int at = order.Count;
            while (at > 0 && order[at - 1].playerKills < m.playerKills) at--;
            order.Insert(at, m);
        }
        for (int i = 0; i < names.Count; i++)
        {
            bool has = i < order.Count;
            var m = has ? order[i] : null;
            names[i].Text = m?.playerName ?? "";
            if (i < kills.Count) kills[i].Text = m == null ? "" : MatchText.Number(m.playerKills);
            if (i < deaths.Count) deaths[i].Text = m == null ? "" : MatchText.Number(m.playerDeaths);
            if (rows != null && i < rows.Count) rows[i].Color = m is { playerID: TeamRosters.PlayerSlot } ? ownRow : otherRow;
        }
    }
}
