using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The team-deathmatch match manager: the ten members of both teams with their kills and deaths, the two team
/// scores with their labels and bars, the running status line, the respawns of fallen fighters (10 s after their
/// body goes, the enemy bots a little stronger each time) and of the player (5 s after death, with spawn
/// protection), and the end of the match when a team reaches 50 kills. Present only in team-deathmatch scenes;
/// callers skip it when absent.
/// </summary>
public sealed class DTMManagerScript : Behaviour, IMatchManager
{
    public const int MembersPerTeam = TeamRosters.TeamSize;
    public const int KillsToWin = 50;
    /// <summary>Seconds between the player's death and the return.</summary>
    public const float PlayerRespawnDelay = 5f;
    /// <summary>Seconds between a fighter's body going and the fighter coming back.</summary>
    public const float FighterRespawnDelay = 10f;
    /// <summary>Seconds between the winning kill and the end tag.</summary>
    public const float EndDelay = 2f;
    /// <summary>Seconds a fallen fighter's body lies before it goes.</summary>
    public const float CorpseSeconds = 3f;

    public static DTMManagerScript? Instance;

    /// <summary>Members of both teams by member index: name, kills and deaths in this match.</summary>
    public readonly List<PlayerInfo> teamAplayersData = new();
    public readonly List<PlayerInfo> teamBplayersData = new();
    public int TeamAKills, TeamBKills;
    IReadOnlyList<PlayerInfo> IMatchManager.TeamA => teamAplayersData;
    IReadOnlyList<PlayerInfo> IMatchManager.TeamB => teamBplayersData;

    public SceneObject? OwnPlayer;
    /// <summary>Health and maximum health the player gets at the start and at every respawn.</summary>
    public float playerHealth = 100f;
    /// <summary>Fighter templates by member index: team A's companions (none at the player's index) and team B's bots.</summary>
    public SceneObject?[] companionMembers = new SceneObject?[MembersPerTeam];
    public SceneObject?[] TDMEnemies = new SceneObject?[MembersPerTeam];
    public List<SceneObject> teamAPos = new(), teamBPos = new();
    public Label? teamAT, teamBT;
    public Picture? teamAResultBar, teamBResultBar;
    public Label? statusTag;
    /// <summary>Logo 0 shows while team A leads, logo 1 while team B leads.</summary>
    public SceneObject?[] teamLogos = new SceneObject?[2];
    /// <summary>Spawn-protection bar; showing it makes the player invincible for its run.</summary>
    public SceneObject? invincibleObj;
    /// <summary>The respawn countdown shown while the player is down.</summary>
    public SceneObject? respawnCountDown;
    public DamageOverlay? damageScreen;
    public SceneObject? victoryTAG, defeatTAG;
    public Label? victoryTag;
    /// <summary>The canvas of the end tags and the result screen, switched on at the end.</summary>
    public SceneObject? mainCanvas;
    public List<SceneObject> objToDisable = new(), objToEnable = new();
    /// <summary>The environment index of the arena this match is played in (remembered for the next draw).</summary>
    public int arenaIndex = -1;

    public static readonly Color WinningColor = new(0.35f, 0.95f, 0.4f), LosingColor = new(0.95f, 0.25f, 0.2f), DrawColor = Color.Yellow;

    int healthIncrementAmount = 10;
    AiDirector? director;
    readonly SceneObject?[] squads = new SceneObject?[4];

    /// <summary>The extra health the next respawned enemy bot gets.</summary>
    public int HealthIncrementAmount => healthIncrementAmount;
    /// <summary>An end tag has been shown.</summary>
    public bool IsOver => victoryTAG is { ActiveSelf: true } || defeatTAG is { ActiveSelf: true };

    protected override void OnCreated()
    {
        ClassWide.Claim(ref Instance, this);
        LevelCalls.Register(this);
        var holder = MMDataPersistenceHolderScript.Instance;
        for (int i = 0; i < MembersPerTeam; i++)
        {
            teamAplayersData.Add(new PlayerInfo(i, NameOf(holder?.TeamBlueNames, i)));
            teamBplayersData.Add(new PlayerInfo(i, NameOf(holder?.TeamRedNames, i)));
        }
    }

    protected override void OnFirstFrame()
    {
        Engine.Prefs.SetInt(ProfileKeys.IsTdmT, 1);
        ArenaRotation.Record(Engine.Prefs, arenaIndex);
        Time.TimeScale = 1f;
        if (Engine.FindObjectOfType<TDMGamePlayHnadlerScript>() is { } placement)
        {
            if (teamAPos.Count == 0) teamAPos.AddRange(placement.teamAPlayerPos);
            if (teamBPos.Count == 0) teamBPos.AddRange(placement.teamBPlayerPos);
        }
        foreach (var o in objToDisable) o?.SetActive(false);
        foreach (var o in objToEnable) o?.SetActive(true);
        RestorePlayerHealth();
        ShowScore(teamAT, teamAResultBar, TeamAKills);
        ShowScore(teamBT, teamBResultBar, TeamBKills);
        director = AiDirector.For(Owner);
        if (director != null) director.SoldierDied += OnSoldierDied;
        StartRoutine(Status());
    }

    protected override void OnDestroyed()
    {
        if (director != null) director.SoldierDied -= OnSoldierDied;
        ClassWide.Release(ref Instance, this);
        LevelCalls.Unregister(this);
    }

    static string NameOf(List<string>? names, int i) => names != null && (uint)i < (uint)names.Count ? names[i] : "";

    static PlayerInfo? Member(List<PlayerInfo> team, int id)
    {
        for (int i = 0; i < team.Count; i++) if (team[i].playerID == id) return team[i];
        return null;
    }

    // ---------------- kills, deaths, scores ----------------

    /// <summary>Adds 1 kill to team A's member id; nothing when there is none.</summary>
    public void IncreamntInTeamAKillsCounter(int id) { if (Member(teamAplayersData, id) is { } m) m.playerKills++; }

    public void IncreamntInTeamBKillsCounter(int id) { if (Member(teamBplayersData, id) is { } m) m.playerKills++; }

    public void IncreamntInTeamADeathsCounter(int id) { if (Member(teamAplayersData, id) is { } m) m.playerDeaths++; }

    public void IncreamntInTeamBDeathsCounter(int id) { if (Member(teamBplayersData, id) is { } m) m.playerDeaths++; }

    public void DoIncrementInTeamAKills()
    {
        TeamAKills++;
        ScoreChanged(teamAT, teamAResultBar, TeamAKills);
    }

    public void DoIncrementInTeamBKills()
    {
        TeamBKills++;
        ScoreChanged(teamBT, teamBResultBar, TeamBKills);
    }

    void ScoreChanged(Label? label, Picture? bar, int score)
    {
        if (label != null) label.Text = MatchText.Number(score);
        // Every kill from the 50th on schedules the end; the first one shows the tag.
        if (score >= KillsToWin) CallLater(nameof(EndByScore), EndDelay);
        if (bar != null) bar.FillAmount = score / (float)KillsToWin;
    }

    static void ShowScore(Label? label, Picture? bar, int score)
    {
        if (label != null) label.Text = MatchText.Number(score);
        if (bar != null) bar.FillAmount = score / (float)KillsToWin;
    }

    /// <summary>2 s after a team reached 50: defeat when team A is behind, else victory ("DRAW" when level).</summary>
    public void EndByScore()
    {
        if (TeamAKills < TeamBKills) defeatTAG?.SetActive(true);
        else
        {
            if (TeamAKills == TeamBKills && victoryTag != null)
            {
                victoryTag.Text = "DRAW";
                victoryTag.Color = DrawColor;
            }
            victoryTAG?.SetActive(true);
        }
        mainCanvas?.SetActive(true);
    }

    /// <summary>Shows logo teamID alone.</summary>
    public void ToSetWinningSideLogo(int teamID)
    {
        for (int i = 0; i < teamLogos.Length; i++) teamLogos[i]?.SetActive(i == teamID);
    }

    IEnumerable<Wait> Status()
    {
        while (true)
        {
            yield return Wait.ForSeconds(Random.Range(3, 5));
            SetStatus("50 KILLS TO WIN!", Color.White);
            yield return Wait.ForSeconds(Random.Range(3, 5));
            if (TeamAKills < TeamBKills) { SetStatus("LOSING", LosingColor); ToSetWinningSideLogo(1); }
            else if (TeamBKills < TeamAKills) { SetStatus("WINNING", WinningColor); ToSetWinningSideLogo(0); }
            else SetStatus("DRAW", DrawColor);
        }
    }

    void SetStatus(string text, Color color)
    {
        if (statusTag == null) return;
        statusTag.Text = text;
        statusTag.Color = color;
    }

    // ---------------- fighters ----------------

    void OnSoldierDied(SoldierHealth dead)
    {
        // A fallen fighter's body lies a moment, then goes; its going brings the fighter back.
        if (dead.Get<TDM_EnemyController>() != null || dead.Get<PlayerCompanionHandlerScript>() != null)
            Engine.Destroy(dead.Owner, CorpseSeconds);
    }

    /// <summary>A team A companion has gone: one death for its member, and it comes back 10 s later.</summary>
    public void SpawnTeamACompanion(int companionID)
    {
        if (!Live) return;
        IncreamntInTeamADeathsCounter(companionID);
        StartRoutine(Respawn(teamA: true, companionID));
    }

    /// <summary>A team B bot has gone: one death for its member, and it comes back 10 s later, stronger.</summary>
    public void SpawnTeamBCompanion(int companionID)
    {
        if (!Live) return;
        IncreamntInTeamBDeathsCounter(companionID);
        StartRoutine(Respawn(teamA: false, companionID));
    }

    bool Live => IsActiveAndEnabled && Owner.Scene is { IsRunning: true };

    IEnumerable<Wait> Respawn(bool teamA, int id)
    {
        yield return Wait.ForSeconds(FighterRespawnDelay);
        var templates = teamA ? companionMembers : TDMEnemies;
        if ((uint)id >= (uint)templates.Length || templates[id] is not { } template) yield break;
        var point = SpawnPointPicker.Pick(Engine, Owner.Scene, teamA ? teamAPos : teamBPos, teamA, Random);
        if (point == null) yield break;
        var copy = SpawnFighter(template, point, teamA, id);
        if (!teamA && copy.Get<SoldierHealth>() is { } health)
        {
            health.health += healthIncrementAmount;
            healthIncrementAmount += HealthStep(Engine.Prefs.GetInt(ProfileKeys.IsTdmPlayed));
        }
    }

    /// <summary>How much stronger each later enemy comes back, by the number of matches finished.</summary>
    public static int HealthStep(int matchesPlayed) => matchesPlayed switch
    {
        3 => 20,
        5 => 30,
        7 => 40,
        9 => 50,
        _ => 10,
    };

    /// <summary>
    /// Makes a fighter from its template at a point: its member index on its marker and on its health (as the
    /// victim, and the team that scores when it falls), its name from the roster, and its place in a squad.
    /// </summary>
    public SceneObject SpawnFighter(SceneObject template, SceneObject point, bool teamA, int memberIndex)
    {
        var copy = Engine.Instantiate(template, point.Position, point.Rotation);
        var name = NameOf(teamA ? teamAplayersData : teamBplayersData, memberIndex);
        copy.Name = (teamA ? "TeamA_" : "TeamB_") + memberIndex;
        if (copy.Get<PlayerCompanionHandlerScript>() is { } marker)
        {
            marker.companionID = memberIndex;
            marker.ToSetCompanionName(name);
        }
        if (copy.Get<TDM_EnemyController>() is { } bot) bot.companionID = memberIndex;
        if (copy.Get<SoldierHealth>() is { } health)
        {
            health.killPerson = memberIndex;
            health.killByTeamID = teamA ? 1 : 0;
        }
        JoinSquad(copy, teamA, memberIndex);
        return copy;
    }

    static string NameOf(List<PlayerInfo> team, int id) => Member(team, id)?.playerName ?? "";

    /// <summary>Two squads a side (members 0 to 2, and 3 and 4): their members move together and share what they see.</summary>
    void JoinSquad(SceneObject fighter, bool teamA, int memberIndex)
    {
        if (fighter.Get<SoldierAI>() == null) return;
        int slot = (teamA ? 0 : 2) + (memberIndex <= 2 ? 0 : 1);
        var squad = squads[slot];
        if (squad == null || squad.IsDestroyed)
        {
            squad = Owner.AddChild("Squad" + slot);
            squad.Add(new SquadCaptain());
            squads[slot] = squad;
        }
        var captain = squad.Get<SquadCaptain>()!;
        var members = new List<SquadFollower>(captain.squadMembers.Count + 1);
        foreach (var m in captain.squadMembers) if (m != null && !m.IsDestroyed && m.AI is { IsAlive: true }) members.Add(m);
        members.Add(fighter.Get<SquadFollower>() ?? fighter.Add(new SquadFollower()));
        captain.SetMembers(members);
    }

    // ---------------- the player ----------------

    /// <summary>The player has died: team B scores, and the player comes back 5 s later with spawn protection.</summary>
    public void RespawnPlayer()
    {
        DoIncrementInTeamBKills();
        respawnCountDown?.SetActive(true);
        CallLater(nameof(ReturnPlayer), PlayerRespawnDelay);
    }

    /// <summary>The player's return: the body back at a team A point with full health and spawn protection.</summary>
    public void ReturnPlayer()
    {
        Engine.Destroy(Engine.FindWithTag(GameTags.DeadPlayer));
        damageScreen?.SetTrigger(DamageOverlay.IsIdle);
        invincibleObj?.SetActive(true);
        RestorePlayerHealth();
        GP_UIManagerScript.instance?.ToSetTDMPlayerUI(true);
        var gm = GameManagerScript.Instance;
        var point = SpawnPointPicker.Pick(Engine, Owner.Scene, teamAPos, teamA: true, Random);
        if (gm != null && point != null) gm.ResetPlayerFPSPosition(point);
        else OwnPlayer?.SetActive(true);
        gm?.SwitchToFPSController();
    }

    void RestorePlayerHealth()
    {
        var body = OwnPlayer?.Get<playercontroller>();
        if (body == null) return;
        body.hitpoints = playerHealth;
        body.maxhitpoints = playerHealth;
    }
}
