/*
 * Fills the two leaderboard boards each time the screen is enabled. With a network, OnEnabled
 * reads the player's name, flag and two totals from the preferences and runs Fill once per board.
 * Fill asks the leaderboard for the ranking, writes the rows and the player's own line, and saves
 * the place found under that board's own key.
 */
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Ranks;

/// <summary>
/// The rankings screen: the kills and headshots boards of the local leaderboard, the leading places and the
/// player's own line with the place, which is stored as "PlayerKillRank" and "PlayerHeadshotRank".
/// </summary>
public sealed class RankingsScreen : Behaviour
{
    public const string KillsBoard = "kills", HeadshotsBoard = "headshots";
    public const int Shown = 8;

    /// <summary>
    /// The lists run in parallel: one index is one row. Fill loops over Names, so the other lists
    /// need at least as many elements.
    /// </summary>
    public sealed class Board
    {
        public List<Label> Places = new(), Names = new(), Scores = new();
        public List<Picture> Flags = new();
        public List<Picture> Rows = new();
        public Label? OwnPlace, OwnName, OwnScore;
        public Picture? OwnFlag;
    }

    public Board kills = new(), headshots = new();
    public SceneObject? offlinePanel;
    public SceneObject? boards;

    protected override void OnEnabled()
    {
        var engine = Engine;
        bool online = engine.Device.IsNetworkReachable;
        offlinePanel?.SetActive(!online);
        boards?.SetActive(online);
        // Offline, the saved places and the old row texts stay as they were.
        if (!online) return;
        var prefs = engine.Prefs;
        engine.Leaderboard.FlagCount = ProfileArt.FlagCount;
        string name = prefs.GetString(ProfileKeys.PlayerName);
        int flag = ProfileReads.OptionalIndex(prefs, ProfileKeys.SelectedFlagId, ProfileArt.FlagCount, 0);
        Fill(kills, KillsBoard, prefs.GetInt(ProfileKeys.PlayerKills), name, flag, ProfileKeys.PlayerKillRank);
        Fill(headshots, HeadshotsBoard, prefs.GetInt(ProfileKeys.PlayerHeadshots), name, flag, ProfileKeys.PlayerHeadshotRank);
    }

    void Fill(Board board, string id, int score, string name, int flag, string rankKey)
    {
        // A negative flag goes to the leaderboard as 0, while the own line below hides its flag
        // picture instead.
        var list = Engine.Leaderboard.GetRanking(id, score, name, Shown, Math.Max(0, flag));
        int ownRank = 0;
        for (int i = 0; i < board.Names.Count; i++)
        {
            // A row needs an entry ranked within Shown: with Shown at 8, an entry ranked 9 leaves
            // its row hidden.
            bool has = i < list.Count && list[i].Rank <= Shown;
            board.Rows[i].Owner.SetActive(has);
            if (!has) continue;
            var e = list[i];
            board.Places[i].Text = e.Rank.ToString();
            board.Places[i].Color = e.Rank <= 3 ? UiPalette.Accent : UiPalette.TextDim;
            board.Names[i].Text = e.Name;
            board.Scores[i].Text = e.Score.ToString();
            board.Flags[i].SpriteName = ProfileArt.FlagSprite(e.FlagId);
            board.Rows[i].Color = e.IsPlayer ? UiPalette.Steel : (i % 2 == 0 ? UiPalette.PanelRaised : UiPalette.Inset);
        }
        // Searches the whole list, not just the visible rows, so a player ranked 9 still gets
        // "#9".
        foreach (var e in list) if (e.IsPlayer) ownRank = e.Rank;
        // With no player entry ownRank stays 0: the saved place is kept and the label shows a
        // dash.
        if (ownRank > 0) Engine.Prefs.SetInt(rankKey, ownRank);
        if (board.OwnPlace != null) board.OwnPlace.Text = ownRank > 0 ? "#" + ownRank : "–";
        if (board.OwnName != null) board.OwnName.Text = name;
        if (board.OwnScore != null) board.OwnScore.Text = score.ToString();
        if (board.OwnFlag != null)
        {
            board.OwnFlag.Owner.SetActive(flag >= 0);
            if (flag >= 0) board.OwnFlag.SpriteName = ProfileArt.FlagSprite(flag);
        }
    }
}
