using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// Team-deathmatch match-making, a screen of the main menu: a simulated search that fills a blue team of five
/// with the player as its second member and a red team of five from a pool of bot identities, reveals the
/// members one by one at random intervals, chooses the arena (the one paid for on the arena screen, else by the
/// arena rotation), counts down and loads the arena behind the loading window. The names go into the state
/// holder's team lists; opening the screen again starts over with one roster.
/// </summary>
public sealed class MultiplayerHandlerScript : Behaviour
{
    public const float SetEnvDelay = 3f;

    /// <summary>The pool of bot identities that fill both teams.</summary>
    public PlayerInfo[] BOTS = TeamRosters.BotPool();
    public List<PlayerInfo> TeamBluePlayers = new(), TeamRedPlayers = new();
    public int playerInTeamA = TeamRosters.TeamSize - 1, playerInTeamB = TeamRosters.TeamSize - 1;
    public string ownPlayerName = "";

    // Rows by member index: the row's content, the name label, the searching indicator, the row marker.
    public List<SceneObject> teamBluePlayerDataHolder = new(), processTeamBlue = new();
    public List<Label> teamBluePlayersName = new();
    public List<Picture> isAssignedTeamBlue = new();
    public List<SceneObject> teamBPlayerDataHolder = new(), processTeamRed = new();
    public List<Label> teamRedPlayersName = new();
    public List<Picture> isAssignedTeamRed = new();
    public Label? waitTeamBlue, waitTeamRed;
    /// <summary>Element 0: the marker of an assigned row.</summary>
    public string[] isSelectedSprite = { "check" };
    /// <summary>The local player's row animation, switched on when that row is revealed.</summary>
    public Behaviour? playerTabAnimator;
    public SceneObject? findingMatchObj;
    public Label? findingMatchText;
    /// <summary>Hidden when the screen opens; shown once both teams are complete.</summary>
    public WidgetGroup? header;
    public Button? btnStart;
    public Label? countDown;
    public int counter = 10;
    public bool isCompleteAssigning;

    // Arena choice.
    public List<SceneObject> inGameEnvironments = new();
    public Behaviour? envHolderAnimator;
    public List<string> sceneNames = new(SceneNames.TdmArenas);
    public List<string> envNames = new(SceneNames.TdmArenaTitles);
    public Label? envNameTM;
    public int rEnv = -1;
    public SceneObject? loading;
    public MMDataPersistenceHolderScript? msh;
    /// <summary>The arena screen: when its entry was just paid, that arena is played.</summary>
    public IArenaChoice? arenaChoice;
    public LoadingManager? loadingWindow;

    int chosenArena = -1;
    bool started;

    public static readonly Color ReadyColor = UiPalette.Success, WaitingColor = UiPalette.TextDim;

    protected override void OnEnabled()
    {
        msh = ClassWide.Live(MMDataPersistenceHolderScript.Instance) ?? msh;
        ResetLook();
        // The arena paid for on the arena screen is the one played.
        chosenArena = -1;
        if (arenaChoice is { entryPaid: true })
        {
            if (msh != null && (uint)msh.selectedEpisode < (uint)sceneNames.Count) chosenArena = msh.selectedEpisode;
            arenaChoice.entryPaid = false;
        }

        if (Engine.Scenes.ActiveSceneName == SceneNames.MainMenu)
        {
            ownPlayerName = Engine.Prefs.GetString(ProfileKeys.PlayerName);
            playerInTeamA = playerInTeamB = TeamRosters.TeamSize - 1;
            TeamRosters.Fill(TeamBluePlayers, TeamRedPlayers, BOTS, ownPlayerName, Random);
            // One roster per match: whatever an earlier opening appended goes.
            msh?.TeamBlueNames.Clear();
            msh?.TeamRedNames.Clear();
            StartRoutine(AssigningTeamAData());
            StartRoutine(AssigningTeamBData());
        }
        else btnStart?.Owner.SetActive(false);
        if (msh != null) msh.selectedMode = 1;
        StartRoutine(AnimateFindMatchText());
        if (header != null) header.Alpha = 0f;
        CancelCall(nameof(SetEnv));
        CallLater(nameof(SetEnv), SetEnvDelay);
    }

    protected override void OnDisabled() => CancelCall(nameof(SetEnv));

    void ResetLook()
    {
        started = false;
        isCompleteAssigning = false;
        counter = 10;
        rEnv = -1;
        btnStart?.Owner.SetActive(false);
        if (countDown != null) countDown.Text = "";
        loading?.SetActive(false);
        findingMatchObj?.SetActive(true);
        Rows(teamBluePlayerDataHolder, processTeamBlue, isAssignedTeamBlue);
        Rows(teamBPlayerDataHolder, processTeamRed, isAssignedTeamRed);
        foreach (var label in new[] { waitTeamBlue, waitTeamRed })
            if (label != null) { label.Text = "Searching…"; label.Color = WaitingColor; }
        if (playerTabAnimator != null) playerTabAnimator.Enabled = false;
        foreach (var p in inGameEnvironments)
        {
            if (p == null) continue;
            p.SetActive(true);
            if (p.Get<PreviewDrift>() is { } drift) drift.Enabled = false;
        }
        if (envHolderAnimator != null) envHolderAnimator.Enabled = true;
        if (envNameTM != null) envNameTM.Text = "Choosing arena…";
    }

    static void Rows(List<SceneObject> holders, List<SceneObject> searching, List<Picture> markers)
    {
        foreach (var h in holders) h?.SetActive(false);
        foreach (var s in searching) s?.SetActive(true);
        foreach (var m in markers) if (m != null) m.Owner.SetActive(false);
    }

    // ---------------- revealing the teams ----------------

    IEnumerable<Wait> AssigningTeamAData()
    {
        for (int i = 0; i <= playerInTeamA && i < TeamBluePlayers.Count; i++)
        {
            yield return Wait.ForRealSeconds(Random.Range(1f, 2f));
            At(processTeamBlue, i)?.SetActive(false);
            if (At(teamBluePlayersName, i) is { } name) { name.Text = TeamBluePlayers[i].playerName; name.Owner.SetActive(true); }
            if (At(isAssignedTeamBlue, i) is { } marker) { marker.SpriteName = isSelectedSprite[0]; marker.Owner.SetActive(true); }
            if (i == TeamRosters.PlayerSlot && playerTabAnimator != null) playerTabAnimator.Enabled = true;
            At(teamBluePlayerDataHolder, i)?.SetActive(true);
            msh?.TeamBlueNames.Add(TeamBluePlayers[i].playerName);
        }
        TeamComplete(waitTeamBlue);
    }

    IEnumerable<Wait> AssigningTeamBData()
    {
        for (int i = 0; i <= playerInTeamB && i < TeamRedPlayers.Count; i++)
        {
            yield return Wait.ForRealSeconds(Random.Range(1f, 2f));
            if (At(isAssignedTeamRed, i) is { } marker) { marker.SpriteName = isSelectedSprite[0]; marker.Owner.SetActive(true); }
            At(processTeamRed, i)?.SetActive(false);
            if (At(teamRedPlayersName, i) is { } name) { name.Text = TeamRedPlayers[i].playerName; name.Owner.SetActive(true); }
            At(teamBPlayerDataHolder, i)?.SetActive(true);
            msh?.TeamRedNames.Add(TeamRedPlayers[i].playerName);
        }
        TeamComplete(waitTeamRed);
    }

    static T? At<T>(List<T> list, int i) where T : class => (uint)i < (uint)list.Count ? list[i] : null;

    /// <summary>A team is complete; the second one to finish starts the countdown, so it starts once.</summary>
    void TeamComplete(Label? status)
    {
        if (status != null) { status.Text = "Completed!"; status.Color = ReadyColor; }
        if (isCompleteAssigning)
        {
            findingMatchObj?.SetActive(false);
            StartRoutine(StartCountDown());
        }
        else isCompleteAssigning = true;
    }

    IEnumerable<Wait> AnimateFindMatchText()
    {
        while (true)
        {
            if (findingMatchText != null) findingMatchText.Text = "Finding Match.";
            yield return Wait.ForSeconds(0.5f);
            if (findingMatchText != null) findingMatchText.Text = "Finding Match..";
            yield return Wait.ForSeconds(0.5f);
            if (findingMatchText != null) findingMatchText.Text = "Finding Match...";
            yield return Wait.ForSeconds(0.5f);
            if (findingMatchObj == null || !findingMatchObj.ActiveSelf) yield break;
        }
    }

    IEnumerable<Wait> StartCountDown()
    {
        btnStart?.Owner.SetActive(true);
        if (header != null) header.Alpha = 1f;
        // Each step waits for its own second since the start, so the steps do not drift by a frame each.
        float start = Time.Time;
        int step = 0;
        while (counter > 0)
        {
            step++;
            yield return Wait.ForSeconds(start + step - Time.Time);
            if (countDown != null) countDown.Text = counter + " Sec.";
            counter--;
        }
        yield return Wait.ForSeconds(start + step + 1 - Time.Time);
        StartGameplay();
    }

    // ---------------- the arena ----------------

    /// <summary>Chooses the arena and shows its preview and name (3 s after the screen opened).</summary>
    public void SetEnv()
    {
        if (rEnv >= 0) return;
        int draw = Random.Range(0, ArenaRotation.Count);
        if (envHolderAnimator != null) envHolderAnimator.Enabled = false;
        foreach (var p in inGameEnvironments) p?.SetActive(false);
        rEnv = ArenaRotation.Choose(Engine.Prefs, chosenArena, draw, Random);
        if ((uint)rEnv < (uint)inGameEnvironments.Count && inGameEnvironments[rEnv] is { } preview)
        {
            preview.SetActive(true);
            if (preview.Get<PreviewDrift>() is { } drift) drift.Enabled = true;
        }
        if (msh != null) msh.selectedEpisode = rEnv;
        if (envNameTM != null && (uint)rEnv < (uint)envNames.Count) envNameTM.Text = envNames[rEnv];
    }

    public void BtnStartOnClick() => StartGameplay();

    /// <summary>Loads the chosen arena behind the loading window (once).</summary>
    public void StartGameplay()
    {
        if (started) return;
        started = true;
        // Pressed before the arena was chosen: choose it now.
        SetEnv();
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        loading?.SetActive(true);
        var scene = sceneNames[Math.Clamp(rEnv, 0, sceneNames.Count - 1)];
        if (loadingWindow != null) loadingWindow.LoadLevel(scene, "");
        else Engine.Scenes.Load(scene);
    }
}
