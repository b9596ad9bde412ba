/*
 * Feeds the store, rankings, match-making, companion and profile card screens of the main menu
 * from the saved profile. Each screen is a Behaviour that reads its data afresh in OnEnabled, so
 * changes made elsewhere show at the next opening, and the widgets in its public fields have to be
 * assigned before then. Missing single widgets are skipped by null checks, and most widget lists
 * are matched to weapon, companion or member by position. Match-making is the one that runs over
 * time: OnEnabled draws teams and arena, two Reveal routines fill the rows, and the later of them
 * starts the countdown that loads the arena.
 */
using OutpostStrike.Game.Audio;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>Display names, classes and silhouettes of the 23 weapons by weapon ID, read from the weapon table.</summary>
public static class WeaponCatalogue
{
    /// <summary>
    /// Position in the list is the weapon ID, from 0 to WeaponCount - 1. The list is built once,
    /// when the class is first used, so it does not follow later changes to the weapon table.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        Enumerable.Range(0, ProfileKeys.WeaponCount).Select(id => WeaponTable.Get(id).DisplayName).ToArray();

    /// <summary>
    /// Runs parallel to Names: the same ID gives the class text of the same weapon.
    /// </summary>
    public static readonly IReadOnlyList<string> Classes =
        Enumerable.Range(0, ProfileKeys.WeaponCount).Select(id => ClassOf(WeaponTable.Get(id).Kind)).ToArray();

    /// <summary>
    /// Assault rifles and plain rifles share one label. A kind without an arm of its own falls back
    /// to its enum name in capitals, so adding a kind does not break the store, though its label
    /// may read roughly.
    /// </summary>
    public static string ClassOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => "PISTOL",
        WeaponKind.Revolver => "REVOLVER",
        WeaponKind.SubmachineGun => "SMG",
        WeaponKind.AssaultRifle or WeaponKind.Rifle => "RIFLE",
        WeaponKind.SniperRifle => "SNIPER",
        WeaponKind.Shotgun => "SHOTGUN",
        WeaponKind.TwoBarrel => "DOUBLE BARREL",
        WeaponKind.MachineGun => "MACHINE GUN",
        WeaponKind.RotaryGun => "ROTARY GUN",
        WeaponKind.RocketLauncher => "LAUNCHER",
        _ => kind.ToString().ToUpperInvariant(),
    };

    /// <summary>The silhouette sprite of a weapon: the same picture the level's loadout strip shows.</summary>
    public static string Sprite(int id) => Scenes.Warhouse.WarhousePlayerRig.KindSprite(WeaponTable.Get(id).Kind);
}

/// <summary>
/// The weapon store screen: every weapon of the catalogue with its state from the saved profile (owned,
/// equipped as primary or secondary, or locked) and the loadout summary.
/// </summary>
public sealed class WeaponStoreScreen : Behaviour
{
    /// <summary>Per weapon ID: the state label, the lock mark and the card's face.</summary>
    public List<Label> stateLabels = new();
    /// <summary>
    /// Positions in these lists are weapon IDs, so cards must be added in ID order; a list shorter
    /// than the catalogue leaves the later weapons without that widget.
    /// </summary>
    public List<SceneObject> lockMarks = new();
    public List<Picture> cardFaces = new();
    public Label? summary;

    protected override void OnEnabled() => Refresh();

    /// <summary>
    /// Recomputes every card from the preferences in one pass over the weapon IDs, counting owned
    /// weapons on the way for the summary. It keeps no state of its own, so it can be called again
    /// after any change to the profile.
    /// </summary>
    public void Refresh()
    {
        var prefs = Engine.Prefs;
        // Both indices are used below to look up Names without a check, so they must stay within 0
        // to WeaponCount - 1.
        int primary = ProfileReads.Index(prefs, ProfileKeys.PrimaryWeaponId, ProfileKeys.WeaponCount, 1);
        int secondary = ProfileReads.Index(prefs, ProfileKeys.SecondaryWeaponId, ProfileKeys.WeaponCount, 0);
        int owned = 0;
        for (int id = 0; id < ProfileKeys.WeaponCount; id++)
        {
            bool has = prefs.GetInt(ProfileKeys.WeaponKeys[id]) != 0;
            if (has) owned++;
            // The order of the tests decides the label: a weapon set in both slots reads PRIMARY,
            // and an equipped one shows its slot rather than OWNED.
            string state = id == primary ? "PRIMARY" : id == secondary ? "SECONDARY" : has ? "OWNED" : "LOCKED";
            if (id < stateLabels.Count)
            {
                stateLabels[id].Text = state;
                stateLabels[id].Color = id == primary || id == secondary ? Palette.Accent : has ? Palette.Success : Palette.TextFaint;
            }
            // The lock follows ownership alone, whatever slot the label names.
            if (id < lockMarks.Count) lockMarks[id].SetActive(!has);
            if (id < cardFaces.Count)
                cardFaces[id].BorderColor = id == primary || id == secondary ? Palette.Accent : Palette.PanelBorder;
        }
        if (summary != null)
            summary.Text = $"Primary: {WeaponCatalogue.Names[primary]}   ·   Secondary: {WeaponCatalogue.Names[secondary]}   ·   {owned} of {ProfileKeys.WeaponCount} owned";
    }
}

/// <summary>
/// The rankings screen: the kills and headshots boards of the local leaderboard, the leading places and the
/// player's own line with the place, which is stored as "PlayerKillRank" and "PlayerHeadshotRank".
/// </summary>
public sealed class RankingsScreen : Behaviour
{
    public const string KillsBoard = "kills", HeadshotsBoard = "headshots";
    /// <summary>
    /// Both the size asked of the leaderboard and the lowest rank that is drawn as a row.
    /// </summary>
    public const int Shown = 8;

    /// <summary>
    /// The widgets of one board. The lists are parallel, one entry per row, and Fill takes its row
    /// count from Names, so the other four must be at least as long. The Own widgets form the
    /// player's separate line and may be null.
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

    /// <summary>
    /// Without a network the boards are hidden and nothing is read or stored, so the ranks saved
    /// earlier stay as they were.
    /// </summary>
    protected override void OnEnabled()
    {
        var engine = Engine;
        bool online = engine.Device.IsNetworkReachable;
        offlinePanel?.SetActive(!online);
        boards?.SetActive(online);
        if (!online) return;
        var prefs = engine.Prefs;
        // Set before the rankings are requested in Fill, whose entries carry flag IDs that are
        // turned into sprites.
        engine.Leaderboard.FlagCount = FrontendArt.FlagCount;
        string name = prefs.GetString(ProfileKeys.PlayerName);
        // A negative value means that no flag is chosen; Fill tests for it.
        int flag = ProfileReads.OptionalIndex(prefs, ProfileKeys.SelectedFlagId, FrontendArt.FlagCount, 0);
        Fill(kills, KillsBoard, prefs.GetInt(ProfileKeys.PlayerKills), name, flag, ProfileKeys.PlayerKillRank);
        Fill(headshots, HeadshotsBoard, prefs.GetInt(ProfileKeys.PlayerHeadshots), name, flag, ProfileKeys.PlayerHeadshotRank);
    }

    /// <summary>
    /// Gets the ranking for the player's score, draws the rows, then finds the player's place for
    /// the line below and saves it under rankKey.
    /// </summary>
    void Fill(Board board, string id, int score, string name, int flag, string rankKey)
    {
        // A player without a flag is entered with flag 0 here, as the list needs a usable index,
        // while the own line further down hides the flag instead.
        var list = Engine.Leaderboard.GetRanking(id, score, name, Shown, Math.Max(0, flag));
        int ownRank = 0;
        for (int i = 0; i < board.Names.Count; i++)
        {
            // Entries ranked below the shown places get no row. An entry of rank 57, for instance,
            // is skipped here even if a row is free, but still counts for the player's own line.
            bool has = i < list.Count && list[i].Rank <= Shown;
            board.Rows[i].Owner.SetActive(has);
            if (!has) continue;
            var e = list[i];
            board.Places[i].Text = e.Rank.ToString();
            board.Places[i].Color = e.Rank <= 3 ? Palette.Accent : Palette.TextDim;
            board.Names[i].Text = e.Name;
            board.Scores[i].Text = e.Score.ToString();
            board.Flags[i].SpriteName = FrontendArt.FlagSprite(e.FlagId);
            board.Rows[i].Color = e.IsPlayer ? Palette.Steel : (i % 2 == 0 ? Palette.PanelRaised : Palette.Inset);
        }
        // Scans the whole list, not just the drawn rows, so a player outside the top places still
        // gets a rank. If no entry is the player's, ownRank stays 0: the saved rank is kept and
        // the line shows a dash.
        foreach (var e in list) if (e.IsPlayer) ownRank = e.Rank;
        if (ownRank > 0) Engine.Prefs.SetInt(rankKey, ownRank);
        if (board.OwnPlace != null) board.OwnPlace.Text = ownRank > 0 ? "#" + ownRank : "–";
        if (board.OwnName != null) board.OwnName.Text = name;
        if (board.OwnScore != null) board.OwnScore.Text = score.ToString();
        if (board.OwnFlag != null)
        {
            board.OwnFlag.Owner.SetActive(flag >= 0);
            if (flag >= 0) board.OwnFlag.SpriteName = FrontendArt.FlagSprite(flag);
        }
    }
}

/// <summary>
/// Team-deathmatch match-making: fills a blue team of five with the player as its second member and a red
/// team of five from a pool of bot call signs, reveals the members one by one, counts down and loads the
/// arena behind the loading window. The names go into the state holder's team lists.
/// </summary>
public sealed class MatchMakingScreen : Behaviour
{
    /// <summary>
    /// PlayerSlot counts from 0 and is a place in the blue team only.
    /// </summary>
    public const int TeamSize = 5, PlayerSlot = 1, CountdownSeconds = 10;

    /// <summary>
    /// Must hold at least nine names, four for blue and five for red, since they are dealt out
    /// without a bounds check.
    /// </summary>
    public static readonly IReadOnlyList<string> BotNames = new[]
    {
        "Viper", "Hawkeye", "Ghost", "Ranger", "Nomad", "Blitz", "Falcon", "Sarge", "Havoc", "Raptor", "Saber",
        "Drifter", "Bishop", "Onyx", "Tank", "Echo", "Maverick", "Rook", "Striker", "Wolf",
    };

    public List<Label> blueNames = new(), redNames = new();
    public List<SceneObject> blueSearching = new(), redSearching = new();
    public List<Picture> blueRows = new(), redRows = new();
    public Label? status, countDown, blueStatus, redStatus, arenaName;
    public Button? btnStart;
    public LoadingManager? loadingWindow;
    /// <summary>The arena screen: when its entry was just paid, that arena is played.</summary>
    public EnvSelectionScript? arenaChoice;

    /// <summary>
    /// The full line-ups are drawn at once in OnEnabled; the rows and the state holder receive them
    /// name by name as Reveal proceeds.
    /// </summary>
    readonly List<string> blue = new(), red = new(), pool = new();
    /// <summary>
    /// Number of teams fully revealed, 0 to 2. It ends the status animation and triggers the
    /// countdown.
    /// </summary>
    int teamsDone;
    int arena;
    /// <summary>
    /// Guards against a second load, as the start button and the countdown both lead to
    /// StartGameplay.
    /// </summary>
    bool started;

    /// <summary>
    /// Resets the state of the last search, deals the names, settles the arena and starts the
    /// routines. The reset has to come first: a leftover teamsDone of 2 would end the status text
    /// at once and keep the countdown from starting.
    /// </summary>
    protected override void OnEnabled()
    {
        var holder = MMDataPersistenceHolderScript.Instance;
        teamsDone = 0;
        started = false;
        btnStart?.Owner.SetActive(false);
        if (countDown != null) countDown.Text = "";
        if (holder != null)
        {
            holder.selectedMode = 1;
            holder.TeamBlueNames.Clear();
            holder.TeamRedNames.Clear();
        }
        blue.Clear();
        red.Clear();
        // Nine different call signs from the pool, so no name stands twice on the screen.
        pool.Clear();
        pool.AddRange(BotNames);
        // Fisher-Yates shuffle: each place from the end swaps with a random one at or before it,
        // so taking names from the front afterwards gives a random draw without repeats.
        for (int i = pool.Count - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
        int next = 0;
        var prefs = Engine.Prefs;
        // The player's slot takes no name from the pool, so blue uses pool places 0 to 3 and red 4
        // to 8.
        for (int i = 0; i < TeamSize; i++) blue.Add(i == PlayerSlot ? prefs.GetString(ProfileKeys.PlayerName) : pool[next++]);
        for (int i = 0; i < TeamSize; i++) red.Add(pool[next++]);
        // The cast to uint rejects negative episodes too, since -1 becomes a huge number. A paid
        // entry is used up here, so the next opening without a new payment draws an arena at
        // random.
        if (arenaChoice is { entryPaid: true } && holder != null && (uint)holder.selectedEpisode < (uint)SceneNames.TdmArenas.Count)
        {
            arena = holder.selectedEpisode;
            arenaChoice.entryPaid = false;
        }
        else arena = Random.Range(0, 4);
        // Written back so that the holder names the arena really played, also after a random draw.
        if (holder != null) holder.selectedEpisode = arena;
        if (arenaName != null) arenaName.Text = "ARENA " + (arena + 1);

        ResetRows(blueNames, blueSearching, blueRows);
        ResetRows(redNames, redSearching, redRows);
        if (blueStatus != null) { blueStatus.Text = "Searching…"; blueStatus.Color = Palette.TextDim; }
        if (redStatus != null) { redStatus.Text = "Searching…"; redStatus.Color = Palette.TextDim; }
        StartRoutine(Reveal(blue, blueNames, blueSearching, blueRows, blueStatus, holder?.TeamBlueNames, true));
        StartRoutine(Reveal(red, redNames, redSearching, redRows, redStatus, holder?.TeamRedNames, false));
        StartRoutine(AnimateStatus());
    }

    /// <summary>
    /// Brings each row back to its searching look: name hidden, search mark shown, plain face.
    /// </summary>
    static void ResetRows(List<Label> names, List<SceneObject> searching, List<Picture> rows)
    {
        for (int i = 0; i < names.Count; i++)
        {
            names[i].Owner.SetActive(false);
            if (i < searching.Count) searching[i].SetActive(true);
            if (i < rows.Count) rows[i].Color = Palette.Inset;
        }
    }

    /// <summary>
    /// Reveals one team, waiting one to two seconds per member, so five members take five to ten
    /// seconds. Both teams run side by side and finish in either order.
    /// </summary>
    IEnumerable<Wait> Reveal(List<string> team, List<Label> names, List<SceneObject> searching, List<Picture> rows, Label? teamStatus,
        List<string>? holderList, bool blueTeam)
    {
        for (int i = 0; i < team.Count; i++)
        {
            yield return Wait.ForRealSeconds(Random.Range(1f, 2f));
            if (i < searching.Count) searching[i].SetActive(false);
            if (i < names.Count) { names[i].Text = team[i]; names[i].Owner.SetActive(true); }
            if (i < rows.Count) rows[i].Color = blueTeam && i == PlayerSlot ? Palette.Steel : Palette.PanelRaised;
            holderList?.Add(team[i]);
        }
        if (teamStatus != null) { teamStatus.Text = "Completed!"; teamStatus.Color = Palette.Success; }
        teamsDone++;
        // Only the team that finishes second sees a count of 2, so one countdown starts per
        // search.
        if (teamsDone == 2) StartRoutine(Countdown());
    }

    IEnumerable<Wait> AnimateStatus()
    {
        string[] texts = { "Finding Match.", "Finding Match..", "Finding Match..." };
        while (teamsDone < 2)
        {
            // Tests teamsDone at each step as well, so the animation stops after at most one more
            // half-second wait instead of playing out its three texts.
            for (int i = 0; i < texts.Length && teamsDone < 2; i++)
            {
                if (status != null) status.Text = texts[i];
                yield return Wait.ForSeconds(0.5f);
            }
        }
        if (status != null) status.Text = "Match found";
    }

    /// <summary>
    /// Shows the start button only now, when both line-ups are complete in the holder. Each number
    /// appears after its wait: "10 Sec." after one second, "1 Sec." after ten, and the load follows
    /// after eleven.
    /// </summary>
    IEnumerable<Wait> Countdown()
    {
        btnStart?.Owner.SetActive(true);
        for (int s = CountdownSeconds; s >= 1; s--)
        {
            yield return Wait.ForSeconds(1f);
            if (countDown != null) countDown.Text = s + " Sec.";
        }
        yield return Wait.ForSeconds(1f);
        StartGameplay();
    }

    public void BtnStartOnClick() => StartGameplay();

    /// <summary>Loads the chosen arena behind the loading window (once).</summary>
    public void StartGameplay()
    {
        if (started) return;
        started = true;
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        // The random draw of 0 to 3 is not tied to the number of arenas, so the clamp keeps it in
        // the list. The list must not be empty, or the clamp itself throws.
        var scene = SceneNames.TdmArenas[Math.Clamp(arena, 0, SceneNames.TdmArenas.Count - 1)];
        if (loadingWindow != null) loadingWindow.LoadLevel(scene, "");
        else Engine.Scenes.Load(scene);
    }
}

/// <summary>
/// The companion screen: the six companions with their state from the saved profile (owned, fighting beside
/// the player, or not yet recruited); an owned companion can be chosen, and Next leads to the solo screen.
/// </summary>
public sealed class CompanionsScreen : Behaviour
{
    public static readonly IReadOnlyList<string> Names = new[] { "Ava", "Mira", "Kaya", "Lena", "Nora", "Zoe" };
    public static readonly IReadOnlyList<string> Roles = new[] { "Medic", "Scout", "Demolitions", "Marksman", "Rifleman", "Support" };

    public List<Label> stateLabels = new();
    public List<Button> selectButtons = new();
    public List<Picture> cardFaces = new();

    protected override void OnEnabled() => Refresh();

    /// <summary>
    /// Recomputes the cards from the preferences; SelectCompanion calls it too, so the mark moves
    /// to the new choice at once.
    /// </summary>
    public void Refresh()
    {
        var prefs = Engine.Prefs;
        int selected = ProfileReads.Index(prefs, ProfileKeys.SelectedCompanion, ProfileKeys.CompanionCount, 4);
        for (int i = 0; i < ProfileKeys.CompanionCount; i++)
        {
            bool owned = prefs.GetInt(ProfileKeys.Companion(i)) != 0;
            // A saved choice counts only if that companion is owned; otherwise no card is marked.
            bool chosen = owned && i == selected;
            if (i < stateLabels.Count)
            {
                stateLabels[i].Text = chosen ? "IN YOUR SQUAD" : owned ? "READY" : "NOT RECRUITED";
                stateLabels[i].Color = chosen ? Palette.Accent : owned ? Palette.Success : Palette.TextFaint;
            }
            // The button shows only where pressing it would change something: on owned companions
            // other than the chosen one.
            if (i < selectButtons.Count) selectButtons[i].Owner.SetActive(owned && !chosen);
            if (i < cardFaces.Count) cardFaces[i].BorderColor = chosen ? Palette.Accent : Palette.PanelBorder;
        }
    }

    /// <summary>Chooses an owned companion to fight beside the player.</summary>
    public void SelectCompanion(int index)
    {
        var prefs = Engine.Prefs;
        // The range test, which also catches negative indices through the cast, comes before the
        // index is used to form a preference key. A companion not owned leaves the saved choice
        // untouched.
        if ((uint)index >= ProfileKeys.CompanionCount || prefs.GetInt(ProfileKeys.Companion(index)) == 0) return;
        prefs.SetInt(ProfileKeys.SelectedCompanion, index);
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        Refresh();
    }

    /// <summary>
    /// Opens the solo screen whether or not a companion was chosen, and does nothing if no menu
    /// handler exists.
    /// </summary>
    public void btnOnNextClick() => MainMenuHandler.instance?.TriggerScreenByID(MainMenuHandler.SoloCampaign);
}

/// <summary>The profile card over the home screen: avatar, name, flag and career totals from the saved profile.</summary>
public sealed class ProfileCardScreen : Behaviour
{
    public Picture? avatar, flag;
    public Label? playerName, country, kills, headshots;

    protected override void OnEnabled()
    {
        var prefs = Engine.Prefs;
        if (avatar != null) avatar.SpriteName = FrontendArt.AvatarSprite(ProfileReads.Index(prefs, ProfileKeys.PlayerIconId, FrontendArt.AvatarCount, 3));
        // Negative when no flag is chosen; the flag is then hidden, and the country list is not
        // indexed.
        int f = ProfileReads.OptionalIndex(prefs, ProfileKeys.SelectedFlagId, FrontendArt.FlagCount, 0);
        if (flag != null)
        {
            flag.Owner.SetActive(f >= 0);
            if (f >= 0) flag.SpriteName = FrontendArt.FlagSprite(f);
        }
        if (country != null) country.Text = f >= 0 ? FrontendArt.CountryNames[f] : "No flag chosen";
        if (playerName != null) playerName.Text = prefs.GetString(ProfileKeys.PlayerName);
        if (kills != null) kills.Text = prefs.GetInt(ProfileKeys.PlayerKills).ToString();
        if (headshots != null) headshots.Text = prefs.GetInt(ProfileKeys.PlayerHeadshots).ToString();
    }
}
