using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level;

/// <summary>Chooses the minimap profile of the episode being played and hands it to the minimap.</summary>
public sealed class NavigationHandlerScript : Behaviour
{
    /// <summary>Minimap profiles by episode index; an episode scene holds its own map's profile only.</summary>
    public List<MinimapProfile?> mapProfiles = new();

    /// <summary>The minimap that draws the chosen profile.</summary>
    public MinimapHud? minimap;

    /// <summary>Index of the profile in use; -1 before one is chosen.</summary>
    public int selectedMapID = -1;

    public MinimapProfile? SelectedProfile => (uint)selectedMapID < (uint)mapProfiles.Count ? mapProfiles[selectedMapID] : null;

    /// <summary>Selects profile map_ID and shows it on the minimap; an index without a profile keeps the current one.</summary>
    public void SetNavigationData(int map_ID)
    {
        if ((uint)map_ID >= (uint)mapProfiles.Count || mapProfiles[map_ID] is not { } profile)
        {
            Log.Line($"No minimap profile {map_ID}; keeping the current one");
            return;
        }
        selectedMapID = map_ID;
        minimap?.ShowProfile(profile);
    }
}
