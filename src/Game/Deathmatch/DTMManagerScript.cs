using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The team-deathmatch match manager: kills and deaths per member of both teams, the two team scores, and the
/// player's respawn with spawn protection. Present only in team-deathmatch scenes; callers skip it when absent.
/// </summary>
public sealed class DTMManagerScript : Behaviour, IMatchManager
{
    public const int MembersPerTeam = 5;
    /// <summary>Seconds between the player's death and the return.</summary>
    public const float PlayerRespawnDelay = 5f;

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
    public List<SceneObject> teamAPos = new();
    /// <summary>Spawn-protection bar; showing it makes the player invincible for its run.</summary>
    public SceneObject? invincibleObj;
    public Label? teamAT, teamBT;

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

    protected override void OnFirstFrame() => RestorePlayerHealth();

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
        LevelCalls.Unregister(this);
    }

    static string NameOf(List<string>? names, int i) => names != null && (uint)i < (uint)names.Count ? names[i] : "";

    static PlayerInfo? Member(List<PlayerInfo> team, int id)
    {
        for (int i = 0; i < team.Count; i++) if (team[i].playerID == id) return team[i];
        return null;
    }

    /// <summary>Adds 1 kill to team A's member id; nothing when there is none.</summary>
    public void IncreamntInTeamAKillsCounter(int id) { if (Member(teamAplayersData, id) is { } m) m.playerKills++; }

    public void IncreamntInTeamBKillsCounter(int id) { if (Member(teamBplayersData, id) is { } m) m.playerKills++; }

    public void IncreamntInTeamADeathsCounter(int id) { if (Member(teamAplayersData, id) is { } m) m.playerDeaths++; }

    public void IncreamntInTeamBDeathsCounter(int id) { if (Member(teamBplayersData, id) is { } m) m.playerDeaths++; }

    public void DoIncrementInTeamAKills()
    {
        TeamAKills++;
        if (teamAT != null) teamAT.Text = TeamAKills.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void DoIncrementInTeamBKills()
    {
        TeamBKills++;
        if (teamBT != null) teamBT.Text = TeamBKills.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The player has died: team B scores, and the player comes back 5 s later with spawn protection.</summary>
    public void RespawnPlayer()
    {
        DoIncrementInTeamBKills();
        StartRoutine(ReturnPlayer());
    }

    IEnumerable<Wait> ReturnPlayer()
    {
        yield return Wait.ForSeconds(PlayerRespawnDelay);
        Engine.Destroy(Engine.FindWithTag(GameTags.DeadPlayer));
        invincibleObj?.SetActive(true);
        RestorePlayerHealth();
        GP_UIManagerScript.instance?.ToSetTDMPlayerUI(true);
        var gm = GameManagerScript.Instance;
        var point = teamAPos.Count > 0 ? teamAPos[Random.Range(0, teamAPos.Count)] : null;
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

/// <summary>
/// Spawn protection: while shown, the player is invincible and the bar empties by 0.01 every 0.05 s (5 s from
/// full); when empty it hides itself, which ends the protection.
/// </summary>
public sealed class TDMPlayerInvincibleHandlerScript : Behaviour
{
    public Picture? invincibleBar;
    // The bar counts in hundredths, so 100 steps empty it exactly.
    int hundredths = 100;

    public float Fill => hundredths / 100f;

    protected override void OnEnabled()
    {
        if (GameManagerScript.Instance is { } gm) gm.isInvincible = true;
        StartRoutine(Drain());
    }

    IEnumerable<Wait> Drain()
    {
        while (true)
        {
            yield return Wait.ForSeconds(0.05f);
            hundredths--;
            if (invincibleBar != null) invincibleBar.FillAmount = Fill;
            if (hundredths <= 0) { Owner.SetActive(false); yield break; }
        }
    }

    protected override void OnDisabled()
    {
        hundredths = 100;
        if (invincibleBar != null) invincibleBar.FillAmount = 1f;
        if (GameManagerScript.Instance is { } gm) gm.isInvincible = false;
    }
}
