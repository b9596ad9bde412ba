using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// Team-deathmatch match-making: fills a blue team of five with the player as its second member and a red
/// team of five from a pool of bot call signs, reveals the members one by one, counts down and loads the
/// arena behind the loading window. The names go into the state holder's team lists.
/// </summary>
public sealed class MatchMakingScreen : Behaviour
{
    public const int TeamSize = 5, PlayerSlot = 1, CountdownSeconds = 10;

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
    public IArenaChoice? arenaChoice;

    readonly List<string> blue = new(), red = new(), pool = new();
    int teamsDone;
    int arena;
    bool started;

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
        for (int i = pool.Count - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
        int next = 0;
        var prefs = Engine.Prefs;
        for (int i = 0; i < TeamSize; i++) blue.Add(i == PlayerSlot ? prefs.GetString(ProfileKeys.PlayerName) : pool[next++]);
        for (int i = 0; i < TeamSize; i++) red.Add(pool[next++]);
        if (arenaChoice is { entryPaid: true } && holder != null && (uint)holder.selectedEpisode < (uint)SceneNames.TdmArenas.Count)
        {
            arena = holder.selectedEpisode;
            arenaChoice.entryPaid = false;
        }
        else arena = Random.Range(0, 4);
        if (holder != null) holder.selectedEpisode = arena;
        if (arenaName != null) arenaName.Text = "ARENA " + (arena + 1);

        ResetRows(blueNames, blueSearching, blueRows);
        ResetRows(redNames, redSearching, redRows);
        if (blueStatus != null) { blueStatus.Text = "Searching…"; blueStatus.Color = UiPalette.TextDim; }
        if (redStatus != null) { redStatus.Text = "Searching…"; redStatus.Color = UiPalette.TextDim; }
        StartRoutine(Reveal(blue, blueNames, blueSearching, blueRows, blueStatus, holder?.TeamBlueNames, true));
        StartRoutine(Reveal(red, redNames, redSearching, redRows, redStatus, holder?.TeamRedNames, false));
        StartRoutine(AnimateStatus());
    }

    static void ResetRows(List<Label> names, List<SceneObject> searching, List<Picture> rows)
    {
        for (int i = 0; i < names.Count; i++)
        {
            names[i].Owner.SetActive(false);
            if (i < searching.Count) searching[i].SetActive(true);
            if (i < rows.Count) rows[i].Color = UiPalette.Inset;
        }
    }

    IEnumerable<Wait> Reveal(List<string> team, List<Label> names, List<SceneObject> searching, List<Picture> rows, Label? teamStatus,
        List<string>? holderList, bool blueTeam)
    {
        for (int i = 0; i < team.Count; i++)
        {
            yield return Wait.ForRealSeconds(Random.Range(1f, 2f));
            if (i < searching.Count) searching[i].SetActive(false);
            if (i < names.Count) { names[i].Text = team[i]; names[i].Owner.SetActive(true); }
            if (i < rows.Count) rows[i].Color = blueTeam && i == PlayerSlot ? UiPalette.Steel : UiPalette.PanelRaised;
            holderList?.Add(team[i]);
        }
        if (teamStatus != null) { teamStatus.Text = "Completed!"; teamStatus.Color = UiPalette.Success; }
        teamsDone++;
        if (teamsDone == 2) StartRoutine(Countdown());
    }

    IEnumerable<Wait> AnimateStatus()
    {
        string[] texts = { "Finding Match.", "Finding Match..", "Finding Match..." };
        while (teamsDone < 2)
        {
            for (int i = 0; i < texts.Length && teamsDone < 2; i++)
            {
                if (status != null) status.Text = texts[i];
                yield return Wait.ForSeconds(0.5f);
            }
        }
        if (status != null) status.Text = "Match found";
    }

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
        var scene = SceneNames.TdmArenas[Math.Clamp(arena, 0, SceneNames.TdmArenas.Count - 1)];
        if (loadingWindow != null) loadingWindow.LoadLevel(scene, "");
        else Engine.Scenes.Load(scene);
    }
}

/// <summary>The arena screen of the menu, as the match-making screen sees it.</summary>
public interface IArenaChoice
{
    /// <summary>True once the entry of the arena in the state holder was paid; the match-making takes it and clears it.</summary>
    bool entryPaid { get; set; }
}
