using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The first thing an arena scene wakes: the choice says team deathmatch in this arena (an arena always holds a
/// match, and the scene is the arena played), and the rosters are filled as match-making would fill them when the
/// arena was opened without it.
/// </summary>
public sealed class TdmMatchSetup : Behaviour
{
    public int arenaIndex;

    protected override void OnCreated()
    {
        var holder = ClassWide.Live(MMDataPersistenceHolderScript.Instance);
        if (holder == null) return;
        holder.selectedMode = 1;
        holder.selectedEpisode = arenaIndex;
        TeamRosters.EnsureNames(holder, Engine.Prefs.GetString(ProfileKeys.PlayerName), Random);
    }
}
