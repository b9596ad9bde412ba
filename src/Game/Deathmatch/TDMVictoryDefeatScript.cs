using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The match result: the game stops, both teams are listed by kills with the totals and the outcome, the player
/// is paid 5000 coins for a win, 3500 for a draw and 2500 for a loss, the finished match is counted, and after
/// a 30 s countdown (or the next button) the main menu opens its match-making for the next match. Opening the
/// screen pays and counts once, however often it is shown.
/// </summary>
public sealed class TDMVictoryDefeatScript : Behaviour
{
    public const int WinCoins = 5000, DrawCoins = 3500, LossCoins = 2500;
    public const int CountdownStart = 10;
    /// <summary>Real seconds per step of the countdown.</summary>
    public const float StepSeconds = 3f;

    public DTMManagerScript? dtmManager;
    public List<PlayerInfo> TeamAPlayers = new(), TeamBPlayers = new();
    public List<SceneObject> TeamAListHolder = new(), TeamBListHolder = new();
    public List<Label> teamAPlayersName = new(), teamAPlayerskill = new(), teamBPlayersName = new(), teamBPlayerskill = new();
    /// <summary>Deaths of each row (beside the kills).</summary>
    public List<Label> teamAPlayersDeaths = new(), teamBPlayersDeaths = new();
    public Label? teamAtotalKills, teamBtotalKills;
    /// <summary>Outcome banners: 0 a win or a draw, 1 a loss; the banner's label reads the outcome.</summary>
    public SceneObject?[] tags = new SceneObject?[2];
    public Label? outcomeTitle;
    public Picture? taG;
    /// <summary>Outcome pictures: 0 win, 1 loss, 2 draw.</summary>
    public string[] tagsSprites = { "trophy", "cross", "star" };
    public List<SceneObject> TeamAWinData = new(), TeamBWinData = new(), DrawData = new();
    public List<SceneObject> objToDisable = new();
    public Label? timer;
    public SceneObject? tBtnNext;
    /// <summary>Shows the coins this match paid.</summary>
    public Label? rewardTM;
    /// <summary>Row tint of the local player's line.</summary>
    public List<Picture> teamARowFaces = new();
    public Color ownRowColor = UiPalette.Steel;

    int counter;
    bool opened, leaving;

    /// <summary>What the match paid (0 before the screen opened).</summary>
    public int Payout { get; private set; }
    public int Counter => counter;

    protected override void OnEnabled()
    {
        if (opened) return;
        opened = true;
        var prefs = Engine.Prefs;
        ProfileCounters.Add(prefs, ProfileKeys.IsTdmPlayed, 1);
        Time.TimeScale = 0f;
        if (GP_UIManagerScript.instance is { } hud) hud.isGamePause = true;

        var dtm = dtmManager ?? ClassWide.Live(DTMManagerScript.Instance);
        TeamAPlayers = ByKills(dtm?.teamAplayersData);
        TeamBPlayers = ByKills(dtm?.teamBplayersData);
        counter = CountdownStart;
        if (timer != null) timer.Text = counter + " Sec.";
        Rows(TeamAPlayers, TeamAListHolder, teamAPlayersName, teamAPlayerskill, teamAPlayersDeaths, ownRows: true);
        Rows(TeamBPlayers, TeamBListHolder, teamBPlayersName, teamBPlayerskill, teamBPlayersDeaths, ownRows: false);
        foreach (var o in objToDisable) o?.SetActive(false);

        int a = dtm?.TeamAKills ?? 0, b = dtm?.TeamBKills ?? 0;
        if (teamAtotalKills != null) teamAtotalKills.Text = MatchText.Number(a);
        if (teamBtotalKills != null) teamBtotalKills.Text = MatchText.Number(b);
        if (a > b) Outcome(0, 0, WinCoins, "VICTORY", DTMManagerScript.WinningColor);
        else if (a < b) Outcome(1, 1, LossCoins, "DEFEAT", DTMManagerScript.LosingColor);
        else Outcome(0, 2, DrawCoins, "DRAW", DTMManagerScript.DrawColor);
        StartRoutine(Countdown());
    }

    /// <summary>A team's members, most kills first; equal kills keep their member order.</summary>
    static List<PlayerInfo> ByKills(List<PlayerInfo>? team) =>
        team == null ? new List<PlayerInfo>() : team.OrderByDescending(m => m.playerKills).ToList();

    void Rows(List<PlayerInfo> team, List<SceneObject> rows, List<Label> names, List<Label> kills, List<Label> deaths, bool ownRows)
    {
        for (int i = 0; i < rows.Count; i++) rows[i]?.SetActive(false);
        for (int i = 0; i < team.Count; i++)
        {
            if (i < rows.Count) rows[i]?.SetActive(true);
            if (i < names.Count) names[i].Text = team[i].playerName;
            if (i < kills.Count) kills[i].Text = MatchText.Number(team[i].playerKills);
            if (i < deaths.Count) deaths[i].Text = MatchText.Number(team[i].playerDeaths);
            if (ownRows && i < teamARowFaces.Count)
                teamARowFaces[i].Color = team[i].playerID == TeamRosters.PlayerSlot ? ownRowColor : UiPalette.Inset;
        }
    }

    void Outcome(int banner, int image, int coins, string title, Color color)
    {
        for (int i = 0; i < tags.Length; i++) tags[i]?.SetActive(i == banner);
        if (taG != null && (uint)image < (uint)tagsSprites.Length)
        {
            taG.SpriteName = tagsSprites[image];
            taG.Color = color;
        }
        if (outcomeTitle != null) { outcomeTitle.Text = title; outcomeTitle.Color = color; }
        var prefs = Engine.Prefs;
        ProfileCounters.Add(prefs, ProfileKeys.HaveCoins, coins);
        Payout = coins;
        if (rewardTM != null) rewardTM.Text = "+" + coins;
        EnableWinnerData(banner == 1 ? 1 : image == 2 ? 2 : 0);
    }

    /// <summary>Shows the objects of a team A win (0), a team B win (1) or a draw (2).</summary>
    public void EnableWinnerData(int teamID)
    {
        var group = teamID switch { 0 => TeamAWinData, 1 => TeamBWinData, 2 => DrawData, _ => null };
        if (group == null) return;
        foreach (var o in group) o?.SetActive(true);
    }

    /// <summary>Shows the next button (the screen's entrance ends with it).</summary>
    public void EnableNextT() => tBtnNext?.SetActive(true);

    IEnumerable<Wait> Countdown()
    {
        while (counter > 0)
        {
            yield return Wait.ForRealSeconds(StepSeconds);
            counter--;
            if (timer != null) timer.Text = counter + " Sec";
        }
        BtnNextTDMMatch();
    }

    /// <summary>The next match: the main menu opens match-making.</summary>
    public void BtnNextTDMMatch()
    {
        if (leaving) return;
        leaving = true;
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.isTDMNextMatch = true;
        Load(SceneNames.MainMenu);
    }

    /// <summary>Leaves for the main menu's home screen instead.</summary>
    public void BtnMainMenu()
    {
        if (leaving) return;
        leaving = true;
        SoundManagerScript.Instance?.TriggerBtnSFX(1);
        Load(SceneNames.MainMenu);
    }

    void Load(string scene) => SceneLoaderScreen.Load(Engine, scene);
}
