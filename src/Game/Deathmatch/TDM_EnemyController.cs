using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// Marks an enemy bot of the team deathmatch (team B) and carries its member index. When the bot's object goes,
/// the match manager counts the death and brings the bot back.
/// </summary>
public sealed class TDM_EnemyController : Behaviour
{
    public int companionID;

    protected override void OnDestroyed() => ClassWide.Live(DTMManagerScript.Instance)?.SpawnTeamBCompanion(companionID);
}
