/*
 * Plain mutable data holders for the game's profile: a mission's enemy setup, a match roster entry
 * and a ranking row. Values enter through constructors, FillInfo or direct field writes, and none
 * of these checks them. FillInfo overwrites the object in place, so whoever holds the same
 * reference sees the new values.
 */
namespace OutpostStrike.Game.Profile;

/// <summary>One campaign mission's enemy data.</summary>
public sealed class LevelStats
{
    public string LevelNo;
    public int enemiesInLevel;
    public bool isRandonEnemies;

    public LevelStats(string levelNo, int enemiesInLevel, bool isRandonEnemies)
    {
        LevelNo = levelNo;
        this.enemiesInLevel = enemiesInLevel;
        this.isRandonEnemies = isRandonEnemies;
    }

    /// <summary>
    /// Replaces the enemy count alone; the level number and the random flag keep their values.
    /// </summary>
    public void FillInfo(int enemiesInLevel) => this.enemiesInLevel = enemiesInLevel;
    /// <summary>
    /// Passes the current fields to a new object, so a later FillInfo on the copy leaves this one's
    /// count unchanged.
    /// </summary>
    public LevelStats Clone() => new(LevelNo, enemiesInLevel, isRandonEnemies);
}

/// <summary>One roster entry of a team-deathmatch match.</summary>
public sealed class PlayerInfo
{
    public int playerID;
    public string playerName = "";
    public int playerKills;
    public int playerDeaths;

    public PlayerInfo() { }
    /// <summary>
    /// Kills and deaths start at 0, the default for int fields.
    /// </summary>
    public PlayerInfo(int playerID, string playerName) { this.playerID = playerID; this.playerName = playerName; }

    /// <summary>Sets the four fields; the flag picture is not kept.</summary>
    public void FillInfo(int playerID, string playerName, object? flagPicture, int playerKills, int playerDeaths)
    {
        this.playerID = playerID;
        this.playerName = playerName;
        this.playerKills = playerKills;
        this.playerDeaths = playerDeaths;
    }
}

/// <summary>One row of a ranking.</summary>
public sealed class PlayerRankInfo
{
    public int playerID;
    public string playerName = "";
    public int playerFlagID;
    public int playerKills;
    public int playerHeadshots;

    public PlayerRankInfo() { }
    /// <summary>
    /// Goes through FillInfo, so a new row and a refilled one are set by the same assignments.
    /// </summary>
    public PlayerRankInfo(int playerID, string playerName, int playerFlagID, int playerKills, int playerHeadshots) =>
        FillInfo(playerID, playerName, playerFlagID, playerKills, playerHeadshots);

    public void FillInfo(int playerID, string playerName, int playerFlagID, int playerKills, int playerHeadshots)
    {
        this.playerID = playerID;
        this.playerName = playerName;
        this.playerFlagID = playerFlagID;
        this.playerKills = playerKills;
        this.playerHeadshots = playerHeadshots;
    }
}
