/*
 * Fetches leaderboard entries and turns them into two scrollable boards, one ordered by kills and
 * one by headshots. A refresh empties lists, items and counters, then Request describes the player
 * to the leaderboard and Received stores the answer in PlayerKillsRank, the source for both
 * boards. If the screen is inactive by then, buildWhenShown postpones the building to OnEnabled.
 * Two routines sort the entries and pass them one by one to AddPlace, which makes an item, saves
 * the player's place in the preferences and has OwnLine read it back. The kills routine must start
 * first, because the headshot pass counts the items already on the kills board.
 */
using System.Globalization;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Ranks;

/// <summary>
/// The rank screen: two boards of the leaderboard's players, by total kills and by total headshots, each listing
/// at most the first 100 places with icons and flairs for the first three, and under each board the player's own
/// line with the place found in the list (stored as "PlayerKillRank" and "PlayerHeadshotRank"). Without the
/// network it says so instead of showing the boards. Refresh asks the leaderboard again, at most every 5 s.
/// </summary>
public sealed class RankSystemHandler : Behaviour
{
    public const float RefreshLockSeconds = 5f, ErrorPanelDelay = 2f;
    /// <summary>Items a board makes: places 1 to 100.</summary>
    public const int ItemLimit = 99;
    public const float ItemHeight = 64f;

    public static RankSystemHandler? Instance;

    /// <summary>
    /// Both lists keep the entries in the order they arrived; sorting goes into local lists inside
    /// the two routines.
    /// </summary>
    public List<PlayerRankInfo> PlayerKillsRank = new(), PlayerHeadshotRank = new();
    /// <summary>
    /// Despite their names, these count the items made so far on each board. They must return to
    /// zero whenever the boards are emptied, or AddPlace would take a new board for a full one.
    /// </summary>
    public int killLimit, headshotLimit;

    public ScrollView? scrollViewKillsRank, scrollViewHeadshotRank;
    public SceneObject? scrollContentKillsRank, scrollContentHeadshotRank;
    public SceneObject? killsItemTemplate, headshotItemTemplate;
    public SceneObject? killsRankHolder, HeadshotRankHolder;
    public SceneObject? loadingKill, loadingHeadshot;

    public Label? killsName, killsCount, killRankID;
    public Picture? killsFlag;
    public SceneObject? killPlayerDataHolder, killFlair;
    /// <summary>
    /// Markers for the player's own place: element 0 stands for place 1, element 2 for place 3.
    /// OwnLine lights one of them.
    /// </summary>
    public SceneObject?[] killRanks = new SceneObject?[3];
    /// <summary>
    /// The rankID label shows the place on the headshot board; its counterpart for kills is
    /// killRankID.
    /// </summary>
    public Label? headshotName, headshotCount, rankID;
    public Picture? headshotFlag;
    public SceneObject? headshotPlayerDataHolder, headshotFlair;
    public SceneObject?[] headshotRanks = new SceneObject?[3];

    public SceneObject? networkUnAvailablePanel;
    public Label? errorPanelText;
    /// <summary>Element 0: no connection; element 1: too few players ranked.</summary>
    public List<string> errorMessages = new() { "No connection. Check your network and try again.", "Not enough players are ranked yet. Try again later." };
    public Button? btnRefresh;

    /// <summary>
    /// True while received entries wait for the screen to become active.
    /// </summary>
    bool buildWhenShown;

    protected override void OnCreated()
    {
        ClassWide.Claim(ref Instance, this);
        // Offline, the refresh and its 5 s lock are skipped, so the button is left usable for
        // another try at once.
        if (Engine.Device.IsNetworkReachable) BtnRefreshUserRanks();
        else
        {
            NoConnection();
            if (btnRefresh != null) btnRefresh.Interactable = true;
        }
    }

    protected override void OnEnabled()
    {
        // Entries that arrived while the screen was closed are shown now.
        if (!buildWhenShown) return;
        buildWhenShown = false;
        SetUserFetchedDataInScroll();
    }

    protected override void OnDestroyed() => ClassWide.Release(ref Instance, this);

    // ---------------- refresh ----------------

    /// <summary>Clears both boards and asks the leaderboard again; the button stays locked for 5 s.</summary>
    public void BtnRefreshUserRanks()
    {
        // Reset together with the content cleared below, since new items are counted from zero.
        killLimit = headshotLimit = 0;
        if (btnRefresh != null) btnRefresh.Interactable = false;
        // Drops an unlock still pending from an earlier call, which would otherwise end the new
        // lock too soon.
        CancelCall(nameof(EnableBtnRefresh));
        CallLater(nameof(EnableBtnRefresh), RefreshLockSeconds);
        headshotFlair?.SetActive(false);
        killFlair?.SetActive(false);
        foreach (var m in killRanks) m?.SetActive(false);
        foreach (var m in headshotRanks) m?.SetActive(false);
        Clear(scrollContentHeadshotRank);
        Clear(scrollContentKillsRank);
        PlayerKillsRank.Clear();
        PlayerHeadshotRank.Clear();
        killsRankHolder?.SetActive(false);
        HeadshotRankHolder?.SetActive(false);
        killPlayerDataHolder?.SetActive(false);
        headshotPlayerDataHolder?.SetActive(false);
        networkUnAvailablePanel?.SetActive(false);
        loadingKill?.SetActive(true);
        loadingHeadshot?.SetActive(true);
        // The entries a postponed build would have used are gone; Received sets the flag again if
        // the new answer finds the screen inactive.
        buildWhenShown = false;
        if (Engine.Device.IsNetworkReachable)
        {
            Engine.Leaderboard.Fetch(Request(), Received);
            Log.Line("Getting Data!");
        }
        else NoConnection();
    }

    void NoConnection()
    {
        if (errorPanelText != null && errorMessages.Count > 0) errorPanelText.Text = errorMessages[0];
        // Restarts the delay, so repeated failures leave one pending call and the panel appears 2
        // s after the latest.
        CancelCall(nameof(TriggerNetworkUnAvaiablePanel));
        CallLater(nameof(TriggerNetworkUnAvaiablePanel), ErrorPanelDelay);
        Log.Line("Error. Check internet connection!");
    }

    public void EnableBtnRefresh()
    {
        if (btnRefresh != null) btnRefresh.Interactable = true;
    }

    /// <summary>The no-connection panel in place of both boards.</summary>
    public void TriggerNetworkUnAvaiablePanel()
    {
        networkUnAvailablePanel?.SetActive(true);
        killsRankHolder?.SetActive(false);
        HeadshotRankHolder?.SetActive(false);
    }

    void Clear(SceneObject? content)
    {
        if (content == null) return;
        var children = content.Children;
        // Runs from the last child to the first, so removing one doesn't shift the indexes still
        // to be visited.
        for (int i = children.Count - 1; i >= 0; i--) Engine.DestroyNow(children[i]);
    }

    /// <summary>What the leaderboard is asked: this profile's players, grown by its finished matches, and the player's own totals.</summary>
    LeaderboardRequest Request()
    {
        var prefs = Engine.Prefs;
        // The seed is drawn once and saved, so later requests from this profile send the same
        // number.
        if (!prefs.HasKey(ProfileKeys.RankSeed)) prefs.SetInt(ProfileKeys.RankSeed, Random.Range(1, int.MaxValue));
        return new LeaderboardRequest
        {
            ProfileSeed = prefs.GetInt(ProfileKeys.RankSeed),
            MatchesPlayed = prefs.GetInt(ProfileKeys.IsTdmPlayed),
            FlagCount = ProfileArt.FlagCount,
            Local = new LeaderboardEntry(56, prefs.GetString(ProfileKeys.PlayerName), prefs.GetInt(ProfileKeys.SelectedFlagId),
                prefs.GetInt(ProfileKeys.PlayerKills), prefs.GetInt(ProfileKeys.PlayerHeadshots)),
        };
    }

    void Received(IReadOnlyList<LeaderboardEntry> entries)
    {
        // The answer comes through a callback and may arrive after this screen was destroyed.
        if (IsDestroyed) return;
        PlayerKillsRank.Clear();
        foreach (var e in entries) PlayerKillsRank.Add(new PlayerRankInfo(e.PlayerId, e.Name, e.FlagId, e.Kills, e.Headshots));
        // An inactive screen only keeps the entries and raises the flag; OnEnabled then starts the
        // build.
        if (IsActiveAndEnabled) SetUserFetchedDataInScroll();
        else buildWhenShown = true;
    }

    // ---------------- building the boards ----------------

    /// <summary>Builds both boards from the entries in <see cref="PlayerKillsRank"/>, in the next frame, kills first.</summary>
    public void SetUserFetchedDataInScroll()
    {
        // Order matters: both routines wait one frame, and AddPlace for headshots checks how many
        // items the kills board holds.
        StartRoutine(SetKillsRank());
        StartRoutine(SetHeadshotsRank());
    }

    public IEnumerable<Wait> SetKillsRank()
    {
        yield return Wait.NextFrame;
        killsRankHolder?.SetActive(true);
        // A stable order: equal totals keep the order the entries came in.
        var ordered = PlayerKillsRank.OrderByDescending(e => e.playerKills).ToList();
        for (int k = 1; k <= ordered.Count; k++)
            GenerateKillsRankItem(k, ordered[k - 1].playerName, ordered[k - 1].playerFlagID, ordered[k - 1].playerKills, ItemLimit);
        Fit(scrollContentKillsRank, killLimit);
        if (scrollViewKillsRank != null) scrollViewKillsRank.VerticalPosition = 1f;
        loadingKill?.SetActive(false);
    }

    public IEnumerable<Wait> SetHeadshotsRank()
    {
        // Copies the list rather than sharing it, so clearing PlayerKillsRank doesn't empty this
        // one. The entries themselves carry both totals.
        PlayerHeadshotRank = new List<PlayerRankInfo>(PlayerKillsRank);
        yield return Wait.NextFrame;
        HeadshotRankHolder?.SetActive(true);
        var ordered = PlayerHeadshotRank.OrderByDescending(e => e.playerHeadshots).ToList();
        for (int k = 1; k <= ordered.Count; k++)
            GenerateHeadshotRankItem(k, ordered[k - 1].playerName, ordered[k - 1].playerFlagID, ordered[k - 1].playerHeadshots, ItemLimit);
        Fit(scrollContentHeadshotRank, headshotLimit);
        if (scrollViewHeadshotRank != null) scrollViewHeadshotRank.VerticalPosition = 1f;
        loadingHeadshot?.SetActive(false);
    }

    /// <summary>The content grows to hold its items, so the view scrolls over all of them.</summary>
    static void Fit(SceneObject? content, int items)
    {
        // Keeps the width and sets the height from the item count: 100 items give 100 * 64 = 6400.
        // With no items the height stays at one row, 64.
        if (content?.Get<RectPlacement>() is { } place) place.Size = new System.Numerics.Vector2(place.Size.X, Math.Max(1, items) * ItemHeight);
    }

    bool IsLocal(string name, int flagID)
    {
        // Name and flag must both match the saved profile; the entry's player id plays no part.
        var prefs = Engine.Prefs;
        return name == prefs.GetString(ProfileKeys.PlayerName) && flagID == prefs.GetInt(ProfileKeys.SelectedFlagId);
    }

    public void GenerateKillsRankItem(int itemNumber, string playerName, int playerFlagID, int playerKills, int limit) =>
        AddPlace(itemNumber, playerName, playerFlagID, playerKills, limit, headshots: false);

    public void GenerateHeadshotRankItem(int itemNumber, string playerName, int playerFlagID, int playerHeadshots, int limit) =>
        AddPlace(itemNumber, playerName, playerFlagID, playerHeadshots, limit, headshots: true);

    /// <summary>
    /// Handles one entry of a sorted board, where k is its place counted from 1. Calls must come in
    /// ascending order of k, because the item counter decides when the board is full.
    /// </summary>
    void AddPlace(int k, string playerName, int flagID, int count, int limit, bool headshots)
    {
        var prefs = Engine.Prefs;
        bool local = IsLocal(playerName, flagID);
        string key = headshots ? ProfileKeys.PlayerHeadshotRank : ProfileKeys.PlayerKillRank;
        int made = headshots ? headshotLimit : killLimit;
        // The counter is read before it grows, so a limit of 99 lets through 0 to 99, which makes
        // 100 items. At place 101 it reads 100 and no item is made, but the player's place is
        // still saved, even if it is 250.
        if (made > limit)
        {
            if (local) prefs.SetInt(key, k);
            OwnLine(headshots);
            return;
        }
        if (headshots) headshotLimit++; else killLimit++;
        var template = headshots ? headshotItemTemplate : killsItemTemplate;
        var content = headshots ? scrollContentHeadshotRank : scrollContentKillsRank;
        if (template != null && content != null)
        {
            var item = Engine.Instantiate(template, content);
            item.Name = "Rank_" + k.ToString(CultureInfo.InvariantCulture);
            item.SetActive(true);
            // Rows are spaced from zero: place 1 sits at 0, place 3 at 2 * 64 = 128.
            if (item.Get<RectPlacement>() is { } place) place.AnchoredPosition = new System.Numerics.Vector2(0f, (k - 1) * ItemHeight);
            if (item.Get<PlayerStatsSetterScript>() is { } stats)
            {
                stats.SetPlayerData(k, playerName, ProfileArt.FlagSprite(flagID), count);
                for (int i = 0; i < stats.icons.Length; i++)
                {
                    // Place 2 lights index 1 alone; from place 4 on, no index matches and all
                    // three go dark.
                    stats.icons[i]?.SetActive(i == k - 1);
                    if (i < stats.flairs.Length) stats.flairs[i]?.SetActive(i == k - 1);
                }
            }
        }
        // Saved before OwnLine, which takes the place from the preferences and not from k.
        if (local) prefs.SetInt(key, k);
        OwnLine(headshots);
        if (headshots)
        {
            // Both own lines appear only once the kills board has at least three items; with one
            // or two, the panel shows the second message instead.
            if (scrollContentKillsRank != null && scrollContentKillsRank.Children.Count > 2)
            {
                killPlayerDataHolder?.SetActive(true);
                headshotPlayerDataHolder?.SetActive(true);
            }
            else
            {
                if (errorPanelText != null && errorMessages.Count > 1) errorPanelText.Text = errorMessages[1];
                networkUnAvailablePanel?.SetActive(true);
            }
        }
    }

    /// <summary>The player's own line under a board: name, total, flag and the stored place; a flair for places 1 to 3.</summary>
    void OwnLine(bool headshots)
    {
        var prefs = Engine.Prefs;
        // Until the player's entry is reached in the current pass, this is the place saved by an
        // earlier one.
        int place = prefs.GetInt(headshots ? ProfileKeys.PlayerHeadshotRank : ProfileKeys.PlayerKillRank);
        var name = headshots ? headshotName : killsName;
        var count = headshots ? headshotCount : killsCount;
        var flag = headshots ? headshotFlag : killsFlag;
        var placeLabel = headshots ? rankID : killRankID;
        if (name != null) name.Text = prefs.GetString(ProfileKeys.PlayerName);
        if (count != null) count.Text = prefs.GetInt(headshots ? ProfileKeys.PlayerHeadshots : ProfileKeys.PlayerKills).ToString(CultureInfo.InvariantCulture);
        if (flag != null)
        {
            var sprite = ProfileArt.FlagSprite(prefs.GetInt(ProfileKeys.SelectedFlagId));
            flag.SpriteName = sprite;
            // A flag id without a sprite hides the picture.
            flag.Owner.SetActive(sprite != null);
        }
        if (placeLabel != null) placeLabel.Text = place.ToString(CultureInfo.InvariantCulture);
        if (place is >= 1 and <= 3)
        {
            (headshots ? headshotFlair : killFlair)?.SetActive(true);
            var markers = headshots ? headshotRanks : killRanks;
            for (int i = 0; i < markers.Length; i++) markers[i]?.SetActive(i == place - 1);
        }
    }
}
