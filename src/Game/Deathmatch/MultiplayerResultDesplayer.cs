using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>A small panel with both team scores, written from the match manager whenever it is shown.</summary>
public sealed class MultiplayerResultDesplayer : Behaviour
{
    public Label? teamATM, teamBTM;

    protected override void OnEnabled()
    {
        var dtm = ClassWide.Live(DTMManagerScript.Instance);
        if (dtm == null) return;
        if (teamATM != null) teamATM.Text = MatchText.Number(dtm.TeamAKills);
        if (teamBTM != null) teamBTM.Text = MatchText.Number(dtm.TeamBKills);
    }
}
